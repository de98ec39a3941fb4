/*
 * Runs one headless race in which the computer driver circles a fixed point, and prints how well
 * the drift held. Run sets up the scene, the driving style and a ring of way points, puts the car
 * on the ring, then steps through 40 s of simulated time while summing wheel, drift and radius
 * figures. Optional arguments give radius, drift angle, car and the two feather values, in that
 * order; environment variables change the direction, two car figures and the trace output.
 */
using System.Numerics;
using Countersteer.Game;
using Countersteer.Game.Race;
using Countersteer.Game.Scenes;
using Countersteer.Platform.Core;
using Countersteer.Platform.Hosting;
using Countersteer.Platform.Storage;
using Countersteer.Vehicle.Ai;

namespace Countersteer.Bench.Economy;

/// <summary>Tuning aid: the computer driver holding a drift round a circle on the apron.</summary>
public static class OrbitProbe
{
    public static void Run(string[] args)
    {
        float radius = args.Length > 0 ? float.Parse(args[0]) : 22f;
        float angle = args.Length > 1 ? float.Parse(args[1]) : 35f;
        int car = args.Length > 2 ? int.Parse(args[2]) : 0;
        var centre = new Vector3(70f, 0f, 0f);
        using var host = new HeadlessHost(new MemoryKeyValueStore(), new MemoryCurrencyStore());
        // Makes one frame one physics step. The loop below adds 0.02 s per frame, so its clock
        // holds only while the fixed step is 0.02 s.
        host.FrameTime = host.Engine.Time.FixedDeltaTime;
        GameHost.RegisterScenes(host.Engine);
        // The map and car are stored before the scene loads; 2 is GameScenes.FreerunMap.
        host.Store.SetInt("Map", 2);
        host.Store.SetInt("PlayerCar", car);
        host.LoadScene(RaceScene.Name);
        var race = GameManager.instance!;
        var driver = race.playerCar!.GetComponent<AiDriver>()!;
        driver.Skill = DriverSkill.Expert;
        driver.Style = driver.Style with { DriftAngle = angle, FeatherBelow = args.Length > 3 ? float.Parse(args[3]) : 0f, FeatherTime = args.Length > 4 ? float.Parse(args[4]) : 0.12f };
        var loop = new List<Vector3>();
        // 24 points lie 15 degrees apart, about 5.7 m from one to the next at the default radius
        // of 22 m.
        for (int i = 0; i < 24; i++)
        {
            float a = (Environment.GetEnvironmentVariable("RIGHT") != null ? 1 : -1) * i * MathF.PI * 2f / 24f; // clockwise seen from above: right-hand turns
            loop.Add(centre + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * radius);
        }
        driver.SetWayPoints(loop);
        if (Environment.GetEnvironmentVariable("SLIDE") is { } g) race.player!.Figures.SlideRearGrip = float.Parse(g);
        if (Environment.GetEnvironmentVariable("CS") is { } cs) race.player!.Figures.CounterSteerHelp = float.Parse(cs);
        var body = race.player!.Body;
        body.Position = loop[0] + new Vector3(0, 0.5f, 0);
        body.Rotation = Rotations.LookRotation(loop[1] - loop[0], Vector3.UnitY);
        driver.Enabled = true;
        race.TapToStart();
        float t = 0f;
        int steps = 0, drifting = 0, rr = 0;
        double wheels = 0, radErr = 0;
        while (t < 40f)
        {
            host.RunFrames(1);
            t += 0.02f;
            // Dropping the height makes r the horizontal distance, as the centre lies at Y 0.
            var p = body.Position; p.Y = 0;
            float r = Vector3.Distance(p, centre);
            int n = race.player.Wheels.Count(w => w.Drifting);
            if (t > 8f && race.player.Wheels[3].Drifting) rr++;
            // The first 8 s are left out as run-up, which leaves about 1600 steps. The radius
            // error is absolute, so swings inside and outside the ring add up instead of
            // cancelling.
            if (t > 8f) { steps++; if (race.drifting) drifting++; wheels += n; radErr += MathF.Abs(r - radius); }
            // In the trace, "^" marks a wheel that is off the ground.
            if (((int)(t * 50)) % 10 == 0 && t > 20f && t < 26f && Environment.GetEnvironmentVariable("TRACE") != null)
                Console.WriteLine($"{t,5:F1} r {r,5:F1} v {race.player.SpeedKmh,4:F0} slip {race.player.BodySlipAngle,6:F1} wheels {n} [{string.Join(" ", race.player.Wheels.Select(w => w.CombinedSlip.ToString("F2") + (w.IsGrounded ? "" : "^") + "/" + w.SidewaysSlip.ToString("F2") + "/" + w.ForwardSlip.ToString("F2")))}] in {race.player.Controls.Throttle:F2}/{race.player.Controls.Brake:F2}/{race.player.Controls.Steer,5:F2}/{(race.player.Controls.Handbrake ? "H" : "-")} perma {race.permaScore} total {race.totalScore} x{race.finalCombo}");
        }
        Console.WriteLine($"zone-ready steps (RR sliding): {rr}, ");
        Console.WriteLine($"after 8 s: drifting {100.0 * drifting / steps:F0}% wheels {wheels / steps:F2} radius error {radErr / steps:F1} m, score {race.totalScore + race.permaScore}");
    }
}
