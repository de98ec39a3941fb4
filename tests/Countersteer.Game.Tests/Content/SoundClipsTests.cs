/*
 * Checks the generated sound clips by measuring their samples. Every clip is held to a length, a
 * peak range and a small average offset; loops are then tested at the seam and one-shots at both
 * ends. One test measures how much of the tyre squeal lies near its pitch, and the last compares
 * seeds.
 */
using Countersteer.Game.Content;
using Countersteer.Platform.Audio;

namespace Countersteer.Game.Tests.Content;

public sealed class SoundClipsTests
{
    private readonly SoundClips clips = new();

    /// <summary>
    /// Expected length of each clip in seconds. The length test reads this table, so a new clip
    /// needs a row to be covered.
    /// </summary>
    public static TheoryData<string, float> Expected => new()
    {
        { SoundClips.EngineName, 1f }, { SoundClips.TyresName, 1f }, { SoundClips.RoadName, 1f }, { SoundClips.CrashName, 1.2f },
        { SoundClips.CoinName, 0.3f }, { SoundClips.ClickName, 0.06f }, { SoundClips.PhotoName, 0.35f },
        { SoundClips.ApplauseName, 3f }, { SoundClips.WhooshName, 0.9f },
    };

    /// <summary>
    /// Single throws when a name is missing or used twice, so each lookup also checks that the name
    /// is unique.
    /// </summary>
    private AudioClip Get(string name) => clips.All().Single(c => c.Name == name);

    [Theory]
    [MemberData(nameof(Expected))]
    public void Clips_have_their_length_and_a_normalised_peak_without_clipping(string name, float seconds)
    {
        var clip = Get(name);
        Assert.Equal(SoundClips.SampleRate, clip.SampleRate);
        Assert.NotNull(clip.Samples);
        Assert.Equal((int)(seconds * clip.SampleRate), clip.Samples!.Length);
        Assert.Equal(clip.Samples.Length / (float)clip.SampleRate, clip.Length, 4);
        // Widened to int because the absolute value of -32768 does not fit in a short.
        int peak = clip.Samples.Max(s => Math.Abs((int)s));
        // The peak must lie between 26213 and 28179, which leaves headroom below full scale.
        Assert.InRange(peak, (int)(0.8f * 32767), (int)(0.86f * 32767));
        // No DC: a loop or a one-shot should not push the speaker off centre.
        Assert.InRange(clip.Samples.Average(s => (double)s), -200, 200);
    }

    [Theory]
    [InlineData(SoundClips.EngineName)]
    [InlineData(SoundClips.TyresName)]
    [InlineData(SoundClips.RoadName)]
    public void Loops_meet_at_their_seam_without_a_jump(string name)
    {
        var s = Get(name).Samples!;
        var steps = new List<int>(s.Length);
        for (int i = 1; i < s.Length; i++) steps.Add(Math.Abs(s[i] - s[i - 1]));
        steps.Sort();
        // The step that about 99 % of neighbouring samples do not exceed. A seam no larger than
        // this blends in with the clip's own movement, and the limit adapts to how rough the clip
        // is.
        int typicalBig = steps[(int)(steps.Count * 0.99)];
        Assert.True(Math.Abs(s[0] - s[^1]) <= typicalBig, $"seam jump {Math.Abs(s[0] - s[^1])} > {typicalBig}");
    }

    [Theory]
    [InlineData(SoundClips.CrashName)]
    [InlineData(SoundClips.CoinName)]
    [InlineData(SoundClips.ClickName)]
    [InlineData(SoundClips.PhotoName)]
    [InlineData(SoundClips.ApplauseName)]
    [InlineData(SoundClips.WhooshName)]
    public void One_shots_start_and_end_in_silence(string name)
    {
        var s = Get(name).Samples!;
        // 400 is a little over 1 % of full scale, low enough to avoid a click at the start or end.
        Assert.True(Math.Abs((int)s[0]) < 400, $"{name} starts on {s[0]}");
        Assert.True(Math.Abs((int)s[^1]) < 400, $"{name} ends on {s[^1]}");
    }

    [Fact]
    public void The_tyre_squeal_is_a_tone_not_a_hiss()
    {
        // Share of the clip's energy within 10 % of the squeal's fundamental (a one-second clip: 1 Hz bins).
        var s = Get(SoundClips.TyresName).Samples!;
        double total = s.Sum(v => (double)v * v), band = 0;
        for (int f = (int)(SoundClips.TyreSquealHz * 0.9); f <= (int)(SoundClips.TyreSquealHz * 1.1); f++)
        {
            // Correlates the clip with a cosine and a sine at f Hz, which is one bin of a discrete
            // Fourier transform.
            double re = 0, im = 0;
            for (int i = 0; i < s.Length; i++)
            {
                double a = 2 * Math.PI * f * i / s.Length;
                re += s[i] * Math.Cos(a);
                im -= s[i] * Math.Sin(a);
            }
            // Doubled for the mirrored negative frequency and divided by the length, which puts
            // the bin on the same scale as the sum of squares in total.
            band += 2 * (re * re + im * im) / s.Length;
        }
        Assert.True(band / total > 0.4, $"only {band / total:P0} of the squeal is near {SoundClips.TyreSquealHz} Hz");
    }

    [Fact]
    public void The_same_seed_gives_the_same_samples_and_another_seed_other_noise()
    {
        Assert.Equal(new SoundClips(7).Crash().Samples, new SoundClips(7).Crash().Samples);
        // Uses the tyre clip because its noise depends on the seed.
        Assert.NotEqual(new SoundClips(7).Tyres().Samples, new SoundClips(8).Tyres().Samples);
    }
}
