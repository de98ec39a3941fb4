namespace Countersteer.Platform.UI;

/// <summary>A text drawn in its rect with the bundled font.</summary>
public sealed class TextLabel : Graphic
{
    private string text = "";

    public override bool RaycastTarget { get; set; }

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>Pixels at the 1280×720 reference.</summary>
    public float FontSize { get; set; } = 22f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public bool Bold { get; set; }

    /// <summary>Breaks lines at the rect's width; otherwise one line that may overflow.</summary>
    public bool Wrap { get; set; } = true;
}
