/*
 * Holds one click delegate, which Click runs only while Interactable is true.
 */
using Countersteer.Platform.Core;
namespace Countersteer.Platform.UI;
// Stand-in until the widget model lands.
public sealed class Button : Component
{
    private Action? onClick;
    public bool Interactable { get; set; } = true;
    public ColorBlock Colors { get; set; }
    /// <summary>
    /// Replaces every handler set so far, whereas AddOnClick keeps them and runs the new one last.
    /// </summary>
    public void SetOnClick(Action action) => onClick = action;
    public void AddOnClick(Action action) => onClick += action;
    public void Click() { if (Interactable) onClick?.Invoke(); }
}
