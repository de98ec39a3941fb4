using System.Numerics;

namespace Countersteer.Vehicle.Effects;

/// <summary>Where one wheel's mark strip ends: its last point, the edge the next quad joins, its strength.</summary>
internal struct SkidTrack
{
    public bool Active;
    public bool HasEdge;
    public Vector3 Point;
    public Vector3 Left;
    public Vector3 Right;
    public float Alpha;
}
