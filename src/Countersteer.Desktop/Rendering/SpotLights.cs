using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;

namespace Countersteer.Desktop.Rendering;

/// <summary>
/// The scene's spot lights for one frame, at most <see cref="Max"/> (the showroom's key and rim lights), in
/// arrays made once. A scene without spots costs the shader nothing but one loop test.
/// </summary>
public sealed class SpotLights
{
    public const int Max = 3;

    public readonly Vector3[] Positions = new Vector3[Max];
    public readonly Vector3[] Directions = new Vector3[Max];
    public readonly Vector3[] Colors = new Vector3[Max];

    /// <summary>Per light: cosine of the outer half-angle, cosine of the inner (full-strength) one, range.</summary>
    public readonly Vector3[] Shapes = new Vector3[Max];

    public int Count { get; private set; }

    public void Collect(Engine engine)
    {
        Count = 0;
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count && Count < Max; i++)
        {
            var go = objects[i];
            var l = go.GetComponent<Light>();
            if (l is not { Enabled: true, Kind: LightKind.Spot } || !go.ActiveInHierarchy) continue;
            var t = go.Transform;
            float half = Math.Clamp(l.SpotAngle, 1f, 170f) * 0.5f * Rotations.Deg2Rad;
            Positions[Count] = t.Position;
            Directions[Count] = Vector3.Normalize(t.Forward);
            Colors[Count] = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            Shapes[Count] = new Vector3(MathF.Cos(half), MathF.Cos(half * 0.6f), MathF.Max(l.Range, 0.1f));
            coneMin[Count] = Vector3.Min(t.Position, Cap(t.Position, Directions[Count], Shapes[Count].Z, MathF.Tan(half), out var capMax));
            coneMax[Count] = Vector3.Max(t.Position, capMax);
            Count++;
        }
    }

    /// <summary>
    /// The lights that can reach a box (world space), one bit each: a light adds nothing outside its cone and
    /// range, so a wall no cone falls on draws with fewer lights or none. The test is the box against the
    /// bounds of the cone cut at its range.
    /// </summary>
    public int Reaching(Vector3 min, Vector3 max)
    {
        int mask = 0;
        for (int i = 0; i < Count; i++)
        {
            if (max.X < coneMin[i].X || min.X > coneMax[i].X || max.Y < coneMin[i].Y || min.Y > coneMax[i].Y ||
                max.Z < coneMin[i].Z || min.Z > coneMax[i].Z) continue;
            var nearest = Vector3.Clamp(Positions[i], min, max);
            if (Vector3.DistanceSquared(nearest, Positions[i]) >= Shapes[i].Z * Shapes[i].Z) continue;
            mask |= 1 << i;
        }
        return mask;
    }

    private readonly Vector3[] coneMin = new Vector3[Max];
    private readonly Vector3[] coneMax = new Vector3[Max];

    // Bounds of the disc that ends the cone at its range.
    private static Vector3 Cap(Vector3 apex, Vector3 axis, float range, float tanHalf, out Vector3 capMax)
    {
        var centre = apex + axis * range;
        float r = range * tanHalf;
        var extent = new Vector3(
            r * MathF.Sqrt(MathF.Max(0f, 1f - axis.X * axis.X)),
            r * MathF.Sqrt(MathF.Max(0f, 1f - axis.Y * axis.Y)),
            r * MathF.Sqrt(MathF.Max(0f, 1f - axis.Z * axis.Z)));
        capMax = centre + extent;
        return centre - extent;
    }
}
