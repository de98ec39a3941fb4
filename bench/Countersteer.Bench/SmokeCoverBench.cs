using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Vehicle.Effects;

namespace Countersteer.Bench;

/// <summary>
/// How much of the screen tyre smoke covers from the chase camera while the computer drifts round the park: the
/// quads drawn and the screens' worth of area they cover per frame (a software renderer pays for every covered
/// pixel). Runs the game's smoke and, beside it on the same car, an emitter with the earlier large, long-lived,
/// uncapped puffs for comparison. Usage: smoke [seconds].
/// </summary>
public static class SmokeCoverBench
{
    public static void Run(string[] args)
    {
        var (host, race, _) = BenchHosts.DrivenRace();
        using var _h = host;
        var engine = host.Engine;
        var car = race.player!;
        var smoke = CarEffects.Attach(race.playerCar!).Smoke;
        var earlier = new GameObject(engine, "Earlier smoke").AddComponent(new TyreSmoke
        {
            Car = car, Capacity = 128, StartSize = 0.6f, EndSize = 2.8f, Lifetime = 1.2f, MaxRate = 22f,
            SpawnHeight = 0.3f, NearDistance = 0.5f, MaxScreenCover = float.MaxValue,
        });
        earlier.Renderer.Enabled = false;

        const float frame = 1f / 60f;
        int frames = (int)((args.Length > 0 && float.TryParse(args[0], out var s) ? s : 120f) / frame);
        var now = new (float Cover, int Quads)[frames];
        var before = new (float Cover, int Quads)[frames];
        for (int i = 0; i < frames; i++)
        {
            engine.RunFrame(frame);
            now[i] = (smoke.ScreenCover, smoke.DrawnCount);
            before[i] = (earlier.ScreenCover, earlier.DrawnCount);
        }
        Report("smoke now    ", now);
        Report("earlier puffs", before);
    }

    private static void Report(string name, (float Cover, int Quads)[] samples)
    {
        var cover = samples.Select(x => x.Cover).OrderBy(x => x).ToArray();
        var quads = samples.Select(x => x.Quads).OrderBy(x => x).ToArray();
        int n = cover.Length;
        float smoky = samples.Count(x => x.Quads > 0) * 100f / n;
        Console.WriteLine($"{name}: screens covered mean {cover.Average():F2}, p99 {cover[n * 99 / 100]:F2}, max {cover[^1]:F2}; " +
                          $"quads mean {quads.Average():F1}, p99 {quads[n * 99 / 100]}, max {quads[^1]}; smoke in {smoky:F0}% of frames");
    }
}
