using Countersteer.Game.Garage;
using Countersteer.GamePlayer;
using Countersteer.Headless;
using Countersteer.Platform.Core;

namespace Countersteer.Game.Tests.Garage;

/// <summary>A headless host over a real progress file in a fresh folder, with the garage loaded.</summary>
internal sealed class GarageFixture : IDisposable
{
    private readonly string folder;

    public GarageFixture(bool firstOfRun = true, Action<HeadlessHost>? beforeLoad = null)
    {
        folder = Path.Combine(Path.GetTempPath(), "countersteer-garage-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Host = HeadlessGame.Create(folder);
        beforeLoad?.Invoke(Host);
        MenuManager.firstStart = firstOfRun;
        Host.LoadScene("Menu");
        Host.RunFrames(1);
    }

    public HeadlessHost Host { get; }

    public MenuManager Menu => MenuManager.instance ?? throw new InvalidOperationException("no garage");

    public GameObject Find(string path) => Host.Find(path) ?? throw new InvalidOperationException("missing " + path);

    public void Click(string path) => Host.Click(Find(path));

    /// <summary>Loads the garage again on the same progress, as a new run of the program would open it.</summary>
    public void Restart(bool firstOfRun = true)
    {
        MenuManager.firstStart = firstOfRun;
        Host.LoadScene("Menu");
        Host.RunFrames(1);
    }

    /// <summary>Fails with every broken screen rule: one screen on show, only its controls and its overlays' reachable, none overlapping.</summary>
    public void AssertScreens(string when = "") => new ScreenCheck().Assert(Menu, when);

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
