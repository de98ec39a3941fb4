/*
 * Checks the garage's sound in two ways: by rendering real samples through a mixer to see whether
 * the music setting is obeyed, and by counting the clicks the fake audio recorded.
 */
using Countersteer.Game.Garage;
using Countersteer.Platform.Audio;

namespace Countersteer.Game.Tests.Garage;

[Collection("Scenes")]
public sealed class GarageMusicTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_music_setting_holds_from_the_first_sample(int music, bool heard)
    {
        var mixer = new Mixer();
        // Setting and sink go in before the scene loads, so that even the first rendered sample is
        // covered.
        using var garage = new GarageFixture(beforeLoad: h =>
        {
            h.Store.SetInt("Music", music);
            h.Fakes.Audio.Sink = mixer;
        });
        var first = new float[Mixer.SampleRate / 10 * 2];
        mixer.Render(first);
        float peak = first.Max(MathF.Abs);
        if (heard) Assert.True(peak > 0.01f, $"music at {peak}");
        else Assert.Equal(0f, peak);
        Assert.Equal(music == 1, !garage.Menu.musicAudio.Mute);
    }

    [Fact]
    public void Garage_buttons_click_on_the_interface_bus()
    {
        using var garage = new GarageFixture(firstOfRun: false);
        var button = garage.Host.Engine.Objects
            .Select(o => o.GetComponent<Countersteer.Platform.UI.Button>())
            .First(b => b != null && b.IsInteractable && garage.Host.Engine.Ui.TryGetCenter(b.GameObject, out _))!;
        // Forgets sounds played while loading, so the count is this click's alone.
        garage.Host.Fakes.Audio.ClearPlayed();
        garage.Host.Click(button.GameObject);
        Assert.Equal(1, garage.Host.Fakes.Audio.CountPlayed("Click"));
    }
}
