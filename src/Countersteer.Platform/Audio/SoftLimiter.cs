namespace Countersteer.Platform.Audio;

/// <summary>
/// A look-ahead peak limiter for interleaved stereo. Peaks above the knee are bent smoothly toward the ceiling;
/// the gain that needs is held over the look-ahead, released slowly and averaged, so it has settled before the
/// peak leaves the delay and nothing reaches the ceiling.
/// </summary>
public sealed class SoftLimiter
{
    private const int Lookahead = 64;
    private readonly float ceiling;
    private readonly float knee;
    private readonly float release;
    private readonly float[] delayL = new float[Lookahead];
    private readonly float[] delayR = new float[Lookahead];
    private readonly float[] wanted = new float[Lookahead + 1];
    private readonly float[] held = new float[Lookahead + 1];
    private double heldSum = Lookahead + 1;
    private float releasing = 1f;
    private int at;

    public SoftLimiter(float ceilingDb, int sampleRate, float releaseSeconds = 0.12f)
    {
        ceiling = MathF.Pow(10f, ceilingDb / 20f);
        knee = ceiling * 0.7f;
        release = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
        Array.Fill(wanted, 1f);
        Array.Fill(held, 1f);
    }

    /// <summary>The lowest gain applied since the last call to <see cref="TakeLowestGain"/>.</summary>
    public float TakeLowestGain()
    {
        float g = lowest;
        lowest = 1f;
        return g;
    }

    private float lowest = 1f;

    public void Process(Span<float> interleaved)
    {
        int frames = interleaved.Length / 2;
        for (int i = 0; i < frames; i++)
        {
            float l = interleaved[2 * i], r = interleaved[2 * i + 1];
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            int slot = at % (Lookahead + 1);
            wanted[slot] = GainFor(peak);

            float min = 1f;
            for (int k = 0; k < wanted.Length; k++) min = MathF.Min(min, wanted[k]);
            releasing = MathF.Min(min, releasing + (1f - releasing) * release);
            heldSum += releasing - held[slot];
            held[slot] = releasing;
            float gain = (float)(heldSum / (Lookahead + 1));
            if (gain < lowest) lowest = gain;

            int d = at % Lookahead;
            float outL = delayL[d] * gain, outR = delayR[d] * gain;
            delayL[d] = l;
            delayR[d] = r;
            interleaved[2 * i] = Math.Clamp(outL, -ceiling, ceiling);
            interleaved[2 * i + 1] = Math.Clamp(outR, -ceiling, ceiling);
            at++;
            if (at == Lookahead * (Lookahead + 1)) at = 0;
        }
    }

    // The soft curve: straight up to the knee, then a tanh bend that never passes the ceiling.
    private float GainFor(float peak)
    {
        if (peak <= knee) return 1f;
        float room = ceiling - knee;
        float bent = knee + room * MathF.Tanh((peak - knee) / room);
        return bent / peak;
    }
}
