namespace Countersteer.Bench.Audio;

/// <summary>
/// Integrated loudness of stereo samples as broadcast meters give it: K-weighting (a high shelf and a high
/// pass), mean square over 400 ms blocks every 100 ms, an absolute gate at −70 LUFS and a relative gate 10 LU
/// below the loudness of the blocks that passed it.
/// </summary>
public static class LoudnessMeter
{
    /// <summary>LUFS of interleaved stereo, or −∞ when every block is gated away.</summary>
    public static double Integrated(ReadOnlySpan<float> interleaved, int sampleRate)
    {
        int frames = interleaved.Length / 2;
        var weighted = new double[frames * 2];
        for (int ch = 0; ch < 2; ch++)
        {
            var shelf = Biquad.HighShelf(sampleRate);
            var pass = Biquad.HighPass(sampleRate);
            for (int i = 0; i < frames; i++) weighted[i * 2 + ch] = pass.Next(shelf.Next(interleaved[i * 2 + ch]));
        }
        int block = (int)(0.4 * sampleRate), hop = (int)(0.1 * sampleRate);
        var powers = new List<double>();
        for (int start = 0; start + block <= frames; start += hop)
        {
            double sum = 0;
            for (int i = start; i < start + block; i++)
                sum += weighted[i * 2] * weighted[i * 2] + weighted[i * 2 + 1] * weighted[i * 2 + 1];
            powers.Add(sum / block);
        }
        var absolute = powers.Where(p => Lufs(p) > -70).ToList();
        if (absolute.Count == 0) return double.NegativeInfinity;
        double relative = Lufs(absolute.Average()) - 10;
        var gated = absolute.Where(p => Lufs(p) > relative).ToList();
        return gated.Count == 0 ? double.NegativeInfinity : Lufs(gated.Average());
    }

    private static double Lufs(double power) => -0.691 + 10 * Math.Log10(Math.Max(power, 1e-20));

    private sealed class Biquad
    {
        private readonly double b0, b1, b2, a1, a2;
        private double x1, x2, y1, y2;

        private Biquad(double b0, double b1, double b2, double a1, double a2)
        {
            this.b0 = b0; this.b1 = b1; this.b2 = b2; this.a1 = a1; this.a2 = a2;
        }

        // The two stages of the K-weighting, worked out for any sample rate from their analogue prototypes.
        public static Biquad HighShelf(int rate)
        {
            const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
            double k = Math.Tan(Math.PI * f0 / rate);
            double vh = Math.Pow(10, gainDb / 20), vb = Math.Pow(vh, 0.4996667741545416);
            double a0 = 1 + k / q + k * k;
            return new Biquad((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
                2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }

        public static Biquad HighPass(int rate)
        {
            const double f0 = 38.13547087602444, q = 0.5003270373238773;
            double k = Math.Tan(Math.PI * f0 / rate);
            double a0 = 1 + k / q + k * k;
            return new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }

        public double Next(double x)
        {
            double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            return y;
        }
    }
}
