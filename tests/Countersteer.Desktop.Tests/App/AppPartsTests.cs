using Countersteer.Desktop.App;
using Countersteer.Desktop.Demo;
using Countersteer.Platform.Hosting;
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
        Assert.Equal(10, s.Percentile(99));
        Assert.Equal(40, s.Percentile(99.9));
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
            Assert.EndsWith("countersteer-20260102-030405-2.png", ScreenCapture.NextScreenshotPath(dir, now));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData(null, "Menu", false, false)]
    [InlineData("demo", "Demo", false, false)]
    [InlineData("MENU", "Menu", false, false)]
    [InlineData("Nowhere", null, false, true)]
    public void Scene_names_resolve_or_explain(string? requested, string? expected, bool warns, bool fails)
    {
        using var host = new HeadlessHost(new MemoryKeyValueStore(), new MemoryCurrencyStore());
        SceneCatalog.Register(host.Engine);
        var scene = SceneCatalog.Resolve(host.Engine, requested, out var warning, out var error);
        Assert.Equal(expected, scene);
        Assert.Equal(warns, warning != null);
        Assert.Equal(fails, error != null);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("Game", true)]
    [InlineData("Menu", true)]
    public void A_game_scene_missing_from_the_build_falls_back_to_the_demo(string? requested, bool warns)
    {
        using var host = new HeadlessHost(new MemoryKeyValueStore(), new MemoryCurrencyStore());
        host.Engine.Scenes.Register(DemoScene.Name, DemoScene.Build);
        Assert.Equal(DemoScene.Name, SceneCatalog.Resolve(host.Engine, requested, out var warning, out var error));
        Assert.Equal(warns, warning != null);
        Assert.Null(error);
    }
}
