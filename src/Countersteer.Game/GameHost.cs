using Countersteer.Game.Scenes;
using Countersteer.Platform.Core;
using Countersteer.Platform.Hosting;
using Countersteer.Platform.Storage;

namespace Countersteer.Game;

/// <summary>Wires the game into a host: the scenes by name, and a headless host over the real progress file.</summary>
public static class GameHost
{
    /// <summary>Registers every scene of the game with the engine's scene manager and reads the player's bindings and assist.</summary>
    public static void RegisterScenes(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(MenuScene.Name, MenuScene.Build);
        engine.Scenes.Register(RaceScene.Name, RaceScene.Build);
        Progress.BindingRows.Load(engine.Store, engine.Input.Bindings);
        Vehicle.Control.VehicleSettings.Of(engine).Assist = Progress.AssistSetting.Read(engine.Store);
        Progress.PadSetting.Load(engine.Store, engine.Input.PadShape);
    }

    /// <summary>
    /// Tells the game the application is about to quit, before the engine shuts down and the save closes: a
    /// running free run pays its coins as quitting it would.
    /// </summary>
    public static void ApplicationQuitting(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var race = Race.GameManager.instance;
        if (race != null && !race.IsDestroyed && race.Engine == engine) race.ApplicationQuitting();
    }

    /// <summary>A headless host over the progress database in <paramref name="dataDirectory"/>, with the scenes registered.</summary>
    public static HeadlessHost CreateHeadless(string dataDirectory, int seed = 0)
    {
        var database = ProgressDatabase.Open(dataDirectory);
        try
        {
            var host = new HeadlessHost(database.Store, database.Currency, database, seed);
            RegisterScenes(host.Engine);
            return host;
        }
        catch
        {
            database.Dispose();
            throw;
        }
    }
}
