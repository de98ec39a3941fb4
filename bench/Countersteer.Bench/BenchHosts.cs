using Countersteer.Game;
using Countersteer.Game.Race;
using Countersteer.Game.Scenes;
using Countersteer.Headless;
using Countersteer.Vehicle.Ai;

namespace Countersteer.Bench;

/// <summary>Hosts for benchmarks.</summary>
public static class BenchHosts
{
    /// <summary>A headless host on in-memory stores, for engine-only figures.</summary>
    public static HeadlessHost Bare()
    {
        var store = new Countersteer.Platform.Storage.MemoryKeyValueStore();
        var currency = new Countersteer.Platform.Storage.MemoryCurrencyStore();
        return new HeadlessHost(store, currency);
    }

    /// <summary>
    /// A free run in the drift park (car 5) with the computer driving the player's car, started: the race, its
    /// host (the caller disposes it) and the driver.
    /// </summary>
    public static (HeadlessHost Host, GameManager Race, AiDriver Driver) DrivenRace()
    {
        var host = Bare();
        GameHost.RegisterScenes(host.Engine);
        host.Store.SetInt("Map", 2);
        host.Store.SetInt("PlayerCar", 5);
        host.LoadScene(RaceScene.Name);
        var race = GameManager.instance!;
        var driver = race.playerCar!.GetComponent<AiDriver>()!;
        driver.Enabled = true;
        race.TapToStart();
        return (host, race, driver);
    }
}
