using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Scenes.Track;

/// <summary>
/// Collects the track's static shapes for one material as flat-shaded, vertex-coloured triangles and builds them
/// into a single mesh and renderer, so the whole park draws in a handful of calls.
/// </summary>
internal sealed class StaticBatch
{
    private readonly string name;
    private readonly Material material;
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();

    public StaticBatch(string name, Material material)
    {
        this.name = name;
        this.material = material;
    }

    public int TriangleCount => indices.Count / 3;

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="centre"/>, turned by <paramref name="rotation"/>.</summary>
    public void Box(Vector3 centre, Vector3 size, Quaternion rotation, Color color)
    {
        var h = size * 0.5f;
        Face(centre, rotation, h, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, color);
        Face(centre, rotation, h, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, color);
        Face(centre, rotation, h, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, color);
        Face(centre, rotation, h, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, color);
        Face(centre, rotation, h, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, color);
        Face(centre, rotation, h, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, color);
    }

    public void Box(Vector3 centre, Vector3 size, float yawDegrees, Color color) =>
        Box(centre, size, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * Rotations.Deg2Rad), color);

    /// <summary>A flat quad lying on the ground (a painted marking), seen from above.</summary>
    public void Decal(Vector3 centre, float length, float width, float yawDegrees, Color color)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * Rotations.Deg2Rad);
        var h = new Vector3(width * 0.5f, 0f, length * 0.5f);
        Face(centre, rotation, h, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, color);
    }

    /// <summary>Any convex quad, corners counter-clockwise seen from its front.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int i = vertices.Count;
        vertices.Add(a); vertices.Add(b); vertices.Add(c); vertices.Add(d);
        for (int k = 0; k < 4; k++) { normals.Add(n); colors.Add(color); }
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
        indices.Add(i); indices.Add(i + 2); indices.Add(i + 3);
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int i = vertices.Count;
        vertices.Add(a); vertices.Add(b); vertices.Add(c);
        for (int k = 0; k < 3; k++) { normals.Add(n); colors.Add(color); }
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
    }

    private void Face(Vector3 centre, Quaternion rotation, Vector3 h, Vector3 n, Vector3 u, Vector3 v, Color color)
    {
        var c = n * h;
        var du = u * h;
        var dv = v * h;
        Vector3 P(Vector3 local) => centre + Vector3.Transform(local, rotation);
        var rn = Vector3.Transform(n, rotation);
        int i = vertices.Count;
        vertices.Add(P(c - du - dv)); vertices.Add(P(c + du - dv)); vertices.Add(P(c + du + dv)); vertices.Add(P(c - du + dv));
        for (int k = 0; k < 4; k++) { normals.Add(rn); colors.Add(color); }
        indices.Add(i); indices.Add(i + 1); indices.Add(i + 2);
        indices.Add(i); indices.Add(i + 2); indices.Add(i + 3);
    }

    /// <summary>The collected shapes as one mesh.</summary>
    public Mesh ToMesh() => new(name, vertices.ToArray(), normals.ToArray(), indices.ToArray(), colors.ToArray());

    /// <summary>Builds the collected shapes into one static renderer under <paramref name="parent"/>.</summary>
    public GameObject Build(Engine engine, GameObject parent, bool castShadows)
    {
        var go = new GameObject(engine, name, parent);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = ToMesh();
        renderer.Material = material;
        renderer.IsStatic = true;
        renderer.CastShadows = castShadows;
        return go;
    }
}
