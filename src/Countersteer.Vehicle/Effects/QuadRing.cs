using System.Numerics;
using Countersteer.Platform.Rendering;

namespace Countersteer.Vehicle.Effects;

/// <summary>
/// A fixed number of independent quads in one dynamic mesh: four vertices and two triangles each, all
/// transparent at first. Effects rewrite the vertices in place and never grow it.
/// </summary>
internal static class QuadRing
{
    /// <param name="flipV">Texture rows run bottom-up (sprites drawn upright) instead of top-down.</param>
    public static Mesh Create(string name, int capacity, Vector3 normal, Color colour, bool flipV)
    {
        var vertices = new Vector3[capacity * 4];
        var normals = new Vector3[capacity * 4];
        var colors = new Color[capacity * 4];
        var uvs = new Vector2[capacity * 4];
        var indices = new int[capacity * 6];
        float top = flipV ? 1f : 0f, bottom = flipV ? 0f : 1f;
        for (int i = 0; i < capacity; i++)
        {
            int v = i * 4, k = i * 6;
            indices[k] = v; indices[k + 1] = v + 1; indices[k + 2] = v + 2;
            indices[k + 3] = v; indices[k + 4] = v + 2; indices[k + 5] = v + 3;
            uvs[v] = new Vector2(0f, top); uvs[v + 1] = new Vector2(1f, top);
            uvs[v + 2] = new Vector2(1f, bottom); uvs[v + 3] = new Vector2(0f, bottom);
        }
        Array.Fill(normals, normal);
        Array.Fill(colors, colour.WithAlpha(0f));
        return new Mesh(name, vertices, normals, indices, colors, uvs) { IsDynamic = true };
    }
}
