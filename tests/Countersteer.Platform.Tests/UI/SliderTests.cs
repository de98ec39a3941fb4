/*
 * Checks how a slider turns pointer positions and assigned values into a clamped value, and what
 * it reports and draws as a result. Build places the slider from x 100 to 500, so with the default
 * range of 0 to 100 each 4 units across are worth 1. The handler appends to the caller's log,
 * which lets tests check both the values reported and the absence of extra calls.
 */
using System.Numerics;
using Countersteer.Platform.UI;

namespace Countersteer.Platform.Tests.UI;

public class SliderTests
{
    private static UiScene Build(out Slider slider, List<float> log, float min = 0, float max = 100, bool whole = false)
    {
        Slider made = null!;
        var ui = UiScene.Create(s =>
        {
            // The slider starts at min. The handler is attached only afterwards, so the log begins
            // empty and holds just later changes.
            made = UiFactory.CreateSlider(s.Root, "Quality", min, max, min, whole);
            made.RectTransform.Place(UiAnchors.TopLeft, new Vector2(100, 100), new Vector2(400, 40));
            made.OnValueChanged = log.Add;
        });
        slider = made;
        return ui;
    }

    [Theory]
    [InlineData(0, 100, false, 42.4f, 42.4f)]
    [InlineData(0, 100, true, 42.6f, 43f)]
    [InlineData(0, 100, false, 150f, 100f)]
    [InlineData(10, 20, false, -5f, 10f)]
    [InlineData(0, 2, true, float.NaN, 0f)]
    public void Values_are_clamped_and_rounded(float min, float max, bool whole, float set, float expected)
    {
        var log = new List<float>();
        using var ui = Build(out var slider, log, min, max, whole);
        // Whole sliders round, so 42.6 becomes 43, while values outside the range stop at its
        // ends: 150 gives 100, and -5 in 10 to 20 gives 10. NaN must end as 0 rather than be
        // stored.
        slider.Value = set;
        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void Pressing_and_dragging_set_the_value_from_the_pointer()
    {
        var log = new List<float>();
        using var ui = Build(out var slider, log);
        // (200 - 100) / 400 = 0.25, which is 25 on the default range.
        ui.Press(200, 120);          // a quarter across
        Assert.Equal(25f, slider.Value, 3);
        // A second Press without a Release is a drag: the button stays held, so the slider keeps
        // following x although y has left its rect.
        ui.Press(400, 300);          // dragged, even below the slider
        Assert.Equal(75f, slider.Value, 3);
        ui.Press(900, 120);          // past the end
        Assert.Equal(100f, slider.Value, 3);
        ui.Release(900, 120);
        ui.MoveTo(200, 120);         // moving without a press changes nothing
        // Exactly three entries also prove that the release and the later hover reported nothing.
        Assert.Equal(new[] { 25f, 75f, 100f }, log);
        // The fill's right anchor carries the normalised value, here 1 for a full slider.
        Assert.Equal(new Vector2(1f, 1f), slider.FillRect!.AnchorMax);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_the_pointer_but_not_code()
    {
        var log = new List<float>();
        using var ui = Build(out var slider, log);
        slider.Interactable = false;
        // On an interactable slider this press would give 50.
        ui.Press(300, 120);
        ui.Release(300, 120);
        Assert.Equal(0f, slider.Value);
        slider.Value = 60;
        Assert.Equal(0.6f, slider.NormalizedValue, 4);
        Assert.Equal(new Vector2(0.6f, 1f), slider.FillRect!.AnchorMax);
    }

    [Fact]
    public void Lowering_the_maximum_pulls_the_value_in_and_tells_the_handler()
    {
        var log = new List<float>();
        using var ui = Build(out var slider, log);
        slider.Value = 80;
        // The new maximum clamps 80 to 50, and that forced change reaches the handler like any
        // other.
        slider.MaxValue = 50;
        Assert.Equal(50f, slider.Value);
        // The 10 is missing from the log below, though it is a real change of value.
        slider.SetValueWithoutNotify(10);
        Assert.Equal(new[] { 80f, 50f }, log);
    }

    [Fact]
    public void A_fill_image_follows_the_value_for_bars_and_arcs()
    {
        var log = new List<float>();
        using var ui = Build(out var slider, log);
        var arc = UiFactory.CreateImage(ui.Root, "Arc", Rendering.Color.White);
        arc.FillMethod = ImageFillMethod.Radial;
        slider.FillImage = arc;
        // Set after the image is attached, so the change itself has to reach FillAmount: 30 of 100
        // is 0.3.
        slider.Value = 30;
        Assert.Equal(0.3f, arc.FillAmount, 4);
    }
}
