namespace Countersteer.Platform.UI;

/// <summary>What a control shows: resting, under the pointer, held down, or not usable.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
