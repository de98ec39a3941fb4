using System.Diagnostics;
using Countersteer.Game.Replay;
using Countersteer.GamePlayer;

namespace Countersteer.Bench;

/// <summary>
/// Replays: the file size per minute of racing for keyboard driving at an even 60 frames a second and for
/// analogue pad driving at uneven frame times, then how long a re-run from the start takes to reach the end of
/// a three-minute race (the slowest scrub, target 200 ms). Options: --minutes N (default 3), --runs N.
/// </summary>
public static class ReplayBench
{
    public static void Run(string[] args)
    {
        float minutes = BenchOptions.Int(args, "--minutes", 3);
        int runs = BenchOptions.Int(args, "--runs", 5);
        var keyboard = Record(minutes, pad: false);
        var pad = Record(minutes, pad: true);
        Console.WriteLine($"replay size, keyboard at 60 fps: {ReplayCodec.Encode(keyboard).Length / minutes / 1024f:F1} kB a minute " +
            $"({keyboard.FrameCount} frames)");
        Console.WriteLine($"replay size, pad at uneven frames: {ReplayCodec.Encode(pad).Length / minutes / 1024f:F1} kB a minute");

        var times = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var clock = Stopwatch.StartNew();
            using var rerun = ReplaySimulation.Open(keyboard, out string error) ?? throw new InvalidOperationException(error);
            var verdict = rerun.RunToEnd();
            clock.Stop();
            if (!verdict.Matches) Console.WriteLine("the re-run diverged: " + verdict.Message);
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        Console.WriteLine($"re-run to the end of a {minutes:F0}-minute race on its own engine: median {times[times.Count / 2]:F0} ms, " +
            $"best {times[0]:F0} ms over {runs} runs");
        LiveSeeks(keyboard, runs);
    }

    // Seeks of the replay player in the game's own engine: back from the end to just before it (the slowest, a
    // re-run of the whole race) and 30 s on from the middle.
    private static void LiveSeeks(ReplayFile file, int runs)
    {
        using var session = GameSession.Fresh(7);
        var host = session.Host;
        var theatre = ReplayTheatre.Of(host.Engine);
        if (!theatre.Play(file, ReplayOrigin.Garage, out string error)) throw new InvalidOperationException(error);
        host.RunFrames(1);
        var back = new List<double>();
        var loads = new List<double>();
        var ahead = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            theatre.SeekFrame(theatre.FrameCount);
            host.RunFrames(1);
            theatre.SeekFrame(theatre.FrameCount - 1);
            host.RunFrames(1);
            back.Add(theatre.LastSeekMilliseconds);
            loads.Add(theatre.LastSeekLoadMilliseconds);
            theatre.SeekSeconds(theatre.TotalSeconds / 2f);
            host.RunFrames(1);
            theatre.SeekSeconds(theatre.TotalSeconds / 2f + 30f);
            host.RunFrames(1);
            ahead.Add(theatre.LastSeekMilliseconds);
            if (theatre.Problem.Length > 0) Console.WriteLine("the replay stopped: " + theatre.Problem);
        }
        back.Sort();
        ahead.Sort();
        loads.Sort();
        Console.WriteLine($"replay seek back to the end of a {file.FrameCount / 3600f:F0}-minute race: median {back[back.Count / 2]:F0} ms, " +
            $"best {back[0]:F0} ms (target 200 ms), of which the race built again: median {loads[loads.Count / 2]:F0} ms; " +
            $"30 s on: median {ahead[ahead.Count / 2]:F0} ms");
    }

    private static ReplayFile Record(float minutes, bool pad)
    {
        using var session = GameSession.Fresh(7);
        var host = session.Host;
        Game.Garage.MenuManager.firstStart = false;
        host.LoadScene("Menu");
        host.RunFrames(1);
        Game.Garage.MenuManager.instance!.SelectMap(2);
        host.RunFrames(1);
        RaceRunner.TapToStart(host);
        var race = RaceRunner.Race;
        var recorder = race.GameObject.GetComponent<RaceRecorder>()!;
        var input = host.Fakes.Input;
        int frames = (int)(minutes * 60f * 60f);
        var random = new Random(3);
        for (int f = 0; f < frames; f++)
        {
            if (pad)
            {
                input.Throttle = 0.8f + 0.2f * MathF.Sin(f / 30f);
                input.Steer = MathF.Sin(f / 45f);
                host.FrameTime = 1f / 60f + (float)(random.NextDouble() - 0.5) * 0.004f;
            }
            else
            {
                // Keys held for stretches, as a player taps them.
                input.Throttle = f % 240 < 200 ? 1f : 0f;
                input.Steer = (f / 50) % 4 == 1 ? -1f : (f / 50) % 4 == 3 ? 1f : 0f;
                input.Handbrake = f % 150 < 15;
            }
            host.RunFrames(1);
        }
        race.EndGame();
        host.RunFrames(1);
        return recorder.Result ?? throw new InvalidOperationException("the race was not recorded");
    }
}
