using System.Globalization;
using System.Numerics;

namespace Countersteer.Desktop.Cli;

/// <summary>Where a fixed camera stands and what it looks at.</summary>
public sealed record CameraPose(Vector3 From, Vector3 To)
{
    private const float Limit = 100_000f;

    /// <summary>Six comma-separated numbers X,Y,Z,TX,TY,TZ; null when they are not six finite, distinct points.</summary>
    public static CameraPose? TryParse(string text)
    {
        var parts = text.Split(',');
        if (parts.Length != 6) return null;
        Span<float> v = stackalloc float[6];
        for (int i = 0; i < 6; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i])) return null;
            if (!float.IsFinite(v[i]) || MathF.Abs(v[i]) > Limit) return null;
        }
        var from = new Vector3(v[0], v[1], v[2]);
        var to = new Vector3(v[3], v[4], v[5]);
        return Vector3.DistanceSquared(from, to) < 1e-4f ? null : new CameraPose(from, to);
    }
}
