using Countersteer.Desktop.Demo;
using Countersteer.Game;
using Countersteer.Platform.Core;

namespace Countersteer.Desktop.App;

/// <summary>The scenes this build can start, and which one a --scene name picks.</summary>
public static class SceneCatalog
{
    public const string Menu = "Menu";
    public const string Game = "Game";

    public static void Register(Engine engine)
    {
        GameHost.RegisterScenes(engine);
        engine.Scenes.Register(DemoScene.Name, DemoScene.Build);
    }

    /// <summary>The scene to start, or an error for a name that is not a scene. A known game scene that
    /// this build does not have yet falls back to the demo with a warning.</summary>
    public static string? Resolve(Engine engine, string? requested, out string? warning, out string? error)
    {
        warning = null;
        error = null;
        string wanted = requested ?? Menu;
        foreach (var name in engine.Scenes.Registered)
        {
            if (string.Equals(name, wanted, StringComparison.OrdinalIgnoreCase)) return name;
        }
        if (requested == null || string.Equals(wanted, Menu, StringComparison.OrdinalIgnoreCase) ||
            string.Equals(wanted, Game, StringComparison.OrdinalIgnoreCase))
        {
            if (requested != null) warning = $"The scene \"{Cli.EchoText.Cut(requested)}\" is not in this build yet; showing the demo scene.";
            return DemoScene.Name;
        }
        error = $"There is no scene \"{Cli.EchoText.Cut(requested)}\"; choose {string.Join(", ", engine.Scenes.Registered.Append(Menu).Append(Game).Distinct())}.";
        return null;
    }
}
