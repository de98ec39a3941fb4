using Countersteer.Desktop.Demo;
using Countersteer.Game;
using Countersteer.Game.Scenes;
using Countersteer.Platform.Core;

namespace Countersteer.Desktop.App;

/// <summary>The scenes this build can start, and which one a --scene name picks.</summary>
public static class SceneCatalog
{
    public static void Register(Engine engine)
    {
        GameHost.RegisterScenes(engine);
        engine.Scenes.Register(DemoScene.Name, DemoScene.Build);
    }

    /// <summary>The scene to start (the garage when none is asked for), or an error for a name that is not a scene.</summary>
    public static string? Resolve(Engine engine, string? requested, out string? error)
    {
        error = null;
        string wanted = requested ?? MenuScene.Name;
        foreach (var name in engine.Scenes.Registered)
        {
            if (string.Equals(name, wanted, StringComparison.OrdinalIgnoreCase)) return name;
        }
        error = $"There is no scene \"{Cli.EchoText.Cut(wanted)}\"; choose {string.Join(", ", engine.Scenes.Registered)}.";
        return null;
    }
}
