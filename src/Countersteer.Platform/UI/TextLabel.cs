using Countersteer.Platform.Rendering;

namespace Countersteer.Platform.UI;

/// <summary>A text drawn in its rect with the bundled font.</summary>
public sealed class TextLabel : Graphic
{
    private string? text = "";
    private int number;
    private NumberText? numberText;

    public override bool RaycastTarget { get; set; }

    /// <summary>The text shown; for a label showing a number it is made when asked for, not when drawn.</summary>
    public string Text
    {
        get => text ??= numberText!.Format(number);
        set
        {
            text = value ?? "";
            numberText = null;
        }
    }

    /// <summary>
    /// Shows a number as <paramref name="style"/> writes it (digits only unless told): a figure that changes every
    /// step costs no new string, since the canvas draws it from the number.
    /// </summary>
    public void SetNumber(int value, NumberText? style = null)
    {
        style ??= NumberText.Plain;
        if (ReferenceEquals(numberText, style) && number == value) return;
        number = value;
        numberText = style;
        text = null;
    }

    /// <summary>The style of the number shown, or null when the label shows a text.</summary>
    public NumberText? NumberStyle => numberText;

    /// <summary>The number shown (with <see cref="NumberStyle"/>).</summary>
    public int Number => number;

    /// <summary>Pixels at the 1280×720 reference.</summary>
    public float FontSize { get; set; } = 22f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public bool Bold { get; set; }

    /// <summary>
    /// Colour of a ring drawn round the letters (transparent: none), so a text over the open sky or a bright
    /// scene still reads; it fades with the text.
    /// </summary>
    public Color Outline { get; set; }

    /// <summary>Width of the <see cref="Outline"/> in pixels at the 1280×720 reference.</summary>
    public float OutlineWidth { get; set; } = 2f;

    /// <summary>Breaks lines at the rect's width; otherwise one line that may overflow.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>A one-line text too wide for its rect is drawn a step smaller instead of running out of it.</summary>
    public bool ShrinkToFit { get; set; }
}
