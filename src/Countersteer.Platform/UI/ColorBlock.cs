using Countersteer.Platform.Rendering;

namespace Countersteer.Platform.UI;

/// <summary>
/// The tints of a control by state; they multiply its target graphic's own colour. A value type: change one
/// colour with <c>button.Colors = button.Colors with { Normal = ... }</c>, the others stay as they were.
/// </summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static ColorBlock Default => new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
