using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Presentation;

/// <summary>
/// The race display at the player's size. Each piece placed at an edge or corner anchor grows about that anchor
/// (a corner stays in its corner, its margin grows with it); the centre's texts move into one group that grows
/// about the centre, so their own pop animations still compose with it; where that would lift the group into
/// the band under the top centre's pieces, the group moves down to just under the band. The share used is
/// the player's, less what the canvas has room for: the largest one at which every piece stays on the canvas
/// and no two pieces at different anchors that were apart at 100 % meet. Pieces count once they have been
/// shown, so the size does not flicker as texts come and go; it is worked out again when the window changes. Edge pieces keep the place given at build: the scaler
/// owns their position from then on.
/// </summary>
public sealed class HudScale : Behaviour
{
    public const float Min = 0.75f;
    public const float Max = 1.5f;
    public const string CentreName = "Hud Centre";
    private const float Step = 0.01f;

    private static readonly Vector2 CentreAnchor = new(0.5f, 0.5f);
    private static readonly Vector2 TopCentreAnchor = new(0.5f, 0f);
    // Between the top band and the centre group, at 100 %.
    private const float BandGap = 8f;

    private readonly List<RectTransform> pieces = new();
    private readonly List<Vector2> homes = new();
    private readonly List<Vector2> anchors = new();
    private readonly List<bool> seen = new();
    private RectTransform? centre;
    private UiRect[] rects = Array.Empty<UiRect>();
    private bool[] apart = Array.Empty<bool>();
    private Vector2 fittedCanvas;
    // At 100 %, in canvas px: the lowest edge of the top centre's pieces and the highest of the centre group's.
    private float bandBottom;
    private float centreTop;
    private int fittedSeen = -1;

    /// <summary>The share the player chose, 0.75 to 1.5.</summary>
    public float Wanted { get; private set; } = 1f;

    /// <summary>The share drawn now.</summary>
    public float Applied { get; private set; } = 1f;

    /// <summary>
    /// Puts the scaler on <paramref name="panel"/> (which must fill the canvas) over every piece placed at one
    /// anchor point, moving the centre's into their group.
    /// </summary>
    public static HudScale Gather(GameObject panel, float wanted)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var scale = panel.AddComponent<HudScale>();
        scale.Wanted = Math.Clamp(float.IsFinite(wanted) ? wanted : 1f, Min, Max);
        var placed = new List<RectTransform>();
        foreach (var child in panel.Transform.Children)
        {
            var rt = child.GameObject.GetComponent<RectTransform>();
            if (rt != null && rt.AnchorMin == rt.AnchorMax) placed.Add(rt);
        }
        foreach (var rt in placed)
        {
            if (rt.AnchorMin == CentreAnchor)
            {
                if (scale.centre == null)
                {
                    var group = new GameObject(panel.Engine, CentreName, panel);
                    scale.centre = group.AddComponent<RectTransform>().Stretch();
                }
                rt.Transform.SetParent(scale.centre.Transform, keepWorld: false);
            }
            scale.pieces.Add(rt);
            scale.homes.Add(rt.AnchoredPosition);
            scale.anchors.Add(rt.AnchorMin);
            scale.seen.Add(false);
        }
        scale.rects = new UiRect[scale.pieces.Count];
        scale.apart = new bool[scale.pieces.Count * scale.pieces.Count];
        return scale;
    }

    public override void LateUpdate() => Refit(force: false);

    /// <summary>Works the share out again now if the canvas changed or a piece showed for the first time.</summary>
    public void Refit(bool force)
    {
        var canvas = Engine.Ui.CanvasSize;
        int shown = CountSeen();
        if (!force && canvas == fittedCanvas && shown == fittedSeen) return;
        fittedCanvas = canvas;
        fittedSeen = shown;
        Applied = Fit(canvas);
        Apply(Applied);
    }

    private bool IsCentre(int k) => anchors[k] == CentreAnchor;

    private void Apply(float s)
    {
        if (centre != null)
        {
            centre.Scale = new Vector2(s);
            centre.AnchoredPosition = new Vector2(0f, Drop(s));
        }
        for (int k = 0; k < pieces.Count; k++)
        {
            if (IsCentre(k)) continue;
            pieces[k].AnchoredPosition = homes[k] * s;
            pieces[k].Scale = new Vector2(s);
        }
    }

    private int CountSeen()
    {
        int n = 0;
        for (int k = 0; k < pieces.Count; k++)
        {
            if (pieces[k].GameObject.ActiveSelf) seen[k] = true;
            if (seen[k]) n++;
        }
        return n;
    }

    private float Fit(Vector2 canvas)
    {
        Apply(1f);
        int n = pieces.Count;
        for (int k = 0; k < n; k++) rects[k] = pieces[k].GetCanvasRect();
        fittedCanvasHeight = canvas.Y;
        bandBottom = 0f;
        centreTop = float.PositiveInfinity;
        for (int k = 0; k < n; k++)
        {
            if (Empty(rects[k])) continue;
            if (anchors[k] == TopCentreAnchor) bandBottom = MathF.Max(bandBottom, rects[k].Bottom);
            else if (IsCentre(k)) centreTop = MathF.Min(centreTop, rects[k].Y);
        }
        for (int i = 0; i < n; i++)
            for (int j = i + 1; j < n; j++)
                apart[i * n + j] = !Overlaps(rects[i], rects[j]);
        for (float s = Wanted; s > Min - Step * 0.5f; s -= Step)
        {
            if (Fits(canvas, s)) return s;
        }
        return Math.Min(Wanted, 1f);
    }

    // How far the centre group moves down at share s: its top grows up about the canvas centre, the band
    // under the top centre grows down from the top edge; the group keeps BandGap (grown too) under the band.
    private float Drop(float s)
    {
        if (!float.IsFinite(centreTop) || s <= 1f) return 0f;
        float middle = fittedCanvasHeight * 0.5f;
        float top = middle + (centreTop - middle) * s;
        return MathF.Max(0f, (bandBottom + BandGap) * s - top);
    }

    private float fittedCanvasHeight;

    private UiRect Placed(int k, Vector2 canvas, float s)
    {
        var r = Scaled(rects[k], anchors[k] * canvas, s);
        return IsCentre(k) ? new UiRect(r.X, r.Y + Drop(s), r.Width, r.Height) : r;
    }

    private bool Fits(Vector2 canvas, float s)
    {
        int n = pieces.Count;
        for (int i = 0; i < n; i++)
        {
            if (!seen[i] || Empty(rects[i])) continue;
            var r = Placed(i, canvas, s);
            if (r.X < -0.5f || r.Y < -0.5f || r.Right > canvas.X + 0.5f || r.Bottom > canvas.Y + 0.5f) return false;
            for (int j = i + 1; j < n; j++)
            {
                if (anchors[j] == anchors[i] || !seen[j] || !apart[i * n + j] || Empty(rects[j])) continue;
                if (Overlaps(r, Placed(j, canvas, s))) return false;
            }
        }
        return true;
    }

    private static bool Empty(UiRect r) => !(r.Width > 0f) || !(r.Height > 0f);

    private static bool Overlaps(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private static UiRect Scaled(UiRect r, Vector2 pivot, float s) =>
        new(pivot.X + (r.X - pivot.X) * s, pivot.Y + (r.Y - pivot.Y) * s, r.Width * s, r.Height * s);
}
