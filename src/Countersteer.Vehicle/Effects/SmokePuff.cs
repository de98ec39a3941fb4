using System.Numerics;

namespace Countersteer.Vehicle.Effects;

/// <summary>One puff of tyre smoke: where it is, how it drifts and how far through its life it is.</summary>
internal struct SmokePuff
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Height of the road where the puff was born; a swelling puff keeps its lower edge above it.</summary>
    public float Floor;
    public float Age;
    public float Life;
    public float StartSize;
    public float EndSize;
    public float Angle;
    public float Spin;
    public float Shade;

    public readonly bool Alive => Age < Life;
}
