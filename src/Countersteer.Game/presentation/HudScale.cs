using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Presentation;

/// <summary>
/// The race display at the player's size. The display's pieces are gathered by their anchor into groups that
/// fill the display and scale about that anchor (a corner stays in its corner, the centre stays over the car).
/// The share used is the player's, less what the canvas has room for: the largest one at which every group
/// stays on the canvas and no two pieces of different edge groups that were apart at 100 % meet. The centre's floating texts are
/// only kept on the canvas. Pieces count once they have been shown, so the size never flickers as texts come
/// and go; it is worked out again when the window changes.
/// </summary>
public sealed class HudScale : Behaviour
{
    public const float Min = 0.75f;
    public const float Max = 1.5f;
    private const float Step = 0.01f;

    private readonly List<RectTransform> groups = new();
    private readonly List<Vector2> pivots = new();
    private readonly List<bool> floating = new();

    // Every piece by its group, its rect at 100 % and whether it has been shown yet.
    private readonly List<RectTransform> pieces = new();
    private readonly List<int> groupOf = new();
    private readonly List<bool> seen = new();
    private UiRect[] rects = Array.Empty<UiRect>();
    private bool[] apart = Array.Empty<bool>();
    private Vector2 fittedCanvas;
    private int fittedSeen = -1;

    /// <summary>The share the player chose, 0.75 to 1.5.</summary>
    public float Wanted { get; private set; } = 1f;

    /// <summary>The share drawn now.</summary>
    public float Applied { get; private set; } = 1f;

    /// <summary>
    /// Moves every piece of <paramref name="panel"/> placed at one anchor point into that anchor's group and
    /// puts the scaler on the panel. The panel must fill the canvas.
    /// </summary>
    public static HudScale Gather(GameObject panel, float wanted)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var scale = panel.AddComponent<HudScale>();
        scale.Wanted = Math.Clamp(float.IsFinite(wanted) ? wanted : 1f, Min, Max);
        var pieces = new List<(GameObject Piece, Vector2 Anchor)>();
        foreach (var child in panel.Transform.Children)
        {
            var rt = child.GameObject.GetComponent<RectTransform>();
            if (rt != null && rt.AnchorMin == rt.AnchorMax) pieces.Add((child.GameObject, rt.AnchorMin));
        }
        var byAnchor = new Dictionary<Vector2, GameObject>();
        foreach (var (piece, anchor) in pieces)
        {
            if (!byAnchor.TryGetValue(anchor, out var group))
            {
                group = new GameObject(panel.Engine, $"Hud {anchor.X:0.#} {anchor.Y:0.#}", panel);
                var rt = group.AddComponent<RectTransform>().Stretch();
                rt.Pivot = anchor;
                byAnchor[anchor] = group;
                scale.groups.Add(rt);
                scale.pivots.Add(anchor);
                scale.floating.Add(anchor == new Vector2(0.5f, 0.5f));
            }
            piece.Transform.SetParent(group.Transform, keepWorld: false);
            scale.pieces.Add(piece.GetComponent<RectTransform>()!);
            scale.groupOf.Add(IndexOf(scale.groups, group));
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
        foreach (var g in groups) g.Scale = new Vector2(Applied);
    }

    private static int IndexOf(List<RectTransform> groups, GameObject group)
    {
        for (int i = 0; i < groups.Count; i++)
            if (groups[i].GameObject == group) return i;
        return -1;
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
        foreach (var g in groups) g.Scale = Vector2.One;
        int n = pieces.Count;
        for (int k = 0; k < n; k++) rects[k] = pieces[k].GetCanvasRect();
        for (int i = 0; i < n; i++)
            for (int j = i + 1; j < n; j++)
                apart[i * n + j] = !Overlaps(rects[i], rects[j]);
        for (float s = Wanted; s > Min - Step * 0.5f; s -= Step)
        {
            if (Fits(canvas, s)) return s;
        }
        return Math.Min(Wanted, 1f);
    }

    private bool Fits(Vector2 canvas, float s)
    {
        int n = pieces.Count;
        for (int i = 0; i < n; i++)
        {
            if (!seen[i] || Empty(rects[i])) continue;
            int gi = groupOf[i];
            var r = Scaled(rects[i], pivots[gi] * canvas, s);
            if (r.X < -0.5f || r.Y < -0.5f || r.Right > canvas.X + 0.5f || r.Bottom > canvas.Y + 0.5f) return false;
            if (floating[gi]) continue;
            for (int j = i + 1; j < n; j++)
            {
                int gj = groupOf[j];
                if (gj == gi || floating[gj] || !seen[j] || !apart[i * n + j] || Empty(rects[j])) continue;
                if (Overlaps(r, Scaled(rects[j], pivots[gj] * canvas, s))) return false;
            }
        }
        return true;
    }

    private static bool Empty(UiRect r) => !(r.Width > 0f) || !(r.Height > 0f);

    private static bool Overlaps(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private static UiRect Scaled(UiRect r, Vector2 pivot, float s) =>
        new(pivot.X + (r.X - pivot.X) * s, pivot.Y + (r.Y - pivot.Y) * s, r.Width * s, r.Height * s);
}
