using Countersteer.Platform.Core;
namespace Countersteer.Platform.UI;
// Stand-in until the widget model lands.
public sealed class ScrollArea : Component
{
    public RectTransform? Content { get; set; }
    public bool Vertical { get; set; }
    public bool Horizontal { get; set; } = true;
}
