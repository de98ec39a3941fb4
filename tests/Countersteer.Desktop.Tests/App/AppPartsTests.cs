/*
 * Checks three separate helpers of the desktop app: frame-time percentiles, the picking of a free
 * screenshot name, and the lookup of scenes by name. They share no state; the screenshot test
 * works in a temporary folder of its own, and the scene test registers the catalogue on a headless
 * engine before it resolves a name.
 */
using Countersteer.Desktop.App;
using Countersteer.Headless;
using Countersteer.Platform.Storage;

namespace Countersteer.Desktop.Tests.App;

public class AppPartsTests
{
    [Fact]
    public void Percentiles_and_one_percent_lows_come_from_the_slow_tail()
    {
        var s = new FrameTimeStats(1000);
        for (int i = 0; i < 990; i++) s.Add(10);
        for (int i = 0; i < 10; i++) s.Add(40);
        Assert.Equal(10, s.Percentile(50));
        // With 1000 samples, rank 990 is still a 10, so the 40s first show at 99.9.
        Assert.Equal(10, s.Percentile(99));
        Assert.Equal(40, s.Percentile(99.9));
        // The slowest one percent is the ten samples of 40 ms, and 1000 / 40 gives 25 frames per
        // second.
        Assert.Equal(25, s.OnePercentLowFps(), 3);
        Assert.Contains("p99", s.Report("x"));
        Assert.Equal(0, new FrameTimeStats(0).Percentile(99));
    }

    [Fact]
    public void Screenshot_names_never_overwrite_an_earlier_one()
    {
        string dir = Path.Combine(Path.GetTempPath(), "cs-shots-" + Guid.NewGuid().ToString("N"));
        try
        {
            var now = new DateTime(2026, 1, 2, 3, 4, 5);
            string first = ScreenCapture.NextScreenshotPath(dir, now);
            Assert.EndsWith("countersteer-20260102-030405.png", first);
            Directory.CreateDirectory(Path.GetDirectoryName(first)!);
            File.WriteAllText(first, "");
            // The same second gives the same name, so the "-2" appears because the first file now
            // exists on disk.
            Assert.EndsWith("countersteer-20260102-030405-2.png", ScreenCapture.NextScreenshotPath(dir, now));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData(null, "Menu")]
    [InlineData("demo", "Demo")]
    [InlineData("MENU", "Menu")]
    [InlineData("game", "Game")]
    [InlineData("Nowhere", null)]
    public void Scene_names_resolve_or_explain(string? requested, string? expected)
    {
        using var host = new HeadlessHost(new MemoryKeyValueStore(), new MemoryCurrencyStore());
        SceneCatalog.Register(host.Engine);
        var scene = SceneCatalog.Resolve(host.Engine, requested, out var error);
        Assert.Equal(expected, scene);
        // A null result must come with a message, a found scene with none.
        if (expected != null) Assert.Null(error);
        else Assert.Equal("There is no scene \"Nowhere\"; choose Menu, Game, Demo.", error);
    }
}
