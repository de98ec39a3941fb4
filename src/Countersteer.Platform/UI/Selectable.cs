using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;

namespace Countersteer.Platform.UI;

/// <summary>
/// A control the pointer can use. Its state (normal, highlighted, pressed, disabled) tints its target graphic
/// through its colour set. Pointer events come from <see cref="UiSystem"/>: the hit graphic's nearest control.
/// </summary>
public abstract class Selectable : Component
{
    private Graphic? targetGraphic;

    /// <summary>When false the control ignores the pointer and shows its disabled colour.</summary>
    public bool Interactable { get; set; } = true;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic the state tints; the image on the same object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (targetGraphic != null && !targetGraphic.IsDestroyed) return targetGraphic;
            return IsAttached ? GameObject.GetComponent<Image>() : null;
        }
        set
        {
            targetGraphic = value;
            if (value != null && value.GameObject != GameObject) value.TintSource = this;
        }
    }

    /// <summary>Interactable, active, and no canvas group above it locks it.</summary>
    public bool IsInteractable =>
        Interactable && IsAttached && !IsDestroyed && GameObject.ActiveInHierarchy && CanvasGroup.AllowsInteraction(GameObject);

    public SelectionState State
    {
        get
        {
            if (!IsInteractable) return SelectionState.Disabled;
            var ui = Engine.Ui;
            if (ui.Pressed == this && ui.Hovered == this) return SelectionState.Pressed;
            if (ui.Hovered == this && (ui.Pressed == null || ui.Pressed == this)) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    public Color CurrentTint => Colors.For(State);

    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The pointer went down on this control. Returns whether it follows the pointer while held.</summary>
    internal virtual bool PointerDown(Vector2 point) => false;

    /// <summary>The held pointer moved (only for controls that asked to follow it).</summary>
    internal virtual void PointerDrag(Vector2 point) { }

    /// <summary>Released over the same control it went down on.</summary>
    internal virtual void PointerClick() { }
}
