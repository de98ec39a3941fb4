using System.Globalization;
using Countersteer.Platform.Core;
using Countersteer.Platform.UI;

namespace Countersteer.Desktop.Demo;

/// <summary>Shows the quality level and frame rate, refreshed twice a second (a new text each frame would be garbage).</summary>
public sealed class DemoStats : Behaviour
{
    public TextLabel? label;
    private float elapsed;
    private int frames;

    public override void Update()
    {
        elapsed += Time.UnscaledDeltaTime;
        frames++;
        if (elapsed < 0.5f || label == null) return;
        label.Text = string.Format(CultureInfo.InvariantCulture, "quality {0} · {1:0} fps", Engine.Graphics.QualityLevel, frames / elapsed);
        elapsed = 0f;
        frames = 0;
    }
}
