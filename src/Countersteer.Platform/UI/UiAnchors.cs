using System.Numerics;

namespace Countersteer.Platform.UI;

/// <summary>Named anchor and pivot points of a parent rect (y down: 0 is the top edge).</summary>
public static class UiAnchors
{
    public static Vector2 TopLeft => new(0f, 0f);
    public static Vector2 TopCenter => new(0.5f, 0f);
    public static Vector2 TopRight => new(1f, 0f);
    public static Vector2 MiddleLeft => new(0f, 0.5f);
    public static Vector2 Center => new(0.5f, 0.5f);
    public static Vector2 MiddleRight => new(1f, 0.5f);
    public static Vector2 BottomLeft => new(0f, 1f);
    public static Vector2 BottomCenter => new(0.5f, 1f);
    public static Vector2 BottomRight => new(1f, 1f);
}
