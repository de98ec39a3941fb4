/*
 * Renders the mixer into float arrays and checks the samples for fades, the output ceiling,
 * panning, ducking and looping. The main input is a constant level, because it makes any step, gap
 * or gain change visible in the output. Output is interleaved stereo, so frame i has its left
 * sample at index 2i and its right one at 2i + 1. A mixer keeps its state between Render calls, so
 * two renders in a row form one continuous signal.
 */
using Countersteer.Platform.Audio;

namespace Countersteer.Platform.Tests.Audio;

public sealed class MixerTests
{
    private const int Rate = Mixer.SampleRate;

    // A loud constant: any cut or start without a fade shows as a step of its full size.
    private static AudioClip Dc(float level = 0.5f, float seconds = 1f, int rate = Rate)
    {
        var s = new short[(int)(seconds * rate)];
        Array.Fill(s, (short)(level * 32767));
        return new AudioClip("dc", seconds, s, rate);
    }

    private static float[] Render(Mixer m, double seconds)
    {
        var x = new float[(int)(seconds * Rate) * 2];
        m.Render(x);
        return x;
    }

    /// <summary>
    /// Takes the loudest sample of both channels in a range of frames; an end past the buffer is
    /// cut to its length.
    /// </summary>
    private static float Peak(float[] x, int fromFrame, int toFrame)
    {
        float p = 0;
        for (int i = fromFrame * 2; i < Math.Min(x.Length, toFrame * 2); i++) p = MathF.Max(p, MathF.Abs(x[i]));
        return p;
    }

    private static float LargestStep(float[] x)
    {
        float step = 0;
        // Two back is the previous sample of the same channel. The first frame has nothing before
        // it, so a jump at the very start needs its own check.
        for (int i = 2; i < x.Length; i++) step = MathF.Max(step, MathF.Abs(x[i] - x[i - 2]));
        return step;
    }

    public static TheoryData<string> Changes => new() { "start", "stop", "master off", "master on", "clip runs out" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Sound_never_starts_or_stops_in_one_sample(string change)
    {
        var m = new Mixer();
        if (change == "master on") m.SetMasterVolume(0f);
        // The short clip lasts 0.1 s, so it ends 0.05 s into the second render; the other clips
        // loop and fall silent only through the change.
        if (change != "start") m.StartVoice(1, change == "clip runs out" ? Dc(seconds: 0.1f) : Dc(), AudioBus.Voices, 1f, 1f, 0f, loop: change != "clip runs out");
        var before = Render(m, 0.05);
        switch (change)
        {
            case "start": m.StartVoice(1, Dc(), AudioBus.Voices, 1f, 1f, 0f, loop: true); break;
            case "stop": m.StopVoice(1); break;
            case "master off": m.SetMasterVolume(0f); break;
            case "master on": m.SetMasterVolume(1f); break;
        }
        var after = Render(m, 0.15);
        var joined = before.Concat(after).ToArray();
        // A 4 to 25 ms ramp on a 0.5 level moves well under 0.01 a sample; a cut moves 0.5.
        Assert.True(LargestStep(joined) < 0.01f, $"step {LargestStep(joined)}");
        // The window opens 0.1 s into the second render, late enough for each fade to be over.
        float end = Peak(after, (int)(0.1 * Rate), (int)(0.15 * Rate));
        bool sounding = change is "start" or "master on";
        if (sounding) Assert.True(end > 0.2f, $"level {end} after the change");
        else Assert.Equal(0f, end);
    }

    [Fact]
    public void A_clip_that_starts_off_zero_starts_from_silence()
    {
        var m = new Mixer();
        m.StartVoice(1, Dc(0.31f), AudioBus.Effects, 1f, 1f, 0f, loop: false);
        var x = Render(m, 0.02);
        Assert.True(MathF.Abs(x[0]) < 0.005f && MathF.Abs(x[1]) < 0.005f, $"first sample {x[0]}");
    }

    [Fact]
    public void Nothing_passes_the_ceiling_however_many_loud_voices_sound()
    {
        var m = new Mixer();
        // Twelve voices at 0.9 cover bus values 0 to 5 twice, panned to -0.8, 0 and 0.8 in turn,
        // so together they push far past full scale.
        for (int i = 0; i < 12; i++) m.StartVoice(i, Dc(0.9f), (AudioBus)(i % 6), 1f, 1f, (i % 3 - 1) * 0.8f, loop: true);
        var x = Render(m, 0.5);
        // Turns decibels into amplitude: -6 dB, for example, gives about 0.5.
        float ceiling = MathF.Pow(10f, m.Levels.CeilingDb / 20f);
        Assert.True(Peak(x, 0, x.Length / 2) <= ceiling + 1e-6f);
        Assert.True(Peak(x, (int)(0.3 * Rate), (int)(0.5 * Rate)) > ceiling * 0.8f); // limited, not silenced
    }

    public static TheoryData<float, bool, bool> Pans => new()
    {
        { 0f, true, true }, { -1f, true, false }, { 1f, false, true },
    };

    [Theory]
    [MemberData(nameof(Pans))]
    public void Pan_places_a_voice_left_centre_or_right(float pan, bool left, bool right)
    {
        var m = new Mixer();
        m.StartVoice(1, Dc(0.2f), AudioBus.Voices, 1f, 1f, pan, loop: true);
        var x = Render(m, 0.1);
        // The last frame is well past the start fade; its left sample is here and its right one
        // follows.
        int last = x.Length - 2;
        Assert.Equal(left, x[last] > 0.05f);
        Assert.Equal(right, x[last + 1] > 0.05f);
        if (pan == 0f) Assert.Equal(x[last], x[last + 1], 5);
    }

    [Fact]
    public void A_voice_ducks_the_engine_and_tyres_but_not_the_music()
    {
        float Level(AudioBus bus, bool speaking)
        {
            var m = new Mixer();
            m.StartVoice(1, Dc(0.2f), bus, 1f, 1f, 0f, loop: true);
            // The speaking voice is silent, so it adds nothing to the output and any drop comes
            // from ducking alone.
            var quiet = new AudioClip("quiet", 1f, new short[Rate], Rate);
            if (speaking) m.StartVoice(2, quiet, AudioBus.Voices, 1f, 1f, 0f, loop: true);
            var x = Render(m, 0.5);
            return x[^1];
        }
        // The ratio in decibels: -6 to -3 dB means the bus falls to between 0.50 and 0.71 of its
        // level.
        float engineDb = 20 * MathF.Log10(Level(AudioBus.Engine, true) / Level(AudioBus.Engine, false));
        float tyresDb = 20 * MathF.Log10(Level(AudioBus.Tyres, true) / Level(AudioBus.Tyres, false));
        Assert.InRange(engineDb, -6f, -3f);
        Assert.InRange(tyresDb, -6f, -3f);
        Assert.Equal(Level(AudioBus.Music, false), Level(AudioBus.Music, true), 4);
    }

    [Fact]
    public void A_loop_wraps_without_a_gap_and_a_one_shot_ends()
    {
        var m = new Mixer();
        // 22050 Hz clips play at their own speed on the 44100 Hz mix.
        m.StartVoice(1, Dc(0.4f, 0.01f, 22050), AudioBus.Voices, 1f, 1f, 0f, loop: true);
        m.StartVoice(2, Dc(0.4f, 0.01f, 22050), AudioBus.Effects, 1f, 1f, 0f, loop: false);
        var x = Render(m, 0.1);
        // 220 samples at 22050 Hz last about 10 ms, so the one-shot has ended and only the loop
        // still counts.
        Assert.Equal(1, m.ActiveVoices);
        float low = 1f;
        // Starts at 20 ms, past the fade-in, and covers several wraps of the 10 ms loop.
        for (int i = (int)(0.02 * Rate); i < x.Length / 2; i++) low = MathF.Min(low, x[i * 2]);
        Assert.True(low > 0.3f, $"the loop dipped to {low}");
    }
}
