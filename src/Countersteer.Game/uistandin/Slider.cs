/*
 * Holds a slider's range and value as independent properties: setting Value neither compares it
 * with MinValue and MaxValue nor invokes OnValueChanged.
 */
using Countersteer.Platform.Core;
namespace Countersteer.Platform.UI;
// Stand-in until the widget model lands.
public sealed class Slider : Component
{
    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public float Value { get; set; }
    public bool WholeNumbers { get; set; }
    public bool Interactable { get; set; } = true;
    public Action<float>? OnValueChanged { get; set; }
}
