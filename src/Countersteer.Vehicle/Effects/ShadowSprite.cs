using System.Numerics;
using Countersteer.Platform.Rendering;

namespace Countersteer.Vehicle.Effects;

/// <summary>
/// The picture under a car: black, opaque in the middle and fading to nothing at a rounded-rectangle rim, so one
/// quad reads as the soft shadow a car throws straight down.
/// </summary>
public static class ShadowSprite
{
    /// <summary>Strongest darkening, at the centre.</summary>
    public const float Strength = 0.62f;

    public static Texture Create(int size = 64)
    {
        var px = new byte[size * size * 4];
        float c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Distance outside an inner rectangle, in units of the fade width: 0 inside, 1 at the edge.
            float dx = MathF.Max(MathF.Abs(x - c) / c - 0.45f, 0f) / 0.55f;
            float dy = MathF.Max(MathF.Abs(y - c) / c - 0.55f, 0f) / 0.45f;
            float t = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
            float a = t * t * (3f - 2f * t) * Strength;
            int i = (y * size + x) * 4;
            px[i + 3] = (byte)MathF.Round(a * 255f);
        }
        return new Texture("Contact shadow", size, size, px) { Repeat = false, Smooth = true };
    }

    /// <summary>A still shadow quad on the ground (y = 0) of a footprint centred on the origin, its rows along Z.</summary>
    public static Mesh CreateQuad(string name, float width, float length)
    {
        float x = width * 0.5f, z = length * 0.5f, y = 0.012f;
        var vertices = new[] { new Vector3(-x, y, -z), new Vector3(x, y, -z), new Vector3(x, y, z), new Vector3(-x, y, z) };
        var normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        var uvs = new[] { new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f) };
        var colours = new[] { Color.White, Color.White, Color.White, Color.White };
        return new Mesh(name, vertices, normals, new[] { 0, 2, 1, 0, 3, 2 }, colours, uvs);
    }

    /// <summary>The material every contact shadow draws with: unlit, see-through, under skid marks and smoke.</summary>
    public static Material CreateMaterial(Texture sprite) => new("Contact shadow", Color.White)
    {
        Unlit = true, Transparent = true, Glossiness = 0f, MainTexture = sprite, SortOrder = ContactShadow.DrawLayer,
    };
}
