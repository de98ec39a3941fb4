/*
 * Checks how SoundManager answers requests by name: unknown names, several clips under one name,
 * voices asked for while another sound plays, and the K key. PlaySound mixes with whatever is
 * sounding, while PlayVoice drops its request if the manager is busy. Results are read from the
 * fake audio device's record of played clips. Voices filters the car's own sounds out of that
 * record, so that only the manager's clips are compared.
 */
using Countersteer.Game.Race;
using Countersteer.Platform.Audio;
using Countersteer.Platform.Input;

namespace Countersteer.Game.Tests.Race;

[Collection("Scenes")]
public sealed class SoundManagerTests
{
    /// <summary>
    /// Three requests use two unknown names, so exactly one log line for each name shows that the
    /// repeat was not logged again.
    /// </summary>
    [Fact]
    public void Name_without_a_clip_plays_nothing_and_is_logged_once()
    {
        using var race = new RaceHarness();
        SoundManager.instance!.PlaySound("NoSuchSound");
        SoundManager.instance.PlaySound("NoSuchSound");
        SoundManager.instance.PlaySound("sensational"); // names are case-sensitive
        race.Host.RunFrames(1);
        Assert.False(SoundManager.instance.audioSource!.IsPlaying);
        Assert.Empty(Voices(race));
        Assert.Single(race.Engine.Log.Lines, l => l.Contains("\"NoSuchSound\"", StringComparison.Ordinal));
        Assert.Single(race.Engine.Log.Lines, l => l.Contains("\"sensational\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_clip_under_a_name_plays_together()
    {
        using var race = new RaceHarness();
        var sounds = SoundManager.instance!;
        // Adds a second entry under an existing name; the clip is called Go2 so that the two can
        // be told apart in the record.
        sounds.gameSounds.Add(new SoundManager.GameSounds("Go", new AudioClip("Go2", 1f)));
        sounds.PlaySound("Go");
        Assert.Equal(new[] { "Go", "Go2" }, Voices(race));
    }

    [Fact]
    public void Voice_asked_for_while_a_clip_sounds_is_dropped_not_delayed_but_applause_mixes()
    {
        using var race = new RaceHarness();
        var audio = race.Host.Fakes.Audio;
        var sounds = SoundManager.instance!;
        sounds.PlayVoice("Yeah");
        // Dropped because "Yeah" is still sounding; the applause asked for next goes through
        // PlaySound and is not held back.
        sounds.PlayVoice("Good");
        sounds.PlaySound("Applause");
        Assert.Equal(new[] { "Yeah", "Applause" }, Voices(race));
        Assert.True(audio.IsSounding("Yeah") && audio.IsSounding("Applause"));
        race.Host.RunSeconds(3.5f); // audio runs in real time, frozen race or not; applause is the longest clip
        Assert.False(sounds.IsBusy);
        Assert.Equal(0, audio.CountPlayed("Good"));
        // Now that nothing sounds, the same request is accepted. A count of 1 also confirms that
        // the earlier one was not kept for later.
        sounds.PlayVoice("Good");
        Assert.Equal(1, audio.CountPlayed("Good"));
    }

    [Fact]
    public void K_key_plays_go_even_over_another_sound()
    {
        using var race = new RaceHarness();
        SoundManager.instance!.PlaySound("Photo");
        race.Host.TapKey(Key.K);
        Assert.Equal(1, race.Host.Fakes.Audio.CountPlayed("Go"));
        // More frames pass without another press, so one tap must not play the clip again.
        race.Host.RunFrames(5);
        Assert.Equal(1, race.Host.Fakes.Audio.CountPlayed("Go"));
    }

    // What the sound manager played, leaving out the car's own engine and tyre loops.
    private static IEnumerable<string> Voices(RaceHarness race) =>
        race.Host.Fakes.Audio.Played.Where(n => n is not ("Engine" or "Tyres" or "Road" or "Crash"));
}
