/*
 * Supplies the hosts, meshes and objects that the physics tests build their scenes from. A test
 * hands Load a builder, which puts ground, boxes and zones into the engine; the host that comes
 * back is then stepped and inspected. The builders only add components and set starting values, so
 * a test can change a returned object further before the first step.
 */
using System.Numerics;
using Countersteer.Headless;
using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.Storage;

namespace Countersteer.Platform.Tests.Physics;

/// <summary>Small scene pieces for the physics tests.</summary>
internal static class PhysicsScenes
{
    /// <summary>
    /// Both stores live in memory, so each host starts empty and leaves nothing behind for the next
    /// test.
    /// </summary>
    public static HeadlessHost Host() => new(new MemoryKeyValueStore(), new MemoryCurrencyStore());

    /// <summary>Builds a one-off scene with <paramref name="build"/> and loads it.</summary>
    public static HeadlessHost Load(Action<Engine> build)
    {
        var host = Host();
        host.Engine.Scenes.Register("test", build);
        host.LoadScene("test");
        // The caller owns the host and has to dispose it.
        return host;
    }

    /// <summary>A flat grid of <paramref name="cells"/>² quads at height 0, wound to face up.</summary>
    public static Mesh Grid(float size, int cells)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        float step = size / cells;
        // Centres the grid on the origin: size 40 with 20 cells gives a step of 2, running from
        // -20 to 20.
        float start = -size / 2f;
        for (int j = 0; j <= cells; j++)
        for (int i = 0; i <= cells; i++)
            vertices.Add(new Vector3(start + i * step, 0f, start + j * step));
        // There is one more vertex than cells along a side, so this is the distance between a
        // vertex and its neighbour in the next row.
        int row = cells + 1;
        for (int j = 0; j < cells; j++)
        for (int i = 0; i < cells; i++)
        {
            int v00 = j * row + i, v10 = v00 + 1, v01 = v00 + row, v11 = v01 + 1;
            // With 20 cells the first quad has corners 0, 1, 21 and 22. Going 0, 21, 1 turns from
            // +Z to +X, whose cross product is +Y. Both triangles share the diagonal from v01 to
            // v10.
            indices.AddRange(new[] { v00, v01, v10, v10, v01, v11 });
        }
        var normals = vertices.Select(_ => Vector3.UnitY).ToArray();
        return new Mesh("grid", vertices.ToArray(), normals, indices.ToArray());
    }

    /// <summary>A closed unit cube around the origin, faces wound outwards.</summary>
    public static Mesh Cube()
    {
        var v = new List<Vector3>();
        // The three low bits of i pick the side on X, Y and Z: i = 5 is binary 101 and gives (0.5,
        // -0.5, 0.5). The index list below relies on this numbering.
        for (int i = 0; i < 8; i++) v.Add(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f));
        int[] indices =
        {
            0, 2, 1, 1, 2, 3, 4, 5, 6, 5, 7, 6, // -z, +z
            0, 1, 4, 1, 5, 4, 2, 6, 3, 3, 6, 7, // -y, +y
            0, 4, 2, 2, 4, 6, 1, 3, 5, 3, 7, 5, // -x, +x
        };
        // Each corner is shared by three faces, so its normal points diagonally outwards.
        return new Mesh("cube", v.ToArray(), v.Select(Vector3.Normalize).ToArray(), indices);
    }

    /// <summary>A root tagged "Ground" holding a static mesh collider.</summary>
    public static GameObject Ground(Engine e, float size = 40f, int cells = 20)
    {
        var go = new GameObject(e, "Ground") { Tag = "Ground" };
        go.AddComponent<MeshCollider>().Mesh = Grid(size, cells);
        return go;
    }

    public static GameObject Box(Engine e, string name, Vector3 position, Vector3 size, float mass, GameObject? parent = null)
    {
        var go = new GameObject(e, name, parent);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return go;
    }

    /// <summary>
    /// Without a rigid body of its own, the zone stays where its transform puts it.
    /// </summary>
    public static GameObject TriggerBox(Engine e, string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(e, name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return go;
    }
}
