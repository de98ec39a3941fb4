/*
 * Holds a label's text and style as plain properties; a new one is white, size 22 and
 * left-aligned, Left being the enum's zero value.
 */
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
namespace Countersteer.Platform.UI;
// Stand-in until the widget model lands.
public sealed class TextLabel : Component
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 22;
    public Color Color { get; set; } = Color.White;
    public TextAlignment Alignment { get; set; }
    public bool Bold { get; set; }
    public bool Wrap { get; set; }
}
