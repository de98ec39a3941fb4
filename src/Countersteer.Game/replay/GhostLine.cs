using System.Numerics;

namespace Countersteer.Game.Replay;

/// <summary>
/// A decoded ghost: its pose at a race time (between samples, blended), its score at a time, and the gaps a
/// live race is shown against it.
/// </summary>
public sealed class GhostLine
{
    private readonly List<GhostSample> samples;

    public GhostLine(List<GhostSample> samples) => this.samples = samples;

    public int Count => samples.Count;

    /// <summary>Race seconds of the last sample.</summary>
    public float Duration => Math.Max(0, samples.Count - 1) * GhostTrack.SampleSeconds;

    public GhostSample At(float raceTime)
    {
        if (samples.Count == 0) return new GhostSample(Vector3.Zero, Quaternion.Identity, 0);
        float f = Math.Max(0f, raceTime) / GhostTrack.SampleSeconds;
        int i = (int)f;
        if (i >= samples.Count - 1) return samples[^1];
        var a = samples[i];
        var b = samples[i + 1];
        float t = f - i;
        return new GhostSample(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t), a.Score);
    }

    /// <summary>Countdown: the live score minus the ghost's at the same race time (positive: ahead).</summary>
    public int PointsGap(float raceTime, int liveScore) => liveScore - At(raceTime).Score;

    /// <summary>
    /// Drift challenge: seconds the live race took to reach its score minus the seconds the ghost took to reach it
    /// (negative: ahead); none while the score is 0 or beyond anything the ghost reached.
    /// </summary>
    public float? TimeGap(float raceTime, int liveScore)
    {
        if (liveScore <= 0 || samples.Count == 0 || samples[^1].Score < liveScore) return null;
        // Scores only grow, so the first sample at or over it is found by halving.
        int lo = 0, hi = samples.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (samples[mid].Score >= liveScore) hi = mid;
            else lo = mid + 1;
        }
        return raceTime - lo * GhostTrack.SampleSeconds;
    }
}
