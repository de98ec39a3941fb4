/*
 * Drives the touch camera through a headless host by placing fake fingers and running whole
 * frames, then reads back the turn and the orthographic size. Showroom builds a one-camera scene,
 * Fingers sets what is on the screen, and each check depends on how many frames ran in between.
 * One finger turns the camera, two zoom it, and both gestures compare with the frame before, so
 * the first frame of a gesture changes nothing.
 */
using System.Numerics;
using Countersteer.Game.Presentation;
using Countersteer.Headless;
using Countersteer.Platform.Core;
using Countersteer.Platform.Input;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.Storage;

namespace Countersteer.Game.Tests.Presentation;

public class TouchCameraTests
{
    /// <summary>
    /// The two components exist only once LoadScene has run the registered callback, so the tuple
    /// is built after it.
    /// </summary>
    private static (HeadlessHost, TouchCamera, Camera) Showroom()
    {
        var host = new HeadlessHost(new MemoryKeyValueStore(), new MemoryCurrencyStore());
        TouchCamera touch = null!;
        Camera cam = null!;
        host.Engine.Scenes.Register("s", e =>
        {
            var go = new GameObject(e, "Camera");
            cam = go.AddComponent<Camera>();
            cam.Orthographic = true;
            cam.OrthographicSize = 8f;
            touch = go.AddComponent<TouchCamera>();
        });
        host.LoadScene("s");
        return (host, touch, cam);
    }

    /// <summary>
    /// Replaces the whole touch list, which stays in force for the following frames until the next
    /// call. The array index serves as the finger id, so a finger keeps its id as long as its place
    /// in the list is the same.
    /// </summary>
    private static void Fingers(HeadlessHost host, params Vector2[] at)
    {
        host.Fakes.Input.Touches.Clear();
        for (int i = 0; i < at.Length; i++) host.Fakes.Input.Touches.Add(new Touch(i, at[i], Vector2.Zero, TouchPhase.Stationary));
    }

    private static float Yaw(TouchCamera t) => Rotations.ToEuler(t.Transform.LocalRotation).Y;

    [Fact]
    public void A_finger_held_still_for_91_frames_turns_90_degrees()
    {
        var (host, touch, _) = Showroom();
        using var _h = host;
        Fingers(host, new Vector2(300, 300));
        // The first frame only notes the finger; the other 90 turn one degree each.
        host.RunFrames(91);
        Assert.Equal(90f, Yaw(touch), 2);
    }

    [Fact]
    public void Lifting_a_finger_of_a_pinch_does_not_turn_in_that_frame()
    {
        var (host, touch, _) = Showroom();
        using var _h = host;
        Fingers(host, new Vector2(100, 100), new Vector2(200, 100));
        host.RunFrames(3);
        Fingers(host, new Vector2(100, 100));
        host.RunFrames(1);
        // Going from two fingers to one starts a new gesture, so this frame gives 0 degrees and
        // the next one gives 1.
        Assert.Equal(0f, Yaw(touch), 3);
        host.RunFrames(1);
        Assert.Equal(1f, Yaw(touch), 3);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)] // a third finger is ignored
    public void Spreading_from_100_to_200_pixels_halves_the_size(int fingers)
    {
        var (host, _, cam) = Showroom();
        using var _h = host;
        var extra = new Vector2(999, 999);
        Fingers(host, fingers == 2 ? new[] { new Vector2(100, 300), new Vector2(200, 300) } : new[] { new Vector2(100, 300), new Vector2(200, 300), extra });
        host.RunFrames(1);
        Assert.Equal(8f, cam.OrthographicSize);
        Fingers(host, fingers == 2 ? new[] { new Vector2(50, 300), new Vector2(250, 300) } : new[] { new Vector2(50, 300), new Vector2(250, 300), extra });
        host.RunFrames(1);
        // The size scales by old distance over new: 8 * 100 / 200 = 4.
        Assert.Equal(4f, cam.OrthographicSize, 4);
    }

    [Fact]
    public void Two_fingers_on_one_pixel_skip_the_zoom_and_keep_the_size_finite()
    {
        var (host, _, cam) = Showroom();
        using var _h = host;
        Fingers(host, new Vector2(100, 300), new Vector2(200, 300));
        host.RunFrames(1);
        Fingers(host, new Vector2(150, 300), new Vector2(150, 300));
        host.RunFrames(1);
        // A distance of zero cannot be divided by, so the frame is skipped and 100 stays the
        // reference. The next spread to 200 pixels therefore still gives 8 * 100 / 200 = 4.
        Assert.Equal(8f, cam.OrthographicSize);
        Fingers(host, new Vector2(100, 300), new Vector2(300, 300));
        host.RunFrames(1);
        Assert.Equal(4f, cam.OrthographicSize, 4);
    }

    [Fact]
    public void A_pinch_that_starts_on_one_pixel_zooms_once_the_fingers_part()
    {
        var (host, _, cam) = Showroom();
        using var _h = host;
        Fingers(host, new Vector2(150, 300), new Vector2(150, 300));
        host.RunFrames(1);
        Fingers(host, new Vector2(100, 300), new Vector2(200, 300));
        host.RunFrames(1);
        // The start had no usable distance, so 100 pixels becomes the reference here and zooming
        // begins with the next frame.
        Assert.Equal(8f, cam.OrthographicSize);
        Fingers(host, new Vector2(50, 300), new Vector2(250, 300));
        host.RunFrames(1);
        Assert.Equal(4f, cam.OrthographicSize, 4);
    }
}
