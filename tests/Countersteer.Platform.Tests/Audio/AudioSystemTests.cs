/*
 * Checks spatial audio and the UI click sound through the fake audio device, which can be asked
 * for the volume, pan, bus and play count of a clip. Scenes are built in a callback, then frames
 * or clicks drive the host. Voices are looked up by clip name, so the names in the scene and in
 * the checks must match.
 */
using System.Numerics;
using Countersteer.Platform.Audio;
using Countersteer.Platform.Core;
using Countersteer.Platform.Tests.Core;
using Countersteer.Platform.UI;

namespace Countersteer.Platform.Tests.Audio;

public sealed class AudioSystemTests
{
    /// <summary>
    /// One second of zeros: the test looks at the volume and pan of the voice, not at its samples.
    /// </summary>
    private static readonly AudioClip Loop = new("loop", 1f, new short[44100]);

    /// <summary>
    /// The side places are about 5.8 away (the root of 34), within the full-level distance of 8, so
    /// only the pan changes; at 32 the level is 8 / 32 = 0.25.
    /// </summary>
    public static TheoryData<Vector3, float, float> Places => new()
    {
        // where the source is (the listener at the origin looking down −Z), the pan's sign, the level
        { new Vector3(0, 0, -5), 0f, 1f },
        { new Vector3(-3, 0, -5), -1f, 1f },
        { new Vector3(3, 0, -5), 1f, 1f },
        { new Vector3(0, 0, -32), 0f, 0.25f }, // four times the full-level distance: a quarter
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Spatial_sources_pan_by_side_and_fade_with_distance(Vector3 at, float side, float level)
    {
        AudioSource? source = null;
        using var host = TestHosts.WithScene(e =>
        {
            var listener = new GameObject(e, "camera");
            e.Audio.Listener = listener.Transform;
            source = new GameObject(e, "tyre").AddComponent<AudioSource>();
            source.Clip = Loop;
            source.Loop = true;
            source.Spatial = true;
            source.MinDistance = 8f;
            source.Point = at;
            source.Play();
        });
        host.RunFrames(1);
        var (_, pan) = host.Fakes.Audio.PlacesOf("loop").Single();
        // Only the side is fixed, not how far the pan goes.
        Assert.Equal(side, MathF.Sign(pan));
        Assert.Equal(level, host.Fakes.Audio.VolumeOf("loop")!.Value, 3);
    }

    [Fact]
    public void A_click_sound_plays_for_usable_buttons_and_toggles_only()
    {
        Button on = null!, off = null!;
        Toggle toggle = null!;
        using var ui = Countersteer.Platform.Tests.UI.UiScene.Create(s =>
        {
            on = s.AddButton(s.Root, "On", 100, 100, 200, 80, () => { });
            off = s.AddButton(s.Root, "Off", 400, 100, 200, 80, () => { });
            off.Interactable = false;
            toggle = UiFactory.CreateToggle(s.Root, "Music", "Music");
            toggle.RectTransform.Place(UiAnchors.TopLeft, new Vector2(700, 100), new Vector2(200, 80));
            var clicks = new GameObject(s.Engine, "clicks");
            clicks.AddComponent<AudioSource>().Clip = new AudioClip("Click", 0.05f);
            clicks.AddComponent<UiClickSound>();
        });
        var host = ui.Host;
        host.Click(off.GameObject);
        // The unusable button is clicked first, so the count of zero can't be mixed up with
        // another click.
        Assert.Equal(0, host.Fakes.Audio.CountPlayed("Click"));
        host.Click(on.GameObject);
        Assert.Equal(1, host.Fakes.Audio.CountPlayed("Click"));
        Assert.Equal(AudioBus.Ui, host.Fakes.Audio.PlacesOf("Click").Single().Bus);
        host.Click(toggle.GameObject);
        // Proves that the click reached the toggle, so the second sound belongs to it.
        Assert.True(toggle.IsOn);
        Assert.Equal(2, host.Fakes.Audio.CountPlayed("Click"));
    }
}
