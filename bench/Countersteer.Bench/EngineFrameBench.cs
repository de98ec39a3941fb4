/*
 * Times frames of a scene holding 1,000 Spinner behaviours and prints the median, the 99th
 * percentile and the bytes allocated per frame. Run loads the scene, runs 600 frames untimed, then
 * measures 6,000 and sorts the samples to read the percentiles by index.
 */
using System.Diagnostics;
using Countersteer.Headless;
using Countersteer.Platform.Core;

namespace Countersteer.Bench;

/// <summary>Frame cost of the bare engine with 1,000 behaviours that do a little work each frame and step.</summary>
public static class EngineFrameBench
{
    private sealed class Spinner : Behaviour
    {
        private float angle;
        public override void FixedUpdate() => angle += 1f;
        public override void Update() => Transform.LocalRotation = Rotations.Euler(0, angle, 0);
    }

    public static void Run(string[] args)
    {
        using var host = BenchHosts.Bare();
        var engine = host.Engine;
        engine.Scenes.Register("bench", e =>
        {
            for (int i = 0; i < 1000; i++) new GameObject(e, "spinner" + i).AddComponent<Spinner>();
        });
        host.LoadScene("bench");
        // Gets JIT compilation and first-use allocations out of the way before measuring.
        host.RunFrames(600);

        const int frames = 6000;
        var samples = new double[frames];
        // Read after the samples array is created, so that the array stays out of the count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            engine.RunFrame(1f / 60f);
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(samples);
        Console.WriteLine($"engine frame, 1000 behaviours: median {samples[frames / 2]:F1} µs, p99 {samples[frames * 99 / 100]:F1} µs");
        Console.WriteLine($"allocated per frame in steady state: {allocated / (double)frames:F1} bytes (target 0)");
    }
}
