using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Scenes;

/// <summary>
/// The paint colours every car offers, in swatch order. The garage colours its swatches from the first car's
/// list once, so all cars share this one list; entry 0 is the paint a car shows until another is bought.
/// </summary>
public static class CarPalette
{
    public const string Red = "#E0283C";
    public const string Orange = "#FF7A1A";
    public const string Yellow = "#FFD21F";
    public const string Lime = "#8EDC2A";
    public const string Teal = "#16B8A8";
    public const string Blue = "#2467E8";
    public const string Purple = "#7B3FD6";
    public const string White = "#F2F2F2";
    public const string Black = "#15161A";
    public const string Graphite = "#4A4E55";

    /// <summary>A fresh list of the palette (callers own and may keep it).</summary>
    public static List<Color> Create() => new()
    {
        Color.FromHex(Red), Color.FromHex(Orange), Color.FromHex(Yellow), Color.FromHex(Lime), Color.FromHex(Teal),
        Color.FromHex(Blue), Color.FromHex(Purple), Color.FromHex(White), Color.FromHex(Black), Color.FromHex(Graphite),
    };
}
