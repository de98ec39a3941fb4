using System.Numerics;

namespace Countersteer.Game.Scenes.Track;

/// <summary>
/// One piece of the driving line: a straight from <see cref="From"/> to <see cref="To"/>, or an arc round
/// <see cref="Centre"/> from angle <see cref="StartAngle"/> to <see cref="EndAngle"/> (degrees; 0 is +X,
/// 90 is +Z).
/// </summary>
internal readonly record struct RouteSegment(Vector2 From, Vector2 To, Vector2 Centre, float Radius, float StartAngle, float EndAngle)
{
    public bool IsArc => Radius > 0f;

    public static RouteSegment Line(float x0, float z0, float x1, float z1) =>
        new(new Vector2(x0, z0), new Vector2(x1, z1), default, 0f, 0f, 0f);

    public static RouteSegment Arc(float cx, float cz, float radius, float from, float to) =>
        new(default, default, new Vector2(cx, cz), radius, from, to);

    public float Length => IsArc
        ? MathF.Abs(EndAngle - StartAngle) * MathF.PI / 180f * Radius
        : Vector2.Distance(From, To);

    /// <summary>The point at a fraction 0..1 of the segment, on the ground.</summary>
    public Vector3 At(float t)
    {
        if (!IsArc)
        {
            var p = Vector2.Lerp(From, To, t);
            return new Vector3(p.X, 0f, p.Y);
        }
        float a = (StartAngle + (EndAngle - StartAngle) * t) * MathF.PI / 180f;
        return new Vector3(Centre.X + Radius * MathF.Cos(a), 0f, Centre.Y + Radius * MathF.Sin(a));
    }
}
