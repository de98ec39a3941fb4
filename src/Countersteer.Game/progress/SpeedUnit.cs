using Countersteer.Platform.Storage;

namespace Countersteer.Game.Progress;

/// <summary>The player's speed unit ("Unit": 0 km/h, 1 mph): every speed the game shows goes through it.</summary>
public static class SpeedUnit
{
    public const float MilesPerKilometre = 0.621371f;
    public const string Kmh = "km/h";
    public const string Mph = "mph";

    public static bool IsMph(IKeyValueStore store) => store.GetInt(ProgressKeys.Unit, ProgressKeys.DefaultUnit) != 0;

    /// <summary>A speed in km/h as the chosen unit shows it.</summary>
    public static float Show(float kmh, bool mph) => mph ? kmh * MilesPerKilometre : kmh;

    public static string Name(bool mph) => mph ? Mph : Kmh;
}
