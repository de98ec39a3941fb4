/*
 * Checks that the generated garage loop has the right length, joins up and does not clip, and that
 * the loaded garage plays it with the stored music setting deciding only the mute.
 */
using Countersteer.Game.Content;
using Countersteer.Game.Tests.Garage;

namespace Countersteer.Game.Tests.Content;

[Collection("Scenes")]
public sealed class GarageMusicTests
{
    [Fact]
    public void The_loop_is_four_whole_bars_and_meets_itself_at_the_seam()
    {
        var clip = GarageMusic.Create();
        Assert.Equal(9.6f, clip.Length, 2); // four bars of four beats at 100 bpm
        var s = clip.Samples!;
        Assert.True(Math.Abs(s[0] - s[^1]) < 600, $"seam jump {Math.Abs(s[0] - s[^1])}");
        // Widened to int first, because Math.Abs throws on short.MinValue.
        Assert.True(s.Max(v => Math.Abs((int)v)) < short.MaxValue);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void The_garage_plays_its_music_muted_only_when_the_player_said_so(int music, bool muted)
    {
        // The setting is stored before the scene loads, so loading has to pick it up.
        using var garage = new GarageFixture(beforeLoad: h => h.Store.SetInt("Music", music));
        Assert.True(garage.Menu.musicAudio.IsPlaying);
        Assert.Equal(muted, garage.Menu.musicAudio.Mute);
        Assert.Contains(GarageMusic.Name, garage.Host.Fakes.Audio.Played);
    }
}
