using System.Diagnostics;
using Countersteer.Game;
using Countersteer.Game.Race;
using Countersteer.Game.Scenes;
using Countersteer.Vehicle.Ai;

namespace Countersteer.Bench;

/// <summary>
/// A free-run race in the drift park with the computer driving the player's car: frame cost, bytes allocated per
/// frame once running, and what the race scored. Usage: race [seconds].
/// </summary>
public static class RaceBench
{
    public static void Run(string[] args)
    {
        using var host = BenchHosts.Bare();
        var engine = host.Engine;
        GameHost.RegisterScenes(engine);
        host.Store.SetInt("Map", 2);
        host.Store.SetInt("PlayerCar", 5);
        host.LoadScene(RaceScene.Name);
        var race = GameManager.instance!;
        var driver = race.playerCar!.GetComponent<AiDriver>()!;
        driver.Enabled = true;
        race.TapToStart();

        const float frame = 1f / 60f;
        for (int i = 0; i < 600; i++) engine.RunFrame(frame); // warm up: every text and clip has been used once

        int frames = (int)((args.Length > 0 && float.TryParse(args[0], out var s) ? s : 60f) / frame);
        var samples = new double[frames];
        int banks = 0, lastTotal = race.totalScore, peakCombo = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            engine.RunFrame(frame);
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            if (race.totalScore != lastTotal) { banks++; lastTotal = race.totalScore; }
            peakCombo = Math.Max(peakCombo, race.combo);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(samples);
        Console.WriteLine($"race frame, computer driver in the drift park: median {samples[frames / 2]:F1} µs, " +
                          $"p99 {samples[frames * 99 / 100]:F1} µs, max {samples[^1]:F1} µs ({frames} frames)");
        Console.WriteLine($"allocated per frame: {allocated / (double)frames:F1} bytes");
        Console.WriteLine($"score {race.totalScore} from {banks} banked drifts, peak combo x{peakCombo + 1}, " +
                          $"laps {driver.Laps}, speed {race.player!.SpeedKmh:F0} km/h");
    }
}
