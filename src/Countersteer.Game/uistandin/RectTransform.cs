/*
 * Holds a widget's layout values as plain properties; a new one has anchors and pivot at 0.5, 0.5
 * and a SizeDelta of 100 by 100.
 */
using System.Numerics;
using Countersteer.Platform.Core;
namespace Countersteer.Platform.UI;
// Stand-in until the widget model lands.
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);
}
