using Countersteer.Game.Scenes;
using Countersteer.Platform.Core;

namespace Countersteer.Game;

/// <summary>Wires the game into a host: its scenes by name, and what the game does when the application quits.</summary>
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
}
