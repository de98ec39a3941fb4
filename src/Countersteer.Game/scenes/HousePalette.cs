using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Scenes;

/// <summary>
/// The game's colours, shared by the garage, the race screens and the desktop's own panels: dark translucent
/// panels, an amber accent, light text.
/// </summary>
public static class HousePalette
{
    public static readonly Color Panel = new(0x10 / 255f, 0x12 / 255f, 0x18 / 255f, 0.8f);
    /// <summary>Dialogs are solid: nothing of the screen behind them reads through.</summary>
    public static readonly Color Dialog = Color.FromHex("#171A22");

    /// <summary>The dim laid over the screen behind a dialog.</summary>
    public static readonly Color Dim = new(0.02f, 0.02f, 0.04f, 0.72f);

    public static readonly Color Accent = Color.FromHex("#FFB400");
    public static readonly Color Success = Color.FromHex("#3DDC84");
    public static readonly Color Warning = Color.FromHex("#FF5252");
    public static readonly Color Text = Color.FromHex("#F2F2F2");
    public static readonly Color DimText = Color.FromHex("#B8BCC6");
    public static readonly Color DarkText = Color.FromHex("#1B1B1F");

    /// <summary>The ring round HUD texts that float over the scene.</summary>
    public static readonly Color Outline = new(0x10 / 255f, 0x12 / 255f, 0x18 / 255f, 0.9f);
    public static readonly Color Button = Color.FromHex("#2A2E38");

    /// <summary>The empty part of a progress bar.</summary>
    public static readonly Color Track = Color.FromHex("#2B2D31");
}
