using System.Globalization;

namespace Countersteer.Desktop.App;

/// <summary>Frame-time figures of a run: percentiles and the 1 % low frame rate.</summary>
public sealed class FrameTimeStats
{
    private readonly List<double> millis;

    public FrameTimeStats(int capacity) => millis = new List<double>(Math.Max(16, capacity));

    public int Count => millis.Count;

    public void Add(double frameMilliseconds) => millis.Add(frameMilliseconds);

    /// <summary>The frame time that this fraction of frames stays at or under (nearest rank).</summary>
    public double Percentile(double p)
    {
        if (millis.Count == 0) return 0;
        var sorted = millis.OrderBy(x => x).ToArray();
        int rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>Frames per second over the slowest 1 % of frames.</summary>
    public double OnePercentLowFps()
    {
        if (millis.Count == 0) return 0;
        var slowest = millis.OrderByDescending(x => x).Take(Math.Max(1, millis.Count / 100)).ToArray();
        return 1000.0 / slowest.Average();
    }

    public double AverageFps() => millis.Count == 0 ? 0 : 1000.0 / millis.Average();

    public string Report(string label) => string.Format(CultureInfo.InvariantCulture,
        "{0}: {1} frames, mean {2:0.0} fps, p50 {3:0.00} ms, p99 {4:0.00} ms, p99.9 {5:0.00} ms, 1% low {6:0.0} fps",
        label, Count, AverageFps(), Percentile(50), Percentile(99), Percentile(99.9), OnePercentLowFps());
}
