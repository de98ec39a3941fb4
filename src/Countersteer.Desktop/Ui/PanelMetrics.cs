namespace Countersteer.Desktop.Ui;

/// <summary>Sizes of the front end's own panels (notices, loading, ads); their colours are the game's house palette.</summary>
public static class PanelMetrics
{
    public const float CornerRadius = 12f;
    public const float Padding = 24f;
    public const float BaseFontSize = 22f;
    public const float TitleFontSize = 40f;
}
