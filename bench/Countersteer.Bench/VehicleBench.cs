using System.Diagnostics;
using Countersteer.Platform.Core;
using Countersteer.Vehicle;

namespace Countersteer.Bench;

/// <summary>
/// Physics step cost with a computer-driven car and 20 props on a track-sized static mesh, and the bytes
/// allocated per step once running. Usage: vehicle [props].
/// </summary>
public static class VehicleBench
{
    public static void Run(string[] args)
    {
        using var host = BenchHosts.Bare();
        var engine = host.Engine;
        int props = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 20;
        VehicleBenchScene.Register(engine, props);
        host.LoadScene(VehicleBenchScene.Name);
        var car = engine.FindComponent<CarController>()!;
        const float step = 0.02f;
        // Warm up: the car is lapping, props are scattered, and the JIT has compiled the step at full optimisation
        // (its tiering runs in the background and waits for the start-up to settle).
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < 500 || warm.Elapsed.TotalSeconds < 3; i++) engine.RunFrame(step);

        const int steps = 5000;
        var samples = new double[steps];
        long before = GC.GetAllocatedBytesForCurrentThread();
        long stepsBefore = engine.Time.StepCount;
        for (int i = 0; i < steps; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            engine.RunFrame(step); // exactly one physics step per frame
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        long ran = engine.Time.StepCount - stepsBefore;
        Array.Sort(samples);
        Console.WriteLine($"vehicle step, car + {props} props on a 320 m ground mesh: median {samples[steps / 2]:F1} µs, " +
                          $"p95 {samples[steps * 95 / 100]:F1} µs, p99 {samples[steps * 99 / 100]:F1} µs ({ran} steps)");
        Console.WriteLine($"allocated per step in steady state: {allocated / (double)ran:F1} bytes (target 0)");
        Console.WriteLine($"car at {car.SpeedKmh:F0} km/h, gear {car.Gear}, damage {car.Damage:F2}");
    }
}
