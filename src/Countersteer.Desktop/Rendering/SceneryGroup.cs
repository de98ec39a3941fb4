using System.Numerics;

namespace Countersteer.Desktop.Rendering;

/// <summary>One area and material of the static scenery: where it lies, what each level costs, the level drawn.</summary>
public sealed class SceneryGroup
{
    public SceneryGroup(int levels) => Triangles = new int[levels];

    public Vector3 Min { get; private set; } = new(float.MaxValue);
    public Vector3 Max { get; private set; } = new(float.MinValue);
    public int[] Triangles { get; }

    /// <summary>Set each frame: the level to draw, or −1 when no part of it is in view.</summary>
    public int Level { get; set; }

    /// <summary>Set each frame: how far the eye is from the nearest point of the area.</summary>
    public float Distance { get; set; }

    public void Include(Vector3 min, Vector3 max)
    {
        Min = Vector3.Min(Min, min);
        Max = Vector3.Max(Max, max);
    }

    /// <summary>Distance from a point to the nearest point of the bounds (0 inside).</summary>
    public float DistanceFrom(Vector3 p)
    {
        var d = Vector3.Max(Vector3.Max(Min - p, p - Max), Vector3.Zero);
        return d.Length();
    }
}
