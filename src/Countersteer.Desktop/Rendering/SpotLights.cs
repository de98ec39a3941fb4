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
            Count++;
        }
    }
}
