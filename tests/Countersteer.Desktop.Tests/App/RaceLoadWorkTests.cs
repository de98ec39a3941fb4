using System.Text.RegularExpressions;
using Countersteer.Desktop.Tests.Screenshots;
using Xunit.Abstractions;

namespace Countersteer.Desktop.Tests.App;

/// <summary>
/// The race's first seconds through the real window, on the bench's fixed step: a slide, a bonus pop with its
/// growing and shrinking figure, smoke, skid marks near and under the fog. None of them may make a font atlas or
/// build a scene shader in a frame of the race (each takes milliseconds there); the scene's load makes them.
/// </summary>
public sealed class RaceLoadWorkTests(ITestOutputHelper output) : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("cs-loadwork-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [XvfbFact]
    public void The_race_makes_no_font_atlas_and_builds_no_shader_in_its_frames()
    {
        // The free run's first bonus pops at about 4.2 s (frame 254 of the fixed step).
        string trace = Path.Combine(folder, "slow.txt");
        var (code, log) = GameProcess.Run(Xvfb.FindRunner(), null, "--data-dir", Path.Combine(folder, "save"),
            "--bench-frames", "300", "--scene", "Game", "--set", "Map=2", "--quality", "1", "--bench-trace", trace);
        output.WriteLine(log);
        Assert.True(code == 0, $"the game exited with {code}");
        var made = Regex.Match(log, @"made in the counted frames: (\d+) font atlases, (\d+) scene shader builds");
        Assert.True(made.Success, "the bench printed no count of the work made in its frames");
        Assert.Equal(("0", "0"), (made.Groups[1].Value, made.Groups[2].Value));

        // The slow frames' table: each row a counted frame over 16.7 ms, slowest first, none making an atlas or a shader.
        var lines = File.ReadAllLines(trace);
        var columns = lines[0].Split(' ');
        var rows = lines.Skip(1).Select(l => l.Split(' ')).ToList();
        Assert.All(rows, r => Assert.Equal(columns.Length, r.Length));
        var ms = rows.Select(r => double.Parse(r[Array.IndexOf(columns, "ms")], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.All(ms, m => Assert.True(m > 1000.0 / 60.0, $"a frame of {m} ms is listed as slow"));
        Assert.Equal(ms.OrderByDescending(m => m), ms);
        Assert.All(rows, r => Assert.Equal(("0", "0"), (r[Array.IndexOf(columns, "font_atlases")], r[Array.IndexOf(columns, "shader_builds")])));
        Assert.Contains($"{rows.Count} frames over 16.7 ms", log);
    }
}
