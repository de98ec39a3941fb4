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
    public static TheoryData<int, int, int> Cases
    {
        get
        {
            var data = new TheoryData<int, int, int>();
            foreach (var (w, h) in new[] { (960, 540), (1280, 720), (1920, 1080), (700, 700) })
                foreach (int percent in new[] { 75, 150 })
                    data.Add(w, h, percent);
            return data;
        }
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
        race.Engine.Input.ScreenSize = new Vector2(width, height);
        race.Race.TapToStart();
        race.Host.RunFrames(3);
        var panel = race.Race.gamePanel!;
        Assert.True(panel.GetComponent<DriftSchool>()!.card!.ActiveInHierarchy);
        var scale = panel.GetComponent<HudScale>()!;
        float wanted = percent / 100f;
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
            bool visible = item.Graphic is not TextLabel t || !string.IsNullOrWhiteSpace(t.Text);
            if (visible && (r.X < -0.5f || r.Y < -0.5f || r.Right > canvas.X + 0.5f || r.Bottom > canvas.Y + 0.5f))
                problems.Add($"{item.Graphic.GameObject.Name} {r} leaves the {canvas} canvas");
        }
        var controls = shown.Where(i => i.Hittable).ToList();
        var boxes = shown.Where(i => i.Graphic is Image && !i.Hittable && i.Color.A > 0.3f && i.Rect.Width > 40f).ToList();
        for (int i = 0; i < controls.Count; i++)
        {
            for (int j = i + 1; j < controls.Count; j++)
                if (Overlaps(controls[i].Rect, controls[j].Rect))
                    problems.Add($"{controls[i].Graphic.GameObject.Name} overlaps {controls[j].Graphic.GameObject.Name}");
            foreach (var box in boxes)
                if (Overlaps(box.Rect, controls[i].Rect) && !Contains(box.Rect, controls[i].Rect) && !IsUnder(controls[i].Graphic.GameObject, box.Graphic.GameObject))
                    problems.Add($"{controls[i].Graphic.GameObject.Name} overlaps the box {box.Graphic.GameObject.Name}");
        }
        Assert.True(problems.Count == 0, $"at {percent} % (drawn {scale.Applied:0.00}) in {width}x{height}:\n" + string.Join("\n", problems));

        // The numbers grow with their boxes.
        var score = shown.Single(i => i.Graphic == race.Race.totalScoreText);
        Assert.Equal(scale.Applied, score.Scale, 3);
    }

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
        for (var p = go; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    private static bool Overlaps(UiRect a, UiRect b) => a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;

    private static bool Contains(UiRect outer, UiRect inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Bottom <= outer.Bottom + 0.5f;
}
