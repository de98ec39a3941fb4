/*
 * Checks that the announcer clips load by name in a fixed order and that their audio meets its
 * limits. Names feeds VoiceClips.Names to the clip theory, and the log callback tells a real
 * recording from a placeholder.
 */
using Countersteer.Game.Content;

namespace Countersteer.Game.Tests.Content;

public sealed class VoiceClipsTests
{
    /// <summary>
    /// Turns each listed name into its own theory case, so a failure names the clip.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var n in VoiceClips.Names) data.Add(n);
        return data;
    }

    [Fact]
    public void Every_announcer_word_the_race_asks_for_is_there()
    {
        Assert.Equal(new[] { "Sensational", "ComeOn", "ShowTime", "Wonderfull", "Yeah", "Good", "Almost", "Go" }, VoiceClips.Names);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Embedded_clips_are_short_normalised_mono_speech(string name)
    {
        var logged = new List<string>();
        var clip = VoiceClips.Load(name, logged.Add);
        Assert.Empty(logged); // a real recording, not the placeholder
        Assert.Equal(name, clip.Name);
        Assert.Equal(22050, clip.SampleRate);
        Assert.InRange(clip.Length, 0.2f, 1.2f);
        // Widening to int first lets Abs take -32768, whose positive value does not fit in 16
        // bits.
        int peak = clip.Samples!.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, (int)(0.8 * 32767), 32000); // normalised to about −1 dB, never full scale
        Assert.True(Math.Abs((int)clip.Samples![^1]) < 500, "clip should fade out");
    }

    [Fact]
    public void A_missing_clip_logs_and_falls_back_to_a_placeholder_tone()
    {
        var logged = new List<string>();
        var clip = VoiceClips.Load("NoSuchWord", logged.Add);
        // One log entry means the fallback is reported once, while the clip keeps the requested
        // name and stays playable.
        Assert.Single(logged);
        Assert.Contains("NoSuchWord", logged[0]);
        Assert.Equal("NoSuchWord", clip.Name);
        Assert.True(clip.Length > 0.1f);
        Assert.True(clip.Samples!.Max(s => Math.Abs((int)s)) < 32767);
    }

    [Fact]
    public void LoadAll_returns_the_clips_in_name_order()
    {
        Assert.Equal(VoiceClips.Names, VoiceClips.LoadAll().Select(c => c.Name));
    }
}
