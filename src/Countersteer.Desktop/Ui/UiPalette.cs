/*
 * Parses its colours from hex once, when the type is initialised, and keeps them beside constant
 * sizes.
 */
using Countersteer.Platform.Rendering;

namespace Countersteer.Desktop.Ui;

/// <summary>The front end's own panels (notices, loading) in the game's colours.</summary>
public static class UiPalette
{
    public static readonly Color Panel = Color.FromHex("#101218CC");
    public static readonly Color Accent = Color.FromHex("#FFB400");
    public static readonly Color Text = Color.FromHex("#F2F2F2");
    public static readonly Color Track = Color.FromHex("#2B2D31");
    /// <summary>
    /// These sizes equal those in PanelMetrics, which LoadingPanel reads, so changing them here
    /// leaves that panel unchanged.
    /// </summary>
    public const float CornerRadius = 12f;
    public const float Padding = 24f;
    public const float BaseFontSize = 22f;
    public const float TitleFontSize = 40f;
}
