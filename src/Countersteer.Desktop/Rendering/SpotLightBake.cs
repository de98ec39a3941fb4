using System.Numerics;

namespace Countersteer.Desktop.Rendering;

/// <summary>
/// The spot lights' diffuse light on one still, upward-facing plane, worked out once per texel with the scene
/// shader's own formula, so that the plane's pixels look it up instead of running every lamp's cone and falloff.
/// The highlight a lamp leaves depends on the eye; <see cref="Shining"/> tells which lamps' highlights can show from
/// an eye, and only those are still worked out per pixel.
/// </summary>
public sealed class SpotLightBake
{
    public const int Size = 256;

    /// <summary>Coarse samples a side for the highlight test.</summary>
    public const int Probes = 16;

    /// <summary>A highlight whose brightest sample stays under this (a quarter of a colour step) is left out.</summary>
    public const float ShineThreshold = 0.25f / 255f;

    // Samples fall between the probes; the brightest point of a highlight can be this much brighter than its probes.
    private const float ProbeMargin = 4f;

    private readonly Vector3[] positions;
    private readonly Vector3[] directions;
    private readonly Vector3[] colours;
    private readonly Vector3[] shapes;
    private readonly float[] coneFall; // per light and probe: cone × falloff, the highlight's position-only part

    private SpotLightBake(SpotLights lights, int mask, float height, Vector2 min, Vector2 max)
    {
        Mask = mask;
        Height = height;
        Min = min;
        Max = max;
        int n = lights.Count;
        positions = lights.Positions[..n];
        directions = lights.Directions[..n];
        colours = lights.Colors[..n];
        shapes = lights.Shapes[..n];
        coneFall = new float[n * Probes * Probes];
        Pixels = new byte[Size * Size * 4];
        ConePixels = new byte[Size * Size * 4];
        requestedMin = min;
        requestedMax = max;
    }

    public int Mask { get; }
    public float Height { get; }

    /// <summary>The plane's corners the map covers (world X and Z); outside them no lamp reaches.</summary>
    public Vector2 Min { get; private set; }
    public Vector2 Max { get; private set; }

    /// <summary>RGBA8 texels, row by row from <see cref="Min"/>: the light over <see cref="Scale"/>.</summary>
    public byte[] Pixels { get; }

    /// <summary>RGBA8 texels like <see cref="Pixels"/>: cone × falloff of lights 0, 1 and 2 in red, green and blue, for their highlights.</summary>
    public byte[] ConePixels { get; }

    /// <summary>What a texel of 255 stands for.</summary>
    public float Scale { get; private set; }

    /// <summary>World X and Z to texture coordinates: scale in X and Y, offset in Z and W.</summary>
    public Vector4 UvTransform
    {
        get
        {
            var size = Max - Min;
            return new Vector4(1f / size.X, 1f / size.Y, -Min.X / size.X, -Min.Y / size.Y);
        }
    }

    /// <summary>
    /// Bakes the lights in <paramref name="mask"/> on the plane at <paramref name="height"/> over the rectangle
    /// from <paramref name="min"/> to <paramref name="max"/> (world X and Z). The map is cut to where light falls,
    /// with a dark border, so a lookup beyond it reads no light.
    /// </summary>
    public static SpotLightBake Bake(SpotLights lights, int mask, float height, Vector2 min, Vector2 max)
    {
        var bake = Prepare(lights, mask, height, min, max);
        bake.Compute();
        return bake;
    }

    /// <summary>Takes a copy of the lights to bake, so <see cref="Compute"/> can run on another thread.</summary>
    public static SpotLightBake Prepare(SpotLights lights, int mask, float height, Vector2 min, Vector2 max) =>
        new(lights, mask, height, min, max);

    /// <summary>Works out the map and the highlight probes (some milliseconds; reads only its own copy of the lights).</summary>
    public void Compute()
    {
        Fit();
        Fill();
        Probe();
    }

    /// <summary>True when this bake holds exactly these lights on this plane.</summary>
    public bool Matches(SpotLights lights, int mask, float height, Vector2 min, Vector2 max)
    {
        if (mask != Mask || height != Height || lights.Count != positions.Length || min != requestedMin || max != requestedMax) return false;
        for (int i = 0; i < positions.Length; i++)
            if (lights.Positions[i] != positions[i] || lights.Directions[i] != directions[i] || lights.Colors[i] != colours[i] ||
                lights.Shapes[i] != shapes[i]) return false;
        return true;
    }

    /// <summary>
    /// The lamps (one bit each, of <see cref="Mask"/>) whose highlight on this plane, seen from
    /// <paramref name="eye"/> on a surface of this glossiness, may add a visible amount somewhere.
    /// </summary>
    public int Shining(Vector3 eye, float glossiness)
    {
        float gloss = Math.Clamp(glossiness, 0f, 1f);
        if (gloss <= 0f) return 0;
        float shininess = 8f + (160f - 8f) * gloss;
        int shining = 0;
        var step = (Max - Min) / Probes;
        for (int i = 0; i < positions.Length; i++)
        {
            if ((Mask & (1 << i)) == 0) continue;
            float peak = MathF.Max(colours[i].X, MathF.Max(colours[i].Y, colours[i].Z)) * gloss * 0.6f * ProbeMargin;
            float best = 0f;
            for (int k = 0; k < Probes * Probes && best * peak < ShineThreshold; k++)
            {
                float cf = coneFall[i * Probes * Probes + k];
                if (cf <= 0f) continue;
                var p = new Vector3(Min.X + (k % Probes + 0.5f) * step.X, Height, Min.Y + (k / Probes + 0.5f) * step.Y);
                var l = Vector3.Normalize(positions[i] - p);
                var v = Vector3.Normalize(eye - p);
                float ny = Vector3.Normalize(l + v).Y;
                if (ny > 0f) best = MathF.Max(best, MathF.Pow(ny, shininess) * cf);
            }
            if (best * peak >= ShineThreshold) shining |= 1 << i;
        }
        return shining;
    }

    private readonly Vector2 requestedMin, requestedMax;

    // The scene shader's spot term for an upward normal: diffuse light (RGB) and cone × falloff.
    private Vector3 Diffuse(Vector3 p, out float anyConeFall)
    {
        var light = Vector3.Zero;
        anyConeFall = 0f;
        for (int i = 0; i < positions.Length; i++)
        {
            if ((Mask & (1 << i)) == 0) continue;
            float cf = ConeFall(i, p, out var sl, out float fall);
            if (cf <= 0f) continue;
            anyConeFall += cf;
            light += colours[i] * (MathF.Max(sl.Y, 0f) * cf * fall);
        }
        return light;
    }

    private float ConeFall(int i, Vector3 p, out Vector3 sl, out float fall)
    {
        var toLight = positions[i] - p;
        float dist = toLight.Length();
        sl = toLight / dist;
        float cone = SmoothStep(shapes[i].X, shapes[i].Y, Vector3.Dot(-sl, directions[i]));
        fall = Math.Clamp(1f - dist / shapes[i].Z, 0f, 1f);
        return cone * fall;
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    // Shrinks the rectangle to the lit part, one probe cell of dark round it.
    private void Fit()
    {
        const int n = 64;
        var step = (Max - Min) / n;
        int x0 = n, z0 = n, x1 = -1, z1 = -1;
        for (int z = 0; z <= n; z++)
        for (int x = 0; x <= n; x++)
        {
            Diffuse(new Vector3(Min.X + x * step.X, Height, Min.Y + z * step.Y), out float any);
            if (any <= 0f) continue;
            x0 = Math.Min(x0, x); x1 = Math.Max(x1, x);
            z0 = Math.Min(z0, z); z1 = Math.Max(z1, z);
        }
        if (x1 < 0) return; // nothing lit: keep the whole plane, all dark
        var lo = Min + new Vector2(Math.Max(x0 - 2, 0) * step.X, Math.Max(z0 - 2, 0) * step.Y);
        var hi = Min + new Vector2(Math.Min(x1 + 2, n) * step.X, Math.Min(z1 + 2, n) * step.Y);
        Min = lo;
        Max = hi;
    }

    private void Fill()
    {
        var light = new Vector3[Size * Size];
        var texel = (Max - Min) / Size;
        float most = 0f;
        for (int z = 0; z < Size; z++)
        for (int x = 0; x < Size; x++)
        {
            var p = new Vector3(Min.X + (x + 0.5f) * texel.X, Height, Min.Y + (z + 0.5f) * texel.Y);
            var e = Diffuse(p, out _);
            light[z * Size + x] = e;
            int at = (z * Size + x) * 4;
            for (int i = 0; i < positions.Length && i < 3; i++)
                if ((Mask & (1 << i)) != 0) ConePixels[at + i] = (byte)MathF.Round(Math.Clamp(ConeFall(i, p, out _, out _), 0f, 1f) * 255f);
            ConePixels[at + 3] = 255;
            most = MathF.Max(most, MathF.Max(e.X, MathF.Max(e.Y, e.Z)));
        }
        Scale = most > 0f ? most : 1f;
        for (int i = 0; i < light.Length; i++)
        {
            var c = light[i] / Scale * 255f;
            Pixels[i * 4] = (byte)MathF.Round(Math.Clamp(c.X, 0f, 255f));
            Pixels[i * 4 + 1] = (byte)MathF.Round(Math.Clamp(c.Y, 0f, 255f));
            Pixels[i * 4 + 2] = (byte)MathF.Round(Math.Clamp(c.Z, 0f, 255f));
            Pixels[i * 4 + 3] = 255;
        }
    }

    private void Probe()
    {
        var step = (Max - Min) / Probes;
        for (int i = 0; i < positions.Length; i++)
        {
            if ((Mask & (1 << i)) == 0) continue;
            for (int k = 0; k < Probes * Probes; k++)
            {
                // The largest cone × falloff in the probe's cell (its corners and centre), so a highlight is not
                // missed where a cone's edge crosses the cell.
                float cf = 0f;
                for (int c = 0; c < 5; c++)
                {
                    float fx = c == 4 ? 0.5f : c % 2, fz = c == 4 ? 0.5f : c / 2;
                    var p = new Vector3(Min.X + (k % Probes + fx) * step.X, Height, Min.Y + (k / Probes + fz) * step.Y);
                    cf = MathF.Max(cf, ConeFall(i, p, out _, out _));
                }
                coneFall[i * Probes * Probes + k] = cf;
            }
        }
    }
}
