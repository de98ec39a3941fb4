using Countersteer.Platform.Audio;

namespace Countersteer.Game.Tests.Race;

/// <summary>
/// What the mixer plays around the race's stops and starts: the sound glides out and in over milliseconds
/// instead of jumping in one sample, which a speaker plays as a click.
/// </summary>
[Collection("Scenes")]
public sealed class RaceFadeTests
{
    private const int Rate = Mixer.SampleRate;

    public static TheoryData<string, bool> Moments => new()
    {
        // what happens, and whether sound comes in (true) or goes out (false)
        { "pause", false },
        { "resume", true },
        { "end of the race", false },
        { "back to the garage", false },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_race_fades_where_its_sound_stops_or_starts(string moment, bool comesIn)
    {
        using var race = new RaceHarness(s => s.SetInt("Map", 2));
        var mixer = new Mixer();
        race.Host.Fakes.Audio.Sink = mixer;
        race.Host.LoadScene("Game");
        var gm = race.Race;
        gm.TapToStart();
        race.Host.RunFrames(30);
        if (moment == "resume")
        {
            gm.Pause();
            race.Host.RunFrames(10);
        }
        mixer.Render(new float[Rate / 2 * 2]); // everything so far, settled
        var before = new float[Rate / 50 * 2];
        mixer.Render(before);

        switch (moment)
        {
            case "pause": gm.Pause(); break;
            case "resume": gm.Resume(); break;
            case "end of the race": gm.EndGame(); break;
            case "back to the garage": gm.Quit(); break;
        }
        race.Host.RunFrames(1);
        var after = new float[Rate / 10 * 2];
        mixer.Render(after);

        // A cut shows as one step far larger than the sound's own from sample to sample.
        var around = before.Concat(after).ToArray();
        int change = before.Length / 2;
        float edge = LargestStep(around, change - Rate / 1000, change + Rate / 200);
        float settled = Peak(after, Rate / 20, Rate / 10);
        if (comesIn)
        {
            Assert.True(Peak(before, 0, before.Length / 2) == 0f && settled > 0.01f, $"then {settled}");
            // Rising over tens of milliseconds: the first three hold a small part of the level that follows.
            float rise = Rms(after, 0, Rate * 3 / 1000) / Rms(after, Rate / 20, Rate / 10);
            Assert.True(rise < 0.3f, $"came in at {rise:F2} of its level in the first 3 ms");
        }
        else
        {
            float own = LargestStep(before, 0, before.Length / 2);
            Assert.True(Peak(before, 0, before.Length / 2) > 0.01f, "nothing was sounding before");
            Assert.True(edge <= own * 1.5f, $"went with a step of {edge}; the sound's own are up to {own}");
            Assert.True(Peak(after, Rate / 250, Rate / 200) > 0f, "silent 4 ms after: cut, not faded");
            Assert.Equal(0f, settled);
        }
    }

    private static float Rms(float[] x, int fromFrame, int toFrame)
    {
        double sum = 0;
        for (int i = fromFrame * 2; i < toFrame * 2; i++) sum += x[i] * x[i];
        return (float)Math.Sqrt(sum / Math.Max(1, (toFrame - fromFrame) * 2));
    }

    private static float LargestStep(float[] x, int fromFrame, int toFrame)
    {
        float step = 0;
        for (int i = Math.Max(1, fromFrame); i < Math.Min(x.Length / 2, toFrame); i++)
        {
            step = MathF.Max(step, MathF.Abs(x[i * 2] - x[i * 2 - 2]));
            step = MathF.Max(step, MathF.Abs(x[i * 2 + 1] - x[i * 2 - 1]));
        }
        return step;
    }

    private static float Peak(float[] x, int fromFrame, int toFrame)
    {
        float p = 0;
        for (int i = fromFrame * 2; i < Math.Min(x.Length, toFrame * 2); i++) p = MathF.Max(p, MathF.Abs(x[i]));
        return p;
    }
}
