using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;

namespace Countersteer.Platform.UI;

/// <summary>Something drawn on the canvas in its object's rect: a picture or a text.</summary>
public abstract class Graphic : Component
{
    private RectTransform? rect;

    /// <summary>The colour the author chose; a control's state tint multiplies it when drawn.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>A disabled graphic is not drawn and is not hit (its object stays active).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Whether the pointer stops at this graphic. Pictures stop it by default, texts do not.</summary>
    public abstract bool RaycastTarget { get; set; }

    public RectTransform RectTransform
    {
        get
        {
            if (rect == null || rect.IsDestroyed) rect = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            return rect;
        }
    }

    public UiRect GetCanvasRect() => RectTransform.GetCanvasRect();

    /// <summary>The state tint of the control that uses this graphic as its target, white otherwise.</summary>
    public Color Tint
    {
        get
        {
            var owner = GameObject.GetComponent<Selectable>();
            if (owner != null && owner.TargetGraphic == this) return owner.CurrentTint;
            return TintSource != null && !TintSource.IsDestroyed && TintSource.TargetGraphic == this
                ? TintSource.CurrentTint
                : Color.White;
        }
    }

    /// <summary>A control on another object that tints this graphic.</summary>
    internal Selectable? TintSource { get; set; }

    protected internal override void OnAttached()
    {
        rect = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
    }
}
