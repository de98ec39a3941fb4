using Countersteer.Platform.Audio;

namespace Countersteer.Game.Content;

/// <summary>
/// The game's effects, synthesised as mono 16-bit clips: engine and tyre loops (pitch and volume follow the
/// car), crash, coin, click, camera shutter, applause and whoosh. Same seed, same samples. Loops hold a whole
/// number of cycles of every tone and cross-fade their noise, so they repeat without a click.
/// </summary>
public sealed class SoundClips
{
    public const string EngineName = "Engine";
    public const string TyresName = "Tyres";
    public const string RoadName = "Road";
    public const string CrashName = "Crash";
    public const string CoinName = "Coin";
    public const string ClickName = "Click";
    public const string PhotoName = "Photo";
    public const string ApplauseName = "Applause";
    public const string WhooshName = "Whoosh";

    public const int SampleRate = 44100;

    /// <summary>Peak level of every clip: headroom so several can mix before the device clips.</summary>
    public const float Peak = 0.85f;

    /// <summary>Engine loop's fundamental at pitch 1; the vehicle scales the pitch with rpm.</summary>
    public const float EngineBaseHz = 100f;

    private readonly uint seed;

    public SoundClips(uint seed = 0x5EED5u)
    {
        this.seed = seed == 0 ? 1u : seed;
    }

    public IReadOnlyList<AudioClip> All() => new[]
    {
        Engine(), Tyres(), Road(), Crash(), Coin(), Click(), Photo(), Applause(), Whoosh(),
    };

    /// <summary>One second: two detuned saws, a square an octave down, firing pulses and a little noise.</summary>
    public AudioClip Engine()
    {
        int n = SampleRate;
        var x = new float[n];
        var rng = new Rng(seed ^ 0xE1u);
        var noise = LoopNoise(ref rng, n, 2048);
        LowPass(noise, 900f, passes: 2);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)SampleRate;
            double saw1 = Saw(t * EngineBaseHz);
            double saw2 = Saw(t * (EngineBaseHz + 1)); // 1 Hz beat: a lumpy idle
            double square = Math.Sin(2 * Math.PI * t * EngineBaseHz * 0.5) >= 0 ? 1 : -1;
            double firing = 0.75 + 0.25 * Math.Sin(2 * Math.PI * t * EngineBaseHz * 0.25);
            x[i] = (float)((0.42 * saw1 + 0.32 * saw2 + 0.2 * square) * firing + 0.35 * noise[i]);
        }
        LowPass(x, 2600f, passes: 2, periodic: true);
        return Finish(EngineName, x, oneShot: false);
    }

    /// <summary>
    /// One second of a tyre singing: a tone near 850 Hz with its harmonics, wandering a little in pitch as rubber
    /// does, over a faint band of scrub. Every modulation repeats a whole number of times a second, so it loops.
    /// The vehicle sets each wheel's level and pitch from its slip.
    /// </summary>
    public AudioClip Tyres()
    {
        int n = SampleRate;
        var rng = new Rng(seed ^ 0x7A1u);
        var scrub = LoopNoise(ref rng, n, 4096);
        BandPass(scrub, 2400f, 1.5f, periodic: true);
        var x = new float[n];
        const double f0 = TyreSquealHz;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)SampleRate;
            // Phase of f0·(1 + 0.018 sin 6t + 0.008 sin 13t): integrated by hand so it stays periodic.
            double phase = 2 * Math.PI * f0 * t
                - f0 * 0.018 / 6 * Math.Cos(2 * Math.PI * 6 * t)
                - f0 * 0.008 / 13 * Math.Cos(2 * Math.PI * 13 * t + 1.1);
            double tone = Math.Sin(phase) + 0.45 * Math.Sin(2 * phase + 0.4) + 0.2 * Math.Sin(3 * phase + 1.3)
                + 0.08 * Math.Sin(5 * phase);
            double swell = 0.85 + 0.15 * Math.Sin(2 * Math.PI * 4 * t) * Math.Sin(2 * Math.PI * 9 * t + 0.3);
            x[i] = (float)(tone * swell + 0.9 * scrub[i]);
        }
        return Finish(TyresName, x, oneShot: false);
    }

    /// <summary>The squeal's fundamental at pitch 1.</summary>
    public const float TyreSquealHz = 850f;

    /// <summary>One second of low rumble: tyres rolling on asphalt. Its level follows the speed.</summary>
    public AudioClip Road()
    {
        int n = SampleRate;
        var rng = new Rng(seed ^ 0x20ADu);
        var x = LoopNoise(ref rng, n, 4096);
        LowPass(x, 380f, passes: 3, periodic: true);
        return Finish(RoadName, x, oneShot: false);
    }

    public AudioClip Crash()
    {
        int n = (int)(1.2f * SampleRate);
        var x = new float[n];
        var rng = new Rng(seed ^ 0xC4u);
        float lp = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            // Noise through a closing low-pass: the crunch.
            float cutoff = 600f + 5400f * MathF.Exp(-t / 0.12f);
            float k = 1 - MathF.Exp(-2 * MathF.PI * cutoff / SampleRate);
            lp += k * (rng.NextSigned() - lp);
            float crunch = lp * MathF.Exp(-t / 0.16f);
            float thump = MathF.Sin(2 * MathF.PI * (55f * t - 12f * t * t)) * MathF.Exp(-t / 0.18f);
            float metal = (MathF.Sin(2 * MathF.PI * 523f * t) + 0.7f * MathF.Sin(2 * MathF.PI * 1187f * t)
                + 0.5f * MathF.Sin(2 * MathF.PI * 1871f * t) + 0.35f * MathF.Sin(2 * MathF.PI * 2633f * t)) * MathF.Exp(-t / 0.3f);
            float debris = Burst(t, 0.28f, 0.02f) + 0.7f * Burst(t, 0.43f, 0.015f) + 0.4f * Burst(t, 0.61f, 0.012f);
            x[i] = 1.2f * crunch + 0.9f * thump + 0.12f * metal + 0.5f * debris * rng.NextSigned();
        }
        FadeOut(x, 0.1f);
        return Finish(CrashName, x);
    }

    /// <summary>Two bright blips a fourth apart.</summary>
    public AudioClip Coin()
    {
        int n = (int)(0.3f * SampleRate);
        var x = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float f = t < 0.07f ? 988f : 1319f;
            float env = t < 0.07f ? 1f : MathF.Exp(-(t - 0.07f) / 0.07f);
            x[i] = (MathF.Sin(2 * MathF.PI * f * t) >= 0 ? 1f : -1f) * env * 0.6f + MathF.Sin(2 * MathF.PI * f * t) * env * 0.4f;
        }
        FadeIn(x, 0.002f);
        FadeOut(x, 0.02f);
        LowPass(x, 7000f, passes: 1);
        return Finish(CoinName, x);
    }

    public AudioClip Click()
    {
        int n = (int)(0.06f * SampleRate);
        var x = new float[n];
        var rng = new Rng(seed ^ 0xC11u);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            x[i] = MathF.Exp(-t / 0.008f) * (0.8f * MathF.Sin(2 * MathF.PI * 1800f * t) + 0.3f * rng.NextSigned());
        }
        FadeIn(x, 0.0005f);
        FadeOut(x, 0.01f);
        return Finish(ClickName, x);
    }

    /// <summary>Mirror up, a short whirr, shutter down.</summary>
    public AudioClip Photo()
    {
        int n = (int)(0.35f * SampleRate);
        var x = new float[n];
        var rng = new Rng(seed ^ 0xF07u);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float clicks = Burst(t, 0.0f, 0.012f) + 0.85f * Burst(t, 0.13f, 0.014f);
            float whirr = t > 0.02f && t < 0.12f ? 0.25f * MathF.Sin(MathF.PI * (t - 0.02f) / 0.1f) : 0f;
            x[i] = (clicks + whirr * (0.5f + 0.5f * MathF.Sin(2 * MathF.PI * 180f * t))) * rng.NextSigned();
        }
        BandPass(x, 3200f, 0.8f);
        FadeIn(x, 0.0005f);
        FadeOut(x, 0.05f);
        return Finish(PhotoName, x);
    }

    /// <summary>Three seconds of a crowd clapping: many short filtered bursts that swell and die away.</summary>
    public AudioClip Applause()
    {
        float length = 3f;
        int n = (int)(length * SampleRate);
        var x = new float[n];
        var rng = new Rng(seed ^ 0xA99u);
        int claps = 140;
        for (int c = 0; c < claps; c++)
        {
            // Denser in the first second; the crowd tails off.
            float u = rng.Next01();
            float start = length * 0.85f * u * u * 0.6f + length * 0.85f * u * 0.4f;
            float gain = 0.4f + 0.6f * rng.Next01();
            int from = (int)(start * SampleRate);
            int len = (int)((0.006f + 0.008f * rng.Next01()) * SampleRate);
            for (int i = 0; i < len && from + i < n; i++)
                x[from + i] += gain * MathF.Min(1f, i / 66f) * MathF.Exp(-i / (0.3f * len)) * rng.NextSigned();
        }
        BandPass(x, 1500f, 0.7f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            x[i] *= MathF.Min(1f, t / 0.25f) * (t > 1.6f ? MathF.Exp(-(t - 1.6f) / 0.5f) : 1f);
        }
        FadeOut(x, 0.2f);
        return Finish(ApplauseName, x);
    }

    /// <summary>Noise through a band-pass that sweeps up and back down while it swells.</summary>
    public AudioClip Whoosh()
    {
        int n = (int)(0.9f * SampleRate);
        var x = new float[n];
        var rng = new Rng(seed ^ 0x3305u);
        float low = 0, band = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            float centre = 400f + 2100f * MathF.Sin(MathF.PI * MathF.Pow(t, 0.8f));
            // State-variable filter, retuned every sample.
            float f = 2 * MathF.Sin(MathF.PI * centre / SampleRate);
            float q = 0.7f;
            low += f * band;
            float high = rng.NextSigned() - low - q * band;
            band += f * high;
            x[i] = band * MathF.Pow(MathF.Sin(MathF.PI * t), 1.5f);
        }
        return Finish(WhooshName, x);
    }

    // ---- helpers -------------------------------------------------------------------------------------------------

    private static double Saw(double phase) => 2 * (phase - Math.Floor(phase + 0.5));

    // A 1.5 ms rise: a transient still, but not a one-sample step out of silence.
    private static float Burst(float t, float at, float length) =>
        t >= at && t < at + length * 6 ? MathF.Min(1f, (t - at) / 0.0015f) * MathF.Exp(-(t - at) / length) : 0f;

    /// <summary>White noise of n samples whose end cross-fades into its start, so it loops without a seam.</summary>
    private static float[] LoopNoise(ref Rng rng, int n, int fade)
    {
        var raw = new float[n + fade];
        for (int i = 0; i < raw.Length; i++) raw[i] = rng.NextSigned();
        var x = new float[n];
        Array.Copy(raw, x, n);
        for (int i = 0; i < fade; i++)
        {
            // The tail beyond n continues into sample i; blend it in with equal power.
            float w = (float)i / fade;
            x[i] = MathF.Sqrt(w) * raw[i] + MathF.Sqrt(1 - w) * raw[n + i];
        }
        return x;
    }

    /// <summary>One-pole low-pass; <paramref name="periodic"/> runs a warm-up lap so a loop's ends meet.</summary>
    private static void LowPass(float[] x, float cutoff, int passes, bool periodic = false)
    {
        float k = 1 - MathF.Exp(-2 * MathF.PI * cutoff / SampleRate);
        for (int p = 0; p < passes; p++)
        {
            float y = 0;
            if (periodic) foreach (var v in x) y += k * (v - y);
            for (int i = 0; i < x.Length; i++)
            {
                y += k * (x[i] - y);
                x[i] = y;
            }
        }
    }

    /// <summary>Band-pass biquad (0 dB peak); <paramref name="periodic"/> as for <see cref="LowPass"/>.</summary>
    private static void BandPass(float[] x, float centre, float q, bool periodic = false)
    {
        double w = 2 * Math.PI * centre / SampleRate;
        double alpha = Math.Sin(w) / (2 * q);
        double a0 = 1 + alpha;
        double b0 = alpha / a0, b2 = -alpha / a0, a1 = -2 * Math.Cos(w) / a0, a2 = (1 - alpha) / a0;
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        if (periodic)
        {
            foreach (var v in x)
            {
                double y = b0 * v + b2 * x2 - a1 * y1 - a2 * y2;
                x2 = x1; x1 = v; y2 = y1; y1 = y;
            }
        }
        for (int i = 0; i < x.Length; i++)
        {
            double v = x[i];
            double y = b0 * v + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = v; y2 = y1; y1 = y;
            x[i] = (float)y;
        }
    }

    private static void FadeIn(float[] x, float seconds)
    {
        int n = Math.Min(x.Length, (int)(seconds * SampleRate));
        for (int i = 0; i < n; i++) x[i] *= i / (float)n;
    }

    private static void FadeOut(float[] x, float seconds)
    {
        int n = Math.Min(x.Length, (int)(seconds * SampleRate));
        for (int i = 0; i < n; i++) x[x.Length - 1 - i] *= i / (float)n;
    }

    /// <summary>
    /// Removes any DC offset, normalises to <see cref="Peak"/> and converts to 16-bit. A one-shot then starts
    /// and ends at zero: taking the offset away moves its first sample off zero, which clicks.
    /// </summary>
    private static AudioClip Finish(string name, float[] x, bool oneShot = true)
    {
        double mean = 0;
        foreach (var v in x) mean += v;
        mean /= Math.Max(1, x.Length);
        for (int i = 0; i < x.Length; i++) x[i] -= (float)mean;
        if (oneShot)
        {
            FadeIn(x, 0.002f);
            FadeOut(x, 0.004f);
        }
        float peak = 1e-9f;
        foreach (var v in x) peak = MathF.Max(peak, MathF.Abs(v));
        float gain = Peak / peak;
        for (int i = 0; i < x.Length; i++) x[i] *= gain;
        var samples = new short[x.Length];
        for (int i = 0; i < x.Length; i++) samples[i] = (short)Math.Clamp(MathF.Round(x[i] * 32767f), -32767f, 32767f);
        return new AudioClip(name, x.Length / (float)SampleRate, samples, SampleRate);
    }

    /// <summary>xorshift32: small, fast and the same on every machine.</summary>
    private struct Rng
    {
        private uint state;

        public Rng(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

        public uint Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state;
        }

        public float Next01() => (Next() >> 8) / 16777216f;

        public float NextSigned() => Next01() * 2f - 1f;
    }
}
