/*
 * Guards the UI's frame loop against garbage: after a warm-up, frames with hovering, dragging,
 * wheel scrolling, animation and draw-list collection must allocate zero bytes. The scene is built
 * once with many controls, then Frames replays a fixed 90-frame input cycle. Allocation is read
 * before and after the measured run, and the last assertions confirm that the input really had an
 * effect.
 */
using System.Numerics;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.UI;

namespace Countersteer.Platform.Tests.UI;

public class UiAllocationTests
{
    [Fact]
    public void Pointer_handling_drawing_lists_and_animation_do_not_allocate_in_steady_state()
    {
        Slider slider = null!;
        InputField field = null!;
        using var ui = UiScene.Create(s =>
        {
            // Eight columns by five rows, the last button at (1070, 260).
            for (int i = 0; i < 40; i++) s.AddButton(s.Root, "b" + i, 20 + (i % 8) * 150, 20 + (i / 8) * 60, 140, 50);
            var list = UiFactory.CreateScrollArea(s.Root, "list", horizontal: true, vertical: false);
            list.RectTransform.Place(UiAnchors.TopLeft, new Vector2(20, 400), new Vector2(600, 150));
            // 1400 more than the 600 viewport gives 2000, room for ten buttons 200 apart.
            list.Content!.SizeDelta = new Vector2(1400, 0);
            for (int i = 0; i < 10; i++) s.AddButton(list.Content.GameObject, "car" + i, i * 200, 10, 180, 130);
            slider = UiFactory.CreateSlider(s.Root, "slider", 0, 100, 50);
            slider.RectTransform.Place(UiAnchors.TopLeft, new Vector2(700, 600), new Vector2(400, 40));
            field = UiFactory.CreateInputField(s.Root, "name", "Name", 9);
            field.RectTransform.Place(UiAnchors.TopLeft, new Vector2(700, 450), new Vector2(300, 50));
            var hud = UiFactory.CreateLabel(s.Root, "combo", "x2");
            var animator = hud.GameObject.AddComponent<Animator>();
            // The clip loops, so the animation keeps working through the whole measurement. Alpha
            // ends at the 1 it starts from, while scale jumps from 1.5 back to 1.
            animator.AddState("Pulse", new AnimationClip("pulse", 0.5f, loop: true)
                .Add(AnimationTracks.Alpha(hud, Interpolation.Smooth, (0f, 1f), (0.25f, 0.2f), (0.5f, 1f)))
                .Add(AnimationTracks.Scale(hud.RectTransform, Interpolation.Linear, (0f, Vector2.One), (0.5f, new Vector2(1.5f, 1.5f)))));
            animator.SetTrigger("Pulse");
        });
        field.Focus();
        var input = ui.Host.Fakes.Input;
        // Reused for each frame and given its capacity up front, so that the list itself does not
        // add to the count.
        var draw = new List<UiDrawItem>(256);

        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // Hover over buttons, then hold and drag the slider, then wheel the list.
                int phase = i % 90;
                input.PointerHeld = phase is >= 30 and < 60;
                // The hover runs from (30, 40) to (900, 185) across the buttons. The drag runs
                // along the slider from x 710 to 1058. The wheel phase rests at (300, 470), inside
                // the list.
                input.PointerPosition = phase < 30 ? new Vector2(30 + phase * 30, 40 + phase * 5)
                    : phase < 60 ? new Vector2(710 + (phase - 30) * 12, 620)
                    : new Vector2(300, 470);
                // Alternating notches cancel out over the 30 frames, so the list moves back and
                // forth instead of resting at one end.
                if (phase >= 60) input.ScrollDelta = phase % 2 == 0 ? -1f : 1f;
                ui.Host.RunFrames(1);
                ui.Engine.Ui.CollectDrawOrder(draw);
            }
        }

        // Two full cycles take one-time costs such as first-use compilation and growing buffers
        // out of the measurement. Both calls use multiples of 90, so the cycle continues without a
        // jump.
        Frames(180);
        // Counts this thread only, so the frames must run on the test's own thread to be measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(900);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(draw.Count > 100);
        // The last drag position, x 1058, gives (1058 - 700) / 400 = 89.5 on the slider.
        Assert.True(slider.Value > 80f); // the drags really happened
        Assert.False(field.IsFocused);  // and the press on the slider ended the edit
    }
}
