/*
 * Measures the cost of race frames while a computer driver plays, and gathers figures on how well
 * it drives. Run warms the race up, then steps the engine at a fixed 60 frames a second, timing
 * each step and polling the race's public state afterwards. Events such as landings, payouts and
 * roll-overs are found by comparing one frame with the one before. OffRoute supplies the distance
 * from the driving line, and the totals are printed after the loop.
 */
using System.Diagnostics;
using System.Numerics;
using Countersteer.Game.Scenes.Track;

namespace Countersteer.Bench;

/// <summary>
/// A free-run race in the drift park with the computer driving the player's car: frame cost, bytes allocated per
/// frame once running, and what the race scored. Usage: race [seconds].
/// </summary>
public static class RaceBench
{
    public static void Run(string[] args)
    {
        var (host, race, driver) = BenchHosts.DrivenRace();
        using var _ = host;
        var engine = host.Engine;

        const float frame = 1f / 60f;
        // These 600 frames are 10 s of game time and are left out of the timings and counts.
        for (int i = 0; i < 600; i++) engine.RunFrame(frame); // warm up: every text and clip has been used once

        // Without a leading number the run lasts 60 s, about 3,600 frames, so "trace" can also
        // stand as the first argument.
        int frames = (int)((args.Length > 0 && float.TryParse(args[0], out var s) ? s : 60f) / frame);
        bool trace = args.Contains("trace");
        var samples = new double[frames];
        // lastTotal starts from the score after the warm-up, so points won earlier do not count as
        // a bank.
        int banks = 0, lastTotal = race.totalScore, peakCombo = 0, flights = 0, zonePayouts = 0, gates = 0, rolls = 0;
        float speedSum = 0f, peakCircle = 0f;
        int driftingFrames = 0;
        float worst = 0f, offSum = 0f, longestFlight = 0f, flight = 0f;
        bool wasFlying = false, upright = true;
        string lastLabel = "";
        var route = TrackLayout.WayPoints();
        // Counts this thread's allocations over the whole loop, bookkeeping included, so the trace
        // strings raise the figure when tracing is on.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            engine.RunFrame(frame);
            // Taken straight after the engine step, so the polling below does not enter the frame
            // time.
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            // Any change of the total counts as one bank, however many points it brought.
            if (race.totalScore != lastTotal) { banks++; lastTotal = race.totalScore; }
            peakCombo = Math.Max(peakCombo, race.combo);
            var car = race.player!;
            speedSum += car.SpeedKmh;
            if (race.drifting) driftingFrames++;
            peakCircle = MathF.Max(peakCircle, race.circleTime);
            float off = OffRoute(route, car.Body.Position);
            offSum += off;
            worst = MathF.Max(worst, off);
            // Keeps the last airborne time, because the landing is noticed a frame later, when the
            // race no longer reports flying.
            if (race.isFlying) flight = race.flyTime;
            if (wasFlying && !race.isFlying && flight > 1f) { flights++; longestFlight = MathF.Max(longestFlight, flight); }
            wasFlying = race.isFlying;
            // The car's own up axis must keep a height above 0.3, which allows a tilt of about 72
            // degrees. Only the change from upright to not upright counts, so a car lying on its
            // roof adds one roll-over, not one per frame.
            bool up = Vector3.Transform(Vector3.UnitY, car.Body.Rotation).Y > 0.3f;
            if (upright && !up) rolls++;
            upright = up;
            // A hidden label reads as empty, so a text that stays up for 90 frames counts once,
            // and counts again only after it has vanished or changed.
            var label = race.bonustextText is { } l && l.GameObject.ActiveInHierarchy ? l.Text : "";
            if (label != lastLabel && label == "DriftAround") zonePayouts++;
            if (label != lastLabel && label == "Drift") gates++;
            lastLabel = label;
            if (trace && i % 30 == 0)
                Console.WriteLine($"{i * frame,6:F1}s pos {car.Body.Position.X,7:F1} {car.Body.Position.Z,7:F1} v {car.SpeedKmh,5:F0} " +
                                  $"slip {car.BodySlipAngle,6:F1} line {driver.LineError,6:F1} drift {driver.IsDrifting} tgt {driver.Target} " +
                                  $"in {car.Controls.Throttle:F2}/{car.Controls.Brake:F2}/{car.Controls.Steer,5:F2}/{car.Controls.Handbrake} score {race.totalScore}");
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(samples);
        // Percentiles are read by position in the sorted samples: of 3,600 frames, p99 is index
        // 3,564.
        Console.WriteLine($"race frame, computer driver in the drift park: median {samples[frames / 2]:F1} µs, " +
                          $"p99 {samples[frames * 99 / 100]:F1} µs, max {samples[^1]:F1} µs ({frames} frames)");
        Console.WriteLine($"allocated per frame: {allocated / (double)frames:F1} bytes");
        // combo counts from zero, so a peak of 3 is printed as x4.
        Console.WriteLine($"score {race.totalScore} from {banks} banked drifts, peak combo x{peakCombo + 1}, " +
                          $"laps {driver.Laps}, speed {race.player!.SpeedKmh:F0} km/h");
        Console.WriteLine($"mean speed {speedSum / frames:F0} km/h, off the line mean {offSum / frames:F1} m, worst {worst:F1} m; " +
                          $"flights over 1 s {flights} (longest {longestFlight:F2} s), zone payouts {zonePayouts}, gate bonuses {gates}, " +
                          $"roll-overs {rolls}");
        Console.WriteLine($"drifting {100f * driftingFrames / frames:F0}% of frames, best zone progress {peakCircle:F1} of 16");
    }

    /// <summary>
    /// Gives the shortest distance from p to a closed loop of straight segments. Height is dropped
    /// from p, which is a copy, so the result is horizontal for way points at height 0.
    /// </summary>
    private static float OffRoute(List<Vector3> loop, Vector3 p)
    {
        p.Y = 0f;
        float best = float.MaxValue;
        for (int i = 0; i < loop.Count; i++)
        {
            var a = loop[i];
            // The index wraps, so the last point joins back to the first.
            var ab = loop[(i + 1) % loop.Count] - a;
            // Finds how far along the segment the nearest point lies, held between its ends. From
            // (0,0,0) to (10,0,0) with p at (4,0,3), t is 40 / 100 = 0.4 and the distance 3. The
            // small floor avoids dividing by zero when two way points coincide.
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(p, a + ab * t));
        }
        return best;
    }
}
