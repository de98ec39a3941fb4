using Countersteer.Platform.Core;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Presentation;

/// <summary>Draws its object's picture only while another object is shown (a backing box behind a text).</summary>
public sealed class ShownWith : Behaviour
{
    public GameObject? target;
    private Image? image;

    public override void Awake() => image = GetComponent<Image>();

    public override void LateUpdate()
    {
        if (image != null) image.Enabled = target != null && !target.IsDestroyed && target.ActiveInHierarchy;
    }
}
