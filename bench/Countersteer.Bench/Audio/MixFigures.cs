namespace Countersteer.Bench.Audio;

/// <summary>
/// What a stretch of stereo mix measures: true peak (4× oversampled), sample peak, stereo width (side against
/// mid, and the left-right correlation), the longest dropout inside the sound, and clicks: a sound that
/// starts from or stops into silence with a step instead of a fade.
/// </summary>
public static class MixFigures
{
    /// <summary>Below this a sample is silence (−80 dBFS).</summary>
    public const float Silence = 1e-4f;

    /// <summary>A first or last sample of a sound this far from zero is heard as a click (−34 dBFS).</summary>
    public const float ClickStep = 0.02f;

    public static double TruePeakDb(ReadOnlySpan<float> interleaved)
    {
        // 4× windowed-sinc interpolation, 12 taps a side.
        const int factor = 4, half = 12;
        var taps = new double[factor, 2 * half];
        for (int p = 0; p < factor; p++)
        for (int k = 0; k < 2 * half; k++)
        {
            double t = k - half + 1 - p / (double)factor;
            double sinc = Math.Abs(t) < 1e-9 ? 1 : Math.Sin(Math.PI * t) / (Math.PI * t);
            double w = 0.5 + 0.5 * Math.Cos(Math.PI * t / half);
            taps[p, k] = sinc * w;
        }
        int frames = interleaved.Length / 2;
        double peak = 0;
        for (int ch = 0; ch < 2; ch++)
        for (int i = half; i < frames - half; i++)
        {
            for (int p = 0; p < factor; p++)
            {
                double y = 0;
                for (int k = 0; k < 2 * half; k++) y += taps[p, k] * interleaved[(i - half + 1 + k) * 2 + ch];
                peak = Math.Max(peak, Math.Abs(y));
            }
        }
        return 20 * Math.Log10(Math.Max(peak, 1e-12));
    }

    public static double SamplePeakDb(ReadOnlySpan<float> interleaved)
    {
        float peak = 0;
        foreach (var v in interleaved) peak = MathF.Max(peak, MathF.Abs(v));
        return 20 * Math.Log10(Math.Max(peak, 1e-12));
    }

    /// <summary>Side energy against mid energy in dB (−∞ for mono) and the correlation of left and right.</summary>
    public static (double SideToMidDb, double Correlation) Width(ReadOnlySpan<float> interleaved)
    {
        double mid = 0, side = 0, lr = 0, ll = 0, rr = 0;
        for (int i = 0; i + 1 < interleaved.Length; i += 2)
        {
            double l = interleaved[i], r = interleaved[i + 1];
            mid += (l + r) * (l + r) / 4;
            side += (l - r) * (l - r) / 4;
            lr += l * r; ll += l * l; rr += r * r;
        }
        double sideToMid = side <= 0 ? double.NegativeInfinity : 10 * Math.Log10(side / Math.Max(mid, 1e-20));
        return (sideToMid, lr / Math.Sqrt(Math.Max(ll * rr, 1e-30)));
    }

    /// <summary>The longest run of silence between the first and the last sound, in milliseconds.</summary>
    public static double LongestGapMs(ReadOnlySpan<float> interleaved, int sampleRate)
    {
        int frames = interleaved.Length / 2, first = -1, last = -1;
        for (int i = 0; i < frames; i++)
        {
            if (!Quiet(interleaved, i)) { if (first < 0) first = i; last = i; }
        }
        int longest = 0, run = 0;
        for (int i = first + 1; first >= 0 && i < last; i++)
        {
            run = Quiet(interleaved, i) ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return longest * 1000.0 / sampleRate;
    }

    /// <summary>Times (seconds) where a sound begins after, or ends into, at least 2 ms of silence with a step.</summary>
    public static List<double> Clicks(ReadOnlySpan<float> interleaved, int sampleRate)
    {
        var at = new List<double>();
        int frames = interleaved.Length / 2, quiet = 0, minQuiet = sampleRate / 500;
        for (int i = 0; i < frames; i++)
        {
            bool q = Quiet(interleaved, i);
            if (!q && quiet >= minQuiet && Step(interleaved, i) > ClickStep) at.Add(i / (double)sampleRate);
            if (q && quiet == 0 && i > 0 && Step(interleaved, i - 1) > ClickStep && Settles(interleaved, i, minQuiet))
                at.Add(i / (double)sampleRate);
            quiet = q ? quiet + 1 : 0;
        }
        return at;
    }

    private static bool Quiet(ReadOnlySpan<float> x, int frame) =>
        MathF.Abs(x[frame * 2]) < Silence && MathF.Abs(x[frame * 2 + 1]) < Silence;

    private static float Step(ReadOnlySpan<float> x, int frame) => MathF.Max(MathF.Abs(x[frame * 2]), MathF.Abs(x[frame * 2 + 1]));

    private static bool Settles(ReadOnlySpan<float> x, int from, int frames)
    {
        int end = Math.Min(x.Length / 2, from + frames);
        for (int i = from; i < end; i++) if (!Quiet(x, i)) return false;
        return end - from == frames;
    }
}
