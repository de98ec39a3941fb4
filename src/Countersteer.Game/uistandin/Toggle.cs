/*
 * Holds an on/off state and reports its changes through OnValueChanged.
 */
using Countersteer.Platform.Core;
namespace Countersteer.Platform.UI;
// Stand-in until the widget model lands.
public sealed class Toggle : Component
{
    private bool isOn;
    /// <summary>
    /// Setting the same value again calls nothing; on a change isOn is stored first, so a handler
    /// reading IsOn sees the new value.
    /// </summary>
    public bool IsOn { get => isOn; set { if (isOn == value) return; isOn = value; OnValueChanged?.Invoke(value); } }
    public Action<bool>? OnValueChanged { get; set; }
}
