namespace Countersteer.Game.Progress;

/// <summary>The key words of the six upgrades, each stored per car as a level 0 to 5.</summary>
public static class UpgradeKind
{
    public const string Engine = "Engine";
    public const string Exhaust = "Exhaust";
    public const string Nitro = "Nitro";
    public const string Turbo = "Turbo";
    public const string Gear = "Gear";
    public const string Weight = "Weight";

    public const int MaxLevel = 5;
}
