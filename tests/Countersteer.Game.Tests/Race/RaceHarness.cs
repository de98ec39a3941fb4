using Countersteer.Game.Race;
using Countersteer.Platform.Core;
using Countersteer.Platform.Hosting;
using Countersteer.Platform.Storage;

namespace Countersteer.Game.Tests.Race;

/// <summary>The race scene on a headless host over a real progress file in a fresh folder.</summary>
internal sealed class RaceHarness : IDisposable
{
    private readonly string folder;
    private readonly ProgressDatabase database;

    public RaceHarness(Action<IKeyValueStore>? saved = null, Action<Engine>? scene = null, bool load = true)
    {
        folder = Path.Combine(Path.GetTempPath(), "countersteer-race-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        database = ProgressDatabase.Open(folder);
        Host = new HeadlessHost(database.Store, database.Currency, database);
        Host.Engine.Scenes.Register("Game", scene ?? TestRaceScene.Build);
        Host.Engine.Scenes.Register("Menu", _ => { });
        saved?.Invoke(database.Store);
        if (load) Host.LoadScene("Game");
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public IKeyValueStore Store => Host.Store;
    public int CoinBalance => Host.Currency.GetFunds("coins");
    public GameManager Race => GameManager.instance ?? throw new InvalidOperationException("no race controller");

    public void Steps(int n) => Host.RunPhysicsSteps(n);

    /// <summary>The car's speed as the race controller reads it.</summary>
    public void SetSpeed(float kmh) => TestRaceScene.SetSpeed(Race, kmh);

    private ScriptedWheel? wheel;

    /// <summary>Reports of <paramref name="wheels"/> sliding wheels in each of the next physics steps; none after.</summary>
    public void DriftFor(int steps, int wheels = 1)
    {
        wheel ??= Race.playerCar!.AddComponent<ScriptedWheel>();
        wheel.slidingWheels = wheels;
        Steps(steps);
        wheel.slidingWheels = 0;
    }

    /// <summary>Steps with no wheel sliding (the wheels clear the drift flag).</summary>
    public void Coast(float seconds)
    {
        wheel ??= Race.playerCar!.AddComponent<ScriptedWheel>();
        wheel.slidingWheels = 0;
        Host.RunSeconds(seconds);
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
