namespace Countersteer.Platform.Physics;

/// <summary>The local axis a capsule's length lies along.</summary>
public enum ColliderAxis
{
    X,
    Y,
    Z,
}
