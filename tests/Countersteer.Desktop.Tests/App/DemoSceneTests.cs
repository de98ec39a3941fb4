/*
 * Loads the demo scene in a headless host, runs 30 frames and clicks its quality button. The
 * scenes are registered on the engine first, because the load goes by name.
 */
using Countersteer.Desktop.App;
using Countersteer.Desktop.Demo;
using Countersteer.Headless;
using Countersteer.Platform.Storage;

namespace Countersteer.Desktop.Tests.App;

[Collection("Scenes")]
public class DemoSceneTests
{
    [Fact]
    public void The_demo_scene_builds_and_runs_headless()
    {
        using var host = new HeadlessHost(new MemoryKeyValueStore(), new MemoryCurrencyStore());
        SceneCatalog.Register(host.Engine);
        host.LoadScene(DemoScene.Name);
        host.RunFrames(30);
        Assert.NotNull(host.Find("Demo UI/Panel/Quality Button"));
        int before = host.Engine.Graphics.QualityLevel;
        host.Click(host.Find("Demo UI/Panel/Quality Button")!);
        // The click moves one level up and wraps after the third: 0 to 1, 1 to 2, 2 to 0.
        Assert.Equal((before + 1) % 3, host.Engine.Graphics.QualityLevel);
    }
}
