using Countersteer.Platform.Rendering;
namespace Countersteer.Platform.UI;
// Stand-in until the widget model lands.
public struct ColorBlock
{
    public Color Normal { get; set; }
    public Color Highlighted { get; set; }
    public Color Pressed { get; set; }
    public Color Disabled { get; set; }
}
