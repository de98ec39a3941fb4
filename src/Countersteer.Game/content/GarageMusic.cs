/*
 * Synthesises the loop in memory: Create lays the chords out as equal bars in one float buffer,
 * and Pad, Pluck and Kick each add their voice to what is already there. The mix becomes 16-bit
 * samples only after the last bar, once its loudest point is known. Nothing is cached, so each
 * call to Create computes the whole clip again.
 */
using Countersteer.Platform.Audio;

namespace Countersteer.Game.Content;

/// <summary>
/// The garage's music: a relaxed four-bar loop at 100 bpm (Am, F, C, G) of a soft detuned pad, a plucked
/// arpeggio and a low kick. Whole bars only, and every note dies out inside its bar, so the loop is seamless.
/// </summary>
public static class GarageMusic
{
    public const string Name = "Music";
    private const int Rate = 44100;
    private const double Bpm = 100;
    private const float Peak = 0.8f;

    // Root notes (MIDI) of the four chords and their minor or major third.
    private static readonly (int Root, bool Minor)[] Chords = { (57, true), (53, false), (48, false), (55, false) };

    public static AudioClip Create()
    {
        double beat = 60.0 / Bpm;
        // At 0.6 s a beat this is 105,840 samples, so four bars last 9.6 s.
        int barSamples = (int)(4 * beat * Rate);
        var x = new float[barSamples * Chords.Length];
        for (int bar = 0; bar < Chords.Length; bar++)
        {
            var (root, minor) = Chords[bar];
            int[] notes = { root, root + (minor ? 3 : 4), root + 7, root + 12 };
            int start = bar * barSamples;
            Pad(x, start, barSamples, notes);
            for (int step = 0; step < 8; step++)
            {
                // Steps 0 to 3 climb the chord and 4 to 7 repeat it an octave up.
                int note = notes[step % 4] + (step >= 4 ? 12 : 0);
                Pluck(x, start + (int)(step * beat / 2 * Rate), (int)(beat / 2 * Rate), Hz(note + 12));
            }
            for (int b = 0; b < 4; b++) Kick(x, start + (int)(b * beat * Rate), (int)(beat * Rate * 0.9));
        }
        // The tiny floor avoids dividing by zero on a silent buffer; the loudest sample lands at
        // 0.8 of full range, so the cast cannot overflow.
        float max = 1e-6f;
        foreach (var v in x) max = MathF.Max(max, MathF.Abs(v));
        var samples = new short[x.Length];
        for (int i = 0; i < x.Length; i++) samples[i] = (short)(x[i] / max * Peak * short.MaxValue);
        return new AudioClip(Name, x.Length / (float)Rate, samples, Rate);
    }

    /// <summary>
    /// Note 69 is 440 Hz and 12 notes double it, so 57 gives 220 Hz.
    /// </summary>
    private static double Hz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    private static void Pad(float[] x, int start, int length, int[] notes)
    {
        int fade = Rate / 40;
        for (int i = 0; i < length; i++)
        {
            double t = i / (double)Rate;
            // Zero at both ends of the bar with ramps of about 25 ms, so chord changes and the
            // loop point do not click.
            double env = Math.Min(1.0, Math.Min(i, length - 1 - i) / (double)fade);
            double v = 0;
            for (int n = 0; n < 3; n++)
            {
                double f = Hz(notes[n]);
                v += Triangle(t * f) + Triangle(t * f * 1.004);
            }
            x[start + i] += (float)(v * 0.045 * env);
        }
    }

    private static void Pluck(float[] x, int start, int length, double hz)
    {
        for (int i = 0; i < length && start + i < x.Length; i++)
        {
            double t = i / (double)Rate;
            double env = Math.Exp(-t * 9) * Math.Min(1.0, i / 80.0) * Math.Min(1.0, (length - i) / 200.0);
            x[start + i] += (float)(Math.Sin(2 * Math.PI * hz * t) * 0.22 * env);
        }
    }

    private static void Kick(float[] x, int start, int length)
    {
        double phase = 0;
        for (int i = 0; i < length && start + i < x.Length; i++)
        {
            double t = i / (double)Rate;
            // The pitch falls from 115 Hz towards 45 Hz, so phase is summed sample by sample to
            // stay continuous.
            phase += 2 * Math.PI * (45 + 70 * Math.Exp(-t * 30)) / Rate;
            double env = Math.Exp(-t * 12) * Math.Min(1.0, (length - i) / 200.0);
            x[start + i] += (float)(Math.Sin(phase) * 0.35 * env);
        }
    }

    private static double Triangle(double phase)
    {
        double p = phase - Math.Floor(phase);
        return 4 * Math.Abs(p - 0.5) - 1;
    }
}
