/*
 * Draws meshes into an in-memory RGBA picture on the CPU. Clear prepares the colour and depth
 * buffers, then any number of Draw calls may add objects to different cells of the same picture.
 * Draw shades each triangle once, projects its corners to pixels plus depth, and passes them to
 * Raster, which culls, fills and depth-tests. The caller reads the result from Pixels.
 */
using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;

namespace Countersteer.Bench.Preview;

/// <summary>
/// A tiny orthographic rasteriser for looking at procedural models without a window: flat shading with one sun,
/// back faces culled by their screen winding (so a wrongly wound face shows as a hole), depth buffered.
/// </summary>
public sealed class SoftwareRenderer
{
    private readonly int width;
    private readonly int height;
    /// <summary>
    /// Distance along the view direction of the nearest surface so far, one per pixel; smaller is
    /// nearer.
    /// </summary>
    private readonly float[] depth;

    public SoftwareRenderer(int width, int height)
    {
        this.width = width;
        this.height = height;
        Pixels = new byte[width * height * 4];
        depth = new float[width * height];
    }

    public byte[] Pixels { get; }
    /// <summary>
    /// Points from the scene towards the sun. The shading uses it in dot products as it stands, so
    /// a new value must have unit length.
    /// </summary>
    public Vector3 Sun { get; set; } = Vector3.Normalize(new Vector3(-0.5f, 0.8f, -0.4f));

    /// <summary>
    /// Call before the first Draw: a new depth buffer is all zeros and would reject surfaces at or
    /// beyond the focus. It also sets alpha to 255, which Raster never writes.
    /// </summary>
    public void Clear(Color background)
    {
        for (int i = 0; i < width * height; i++)
        {
            Pixels[i * 4] = background.R8;
            Pixels[i * 4 + 1] = background.G8;
            Pixels[i * 4 + 2] = background.B8;
            Pixels[i * 4 + 3] = 255;
            depth[i] = float.MaxValue;
        }
    }

    /// <summary>
    /// Draws every active renderer under <paramref name="root"/> into the cell (x0, y0, w, h) seen along
    /// <paramref name="viewDir"/>, <paramref name="metres"/> of world across the cell, centred on <paramref name="focus"/>.
    /// </summary>
    public void Draw(GameObject root, Vector3 viewDir, Vector3 focus, float metres, int x0, int y0, int w, int h)
    {
        var f = Vector3.Normalize(viewDir);
        // Builds the camera axes from world up, so viewDir must not point straight up or down; the
        // cross product would then be zero and have no direction.
        var right = Vector3.Normalize(Vector3.Cross(f, Vector3.UnitY));
        var up = Vector3.Cross(right, f);
        // Pixels per metre come from the width and serve both axes, so h only places the centre.
        // Nothing clips to the cell: a model too big for it spills into its neighbours.
        float scale = w / metres;
        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        foreach (var r in renderers)
        {
            if (!r.Enabled || !r.GameObject.ActiveInHierarchy || r.Mesh == null) continue;
            var m = r.GameObject.Transform.LocalToWorld;
            var mesh = r.Mesh;
            for (int s = 0; s < mesh.SubMeshes.Length; s++)
            {
                // Submeshes without a matching material are drawn white and without highlights.
                var mat = s < r.Materials.Length ? r.Materials[s] : null;
                var baseColor = mat?.Color ?? Color.White;
                var (start, count) = mesh.SubMeshes[s];
                for (int k = start; k < start + count; k += 3)
                {
                    var a = Vector3.Transform(mesh.Vertices[mesh.Indices[k]], m);
                    var b = Vector3.Transform(mesh.Vertices[mesh.Indices[k + 1]], m);
                    var c = Vector3.Transform(mesh.Vertices[mesh.Indices[k + 2]], m);
                    // One normal per triangle, from its corner order, gives flat shading; the
                    // first corner's vertex colour likewise stands for the whole face.
                    var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
                    var vc = mesh.Colors?[mesh.Indices[k]] ?? Color.White;
                    var col = baseColor * vc;
                    // Faces turned away from the sun keep 0.38 of their colour and those facing it
                    // get the full 1.0; unlit materials skip this.
                    float light = mat?.Unlit == true ? 1f : 0.38f + 0.62f * MathF.Max(0, Vector3.Dot(n, Sun));
                    // The highlight compares the reflected sunlight with the direction back to the
                    // viewer. The power of 16 keeps it small, and at glossiness 1 it adds at most
                    // 0.35.
                    float specular = mat == null || mat.Unlit ? 0 : mat.Glossiness * 0.35f *
                        MathF.Pow(MathF.Max(0, Vector3.Dot(Vector3.Reflect(-Sun, n), -f)), 16);
                    col = new Color(MathF.Min(1, col.R * light + specular), MathF.Min(1, col.G * light + specular),
                        MathF.Min(1, col.B * light + specular));
                    Raster(Project(a), Project(b), Project(c), col);
                }
            }
        }

        Vector3 Project(Vector3 p)
        {
            var d = p - focus;
            // Y is subtracted because rows count downwards, and the focus lands in the middle of
            // the cell.
            return new Vector3(x0 + w * 0.5f + Vector3.Dot(d, right) * scale, y0 + h * 0.5f - Vector3.Dot(d, up) * scale,
                Vector3.Dot(d, f));
        }
    }

    private void Raster(Vector3 a, Vector3 b, Vector3 c, Color col)
    {
        // Screen y points down, so a front face (counter-clockwise in the world) is clockwise here.
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        // Also drops triangles with no area, so the division by area below is never by zero.
        if (area >= 0) return;
        // The box is clamped to the picture, so parts outside it are skipped without indexing past
        // the buffers.
        int minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int maxX = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int maxY = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        byte r8 = col.R8, g8 = col.G8, b8 = col.B8;
        for (int y = minY; y <= maxY; y++)
        {
            for (int x = minX; x <= maxX; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // Each weight belongs to the corner opposite its edge, and the three sum to area.
                // For a (0,0), b (4,0), c (0,-4) the area is -16, and the point (1,-1) gives -8,
                // -4, -4, or shares of 0.5, 0.25 and 0.25.
                float w0 = (c.X - b.X) * (py - b.Y) - (c.Y - b.Y) * (px - b.X);
                float w1 = (a.X - c.X) * (py - c.Y) - (a.Y - c.Y) * (px - c.X);
                float w2 = (b.X - a.X) * (py - a.Y) - (b.Y - a.Y) * (px - a.X);
                // Inside means no positive weight, as area is negative. Zero counts as inside, so
                // neighbouring triangles leave no gap along a shared edge.
                if (w0 > 0 || w1 > 0 || w2 > 0) continue;
                float z = (w0 * a.Z + w1 * b.Z + w2 * c.Z) / area;
                int i = y * width + x;
                // On equal depth the surface drawn first stays.
                if (z >= depth[i]) continue;
                depth[i] = z;
                Pixels[i * 4] = r8;
                Pixels[i * 4 + 1] = g8;
                Pixels[i * 4 + 2] = b8;
            }
        }
    }
}
