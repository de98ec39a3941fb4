using Countersteer.Platform.Core;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Presentation;

/// <summary>
/// Draws a bar's pictures (its track and fill) only while its slider holds more than its minimum: an empty
/// progress bar tells the player nothing.
/// </summary>
public sealed class ShownWhileFilled : Behaviour
{
    private Slider? slider;
    private List<Image> images = new();

    public override void Awake()
    {
        slider = GetComponent<Slider>();
        images = GameObject.GetComponentsInChildren<Image>(includeInactive: true);
    }

    public override void LateUpdate()
    {
        bool shown = slider != null && slider.Value > slider.MinValue;
        for (int i = 0; i < images.Count; i++) images[i].Enabled = shown;
    }
}
