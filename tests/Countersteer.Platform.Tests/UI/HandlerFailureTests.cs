/*
 * Checks that an exception from a UI handler stops at the control that called it. The code that
 * clicked or set the value carries on, the control keeps its state and stays usable, and the log
 * gets one line with the control type, the event, the object's name and the exception.
 */
using System.Numerics;
using Countersteer.Platform.UI;

namespace Countersteer.Platform.Tests.UI;

public class HandlerFailureTests
{
    [Fact]
    public void A_click_handler_that_throws_is_logged_and_the_next_click_still_works()
    {
        int clicks = 0;
        Button button = null!;
        using var ui = UiScene.Create(s => button = s.AddButton(s.Root, "Play", 100, 100, 200, 80, () =>
        {
            // Counted before the throw, so the failed call is included and a total of 2 proves the
            // second click reached the handler.
            if (++clicks == 1) throw new InvalidOperationException("no scene");
        }));

        ui.Host.Click(button.GameObject);
        ui.Host.Click(button.GameObject);

        Assert.Equal(2, clicks);
        var line = Assert.Single(ui.Engine.Log.Lines, l => l.Contains("threw"));
        Assert.StartsWith("Button.OnClick on \"Play\" threw InvalidOperationException: no scene", line);
    }

    [Fact]
    public void Change_handlers_that_throw_are_logged_and_the_control_keeps_its_new_value()
    {
        Toggle toggle = null!;
        Slider slider = null!;
        InputField field = null!;
        using var ui = UiScene.Create(s =>
        {
            toggle = UiFactory.CreateToggle(s.Root, "Music", "Music", false);
            // The toggle is switched by a click through the hit test, so it needs a known place
            // and size. The other two are changed through their properties.
            toggle.RectTransform.Place(UiAnchors.TopLeft, new Vector2(100, 100), new Vector2(200, 40));
            slider = UiFactory.CreateSlider(s.Root, "Volume", 0, 100, 50);
            field = UiFactory.CreateInputField(s.Root, "Name", "Name", 9);
        });
        // Attached after the build, so setting the starting values cannot set them off.
        toggle.OnValueChanged = _ => throw new InvalidOperationException("toggle");
        slider.OnValueChanged = _ => throw new InvalidOperationException("slider");
        field.OnValueChanged = _ => throw new InvalidOperationException("field");

        ui.Host.Click(toggle.GameObject);
        slider.Value = 80;
        field.Text = "Drifter";

        Assert.True(toggle.IsOn);
        Assert.Equal(80, slider.Value);
        Assert.Equal("Drifter", field.Text);
        var lines = ui.Engine.Log.Lines.Where(l => l.Contains("threw")).ToList();
        Assert.Equal(3, lines.Count);
        // Each handler runs within the change that causes it, so the lines follow the order of the
        // three changes above.
        Assert.StartsWith("Toggle.OnValueChanged on \"Music\" threw InvalidOperationException: toggle", lines[0]);
        Assert.StartsWith("Slider.OnValueChanged on \"Volume\" threw InvalidOperationException: slider", lines[1]);
        Assert.StartsWith("InputField.OnValueChanged on \"Name\" threw InvalidOperationException: field", lines[2]);
    }
}
