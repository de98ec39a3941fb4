/*
 * Lays out the race display for many window sizes and chosen display sizes, then inspects the
 * rectangles the UI would draw. Each layout test stores the chosen percentage before the race is
 * built, sets the window size, starts the race and runs frames so that HudScale can settle. It
 * then collects the draw list, keeps what hangs under the race panel and gathers all collisions
 * into one message, so that a failure shows the whole picture. The helpers at the end decide
 * ancestry, overlap and containment with half a unit of slack.
 */
using System.Numerics;
using Countersteer.Game.Presentation;
using Countersteer.Game.Progress;
using Countersteer.Game.Race;
using Countersteer.Game.Tests.Race;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Tests.Presentation;

/// <summary>
/// The race display at the player's size, at the window sizes players use and a square one, with the drift
/// school's card up (the fullest left column): on the canvas, no control over another control or a box not
/// its own, texts drawn at the size of their frame.
/// </summary>
[Collection("Scenes")]
public sealed class HudScaleTests
{
    public static TheoryData<int, int, int> Cases => Rows(new[] { (960, 540), (1280, 720), (1920, 1080), (700, 700) }, 75, 150);

    public static TheoryData<int, int, int> FullCases =>
        Rows(new[] { (960, 540), (1280, 720), (1920, 1080), (700, 700), (2560, 1080) }, 75, 100, 125, 150);

    /// <summary>
    /// Pairs each window with each percentage, so four windows and two sizes make 8 cases, and five
    /// windows and four sizes make 20.
    /// </summary>
    private static TheoryData<int, int, int> Rows((int W, int H)[] windows, params int[] percents)
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in windows)
            foreach (int percent in percents)
                data.Add(w, h, percent);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_display_fits_the_window_at_the_size_chosen(int width, int height, int percent)
    {
        using var race = new RaceHarness(s =>
        {
            s.SetInt("Map", 2);
            s.SetInt(HudScaleSetting.Key, percent);
        }, school: true);
        // Set before any frame is run, because the canvas and the applied scale are read back only
        // after the layout has seen this size.
        race.Engine.Input.ScreenSize = new Vector2(width, height);
        race.Race.TapToStart();
        race.Host.RunFrames(3);
        var panel = race.Race.gamePanel!;
        Assert.True(panel.GetComponent<DriftSchool>()!.card!.ActiveInHierarchy);
        var scale = panel.GetComponent<HudScale>()!;
        float wanted = percent / 100f;
        // The display may be drawn smaller than chosen when room is short, but not below 100 %,
        // and a choice under 100 % is kept exactly: 150 allows 1.0 to 1.5, while 75 allows only
        // 0.75.
        Assert.InRange(scale.Applied, Math.Min(wanted, 1f), wanted);
        // 75 % always has room; 150 % has it on a square window's tall canvas.
        if (percent == 75 || width == height) Assert.Equal(wanted, scale.Applied, 3);

        var items = new List<UiDrawItem>();
        race.Engine.Ui.CollectDrawOrder(items);
        var canvas = race.Engine.Ui.CanvasSize;
        var shown = items.Where(i => IsUnder(i.Graphic.GameObject, panel)).ToList();
        var problems = new List<string>();
        foreach (var item in shown)
        {
            var r = item.Rect;
            // A label with blank text can still be in the draw list, but it shows nothing and so
            // may lie outside the canvas.
            bool visible = item.Graphic is not TextLabel t || !string.IsNullOrWhiteSpace(t.Text);
            if (visible && (r.X < -0.5f || r.Y < -0.5f || r.Right > canvas.X + 0.5f || r.Bottom > canvas.Y + 0.5f))
                problems.Add($"{item.Graphic.GameObject.Name} {r} leaves the {canvas} canvas");
        }
        // Controls are whatever can be hit. Boxes are images that cannot be, leaving out faint
        // ones and those 40 units wide or less, which would report collisions that do not matter.
        var controls = shown.Where(i => i.Hittable).ToList();
        var boxes = shown.Where(i => i.Graphic is Image && !i.Hittable && i.Color.A > 0.3f && i.Rect.Width > 40f).ToList();
        for (int i = 0; i < controls.Count; i++)
        {
            // Starting at i + 1 tests each pair once and keeps a control from being compared with
            // itself.
            for (int j = i + 1; j < controls.Count; j++)
                if (Overlaps(controls[i].Rect, controls[j].Rect))
                    problems.Add($"{controls[i].Graphic.GameObject.Name} overlaps {controls[j].Graphic.GameObject.Name}");
            // A control may sit wholly inside a box or belong to it in the object tree; only one
            // that cuts across the edge of a foreign box is a problem.
            foreach (var box in boxes)
                if (Overlaps(box.Rect, controls[i].Rect) && !Contains(box.Rect, controls[i].Rect) && !IsUnder(controls[i].Graphic.GameObject, box.Graphic.GameObject))
                    problems.Add($"{controls[i].Graphic.GameObject.Name} overlaps the box {box.Graphic.GameObject.Name}");
        }
        Assert.True(problems.Count == 0, $"at {percent} % (drawn {scale.Applied:0.00}) in {width}x{height}:\n" + string.Join("\n", problems));

        // The numbers grow with their boxes.
        var score = shown.Single(i => i.Graphic == race.Race.totalScoreText);
        // The draw item's own scale is checked, since a box could grow while its text stayed
        // small.
        Assert.Equal(scale.Applied, score.Scale, 3);
    }


    /// <summary>
    /// Every text the display can show, up at once with its longest words (the ghost's gap, the circle drift,
    /// a time bonus, the longest bonus, a combo and drift points): at every size chosen and every window, no
    /// text over another piece's text or box, none off the canvas, and the size is the one chosen.
    /// </summary>
    [Theory]
    [MemberData(nameof(FullCases))]
    public void Every_text_at_once_keeps_clear_of_the_others_at_the_size_chosen(int width, int height, int percent)
    {
        using var race = new RaceHarness(s =>
        {
            s.SetInt("Map", 1);
            s.SetInt(HudScaleSetting.Key, percent);
        });
        race.Engine.Input.ScreenSize = new Vector2(width, height);
        race.Race.TapToStart();
        race.Host.RunFrames(2);
        var gm = race.Race;
        var ghost = gm.GameObject.GetComponent<Countersteer.Game.Replay.RaceGhost>()!.gapText!;
        foreach (var (label, words) in new (TextLabel, string)[]
        {
            (ghost, "GHOST -12,345 pts"), (gm.circleLabel!, GameManager.CircleDriftLabel), (gm.timeBonusText!, "+10 s"),
            (gm.bonustextText!, "Fly and Perfect Landing"), (gm.bonusText!, "10000"), (gm.comboText!, "10x COMBO"), (gm.scoreText!, "123456"),
        })
        {
            // Texts are forced on after the race has run its first frames, and the single frame
            // that follows lays them out.
            label.Text = words;
            label.GameObject.SetActive(true);
        }
        race.Host.RunFrames(1);
        var panel = gm.gamePanel!;
        var scale = panel.GetComponent<HudScale>()!;
        var items = new List<UiDrawItem>();
        race.Engine.Ui.CollectDrawOrder(items);
        var canvas = race.Engine.Ui.CanvasSize;
        // Empty labels are dropped here, as they draw nothing and would only add false overlaps.
        var shown = items.Where(i => IsUnder(i.Graphic.GameObject, panel) && i.Graphic is not TextLabel { Text: "" or null }).ToList();
        var texts = shown.Where(i => i.Graphic is TextLabel).ToList();
        // Unlike the test above, images that can be hit count as boxes too, so a text over a
        // button is also reported.
        var boxes = shown.Where(i => i.Graphic is Image && i.Color.A > 0.3f && i.Rect.Width > 40f).ToList();
        var problems = new List<string>();
        foreach (var t in texts)
        {
            var r = t.Rect;
            if (r.X < -0.5f || r.Y < -0.5f || r.Right > canvas.X + 0.5f || r.Bottom > canvas.Y + 0.5f)
                problems.Add($"{t.Graphic.GameObject.Name} {r} leaves the {canvas} canvas");
            foreach (var other in texts.Concat(boxes))
            {
                // Parts of one piece may overlap, such as a label on its own background.
                if (other == t || Piece(other.Graphic.GameObject, panel) == Piece(t.Graphic.GameObject, panel)) continue;
                // A pair of texts comes up twice, once from each side, and the name order keeps
                // one of the two reports. A box is only ever on the other side, so it needs no
                // such check.
                if (Overlaps(t.Rect, other.Rect) && (other.Graphic is Image || t.Graphic.GameObject.Name.CompareTo(other.Graphic.GameObject.Name) < 0))
                    problems.Add($"{t.Graphic.GameObject.Name} {t.Rect} overlaps {other.Graphic.GameObject.Name} {other.Rect}");
            }
        }
        Assert.True(problems.Count == 0, $"at {percent} % (drawn {scale.Applied:0.00}) in {width}x{height}:\n" + string.Join("\n", problems));
        // Stricter than the test above: here the chosen size must be applied in full, with no
        // shrinking to 100 %.
        Assert.Equal(percent / 100f, scale.Applied, 3);
    }

    // The piece a graphic belongs to: its ancestor right under the panel or the centre's group.
    private static Platform.Core.GameObject Piece(Platform.Core.GameObject go, Platform.Core.GameObject panel)
    {
        // Climbing stops one level below the centre's group, so that pieces inside the group are
        // still compared with each other and not treated as one.
        var p = go;
        while (p.Parent != null && p.Parent != panel && p.Parent.Name != HudScale.CentreName) p = p.Parent;
        return p;
    }

    /// <summary>
    /// The row holds the text 150 where a number is expected. The display must fall back to 100 %
    /// and not read the text as a size.
    /// </summary>
    [Fact]
    public void A_damaged_size_row_draws_the_display_at_100_percent()
    {
        using var race = new RaceHarness(s => s.SetString(HudScaleSetting.Key, "150"));
        race.Race.TapToStart();
        race.Host.RunFrames(2);
        Assert.Equal(1f, race.Race.gamePanel!.GetComponent<HudScale>()!.Applied, 3);
    }

    private static bool IsUnder(Platform.Core.GameObject go, Platform.Core.GameObject root)
    {
        // The walk starts at the object itself, so the root counts as being under itself.
        for (var p = go; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    /// <summary>
    /// Rectangles must share more than half a unit both ways. With a right edge at 100, a neighbour
    /// starting at 99.6 is only touching, while one starting at 99 overlaps.
    /// </summary>
    private static bool Overlaps(UiRect a, UiRect b) => a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;

    /// <summary>
    /// The slack works the other way here: the inner rectangle may stick out by up to half a unit
    /// on each side and still count as contained.
    /// </summary>
    private static bool Contains(UiRect outer, UiRect inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Bottom <= outer.Bottom + 0.5f;
}
