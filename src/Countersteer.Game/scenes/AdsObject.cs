using Countersteer.Game.Services;
using Countersteer.Platform.Core;

namespace Countersteer.Game.Scenes;

/// <summary>The advertising facade's object, carried by both scenes: the first one lives on, later copies reload it.</summary>
public static class AdsObject
{
    public static void Add(Engine engine)
    {
        var go = new GameObject(engine, "Ads");
        go.AddComponent<Ads>().devInfo = DeveloperInfo.For(engine);
    }
}
