/*
 * Holds a picture widget's settings as plain properties; a new one is white, without a texture,
 * and has a FillAmount of 1.
 */
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
namespace Countersteer.Platform.UI;
// Stand-in until the widget model lands.
public sealed class Image : Component
{
    public Color Color { get; set; } = Color.White;
    public Texture? Texture { get; set; }
    public bool RaycastTarget { get; set; } = true;
    public float FillAmount { get; set; } = 1f;
    public float CornerRadius { get; set; }
}
