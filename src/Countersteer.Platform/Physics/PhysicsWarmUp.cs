using System.Numerics;
using Countersteer.Platform.Audio;
using Countersteer.Platform.Core;
using Countersteer.Platform.Input;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.Services;
using Countersteer.Platform.Storage;

namespace Countersteer.Platform.Physics;

/// <summary>
/// Steps a small scene in an engine of its own for a second of game time: bodies of every collider kind dropped
/// onto a ground mesh, one held still, let go through a trigger and thrown back up, rays cast down every step. The
/// process's first physics world otherwise compiles, in a race's first frame and at its first contact, what no
/// ahead-of-time build holds: the framework's collections over the physics' own value types and the contact
/// solver's vector code. Worlds order bodies only among themselves, so a race after this steps as without it.
/// </summary>
public static class PhysicsWarmUp
{
    public const int Steps = 60;
    private const string SceneName = "physics warm-up";

    public static void Run()
    {
        var outside = new NoOutsideWorld();
        var engine = new Engine(new EngineServices
        {
            Store = new MemoryKeyValueStore(),
            Currency = new MemoryCurrencyStore(),
            AudioDevice = new SilentAudioDevice(),
            InputSource = new NoInput(),
            UrlOpener = outside,
            ShareSheet = outside,
            Lifecycle = outside,
            WebBackend = outside,
        });
        try
        {
            engine.Scenes.Register(SceneName, Build);
            engine.Scenes.LoadNow(SceneName);
            for (int i = 0; i < Steps; i++) engine.RunFrame(engine.Time.FixedDeltaTime);
        }
        finally
        {
            engine.Shutdown();
        }
    }

    private static void Build(Engine e)
    {
        var ground = new GameObject(e, "Ground");
        ground.AddComponent<MeshCollider>().Mesh = Grid(20f, 4);

        var gate = new GameObject(e, "Gate");
        gate.Transform.Position = new Vector3(0f, 1.5f, 0f);
        var trigger = gate.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(8f, 1f, 8f);
        trigger.IsTrigger = true;

        Body(e, "Box", new Vector3(-3f, 2.5f, 0f)).AddComponent<BoxCollider>().Size = new Vector3(1f, 0.5f, 2f);
        Body(e, "Ball", new Vector3(-1f, 2.5f, 0f)).AddComponent<SphereCollider>().Radius = 0.4f;
        Body(e, "Capsule", new Vector3(1f, 2.5f, 0f)).AddComponent<CapsuleCollider>().Radius = 0.3f;
        var hull = Body(e, "Hull", new Vector3(3f, 2.5f, 0f));
        hull.AddComponent<MeshCollider>().Mesh = Cube();
        hull.AddComponent<Prober>();
    }

    private static GameObject Body(Engine e, string name, Vector3 at)
    {
        var go = new GameObject(e, name);
        go.Transform.Position = at;
        go.AddComponent<Rigidbody>().Mass = 100f;
        return go;
    }

    private static Mesh Grid(float size, int cells)
    {
        int row = cells + 1;
        var vertices = new Vector3[row * row];
        var normals = new Vector3[vertices.Length];
        float step = size / cells, start = -size / 2f;
        for (int j = 0; j < row; j++)
        for (int i = 0; i < row; i++)
        {
            vertices[j * row + i] = new Vector3(start + i * step, 0f, start + j * step);
            normals[j * row + i] = Vector3.UnitY;
        }
        var indices = new List<int>();
        for (int j = 0; j < cells; j++)
        for (int i = 0; i < cells; i++)
        {
            int a = j * row + i, b = a + 1, c = a + row, d = c + 1;
            indices.AddRange([a, c, b, b, c, d]);
        }
        return new Mesh("warm-up ground", vertices, normals, indices.ToArray());
    }

    // A box as a drawn mesh has it: each corner once per face.
    private static Mesh Cube()
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var indices = new List<int>();
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitY, -Vector3.UnitZ })
        {
            var u = new Vector3(axis.Y, axis.Z, axis.X);
            var w = Vector3.Cross(axis, u);
            int first = v.Count;
            foreach (var (a, b) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                v.Add((axis + u * a + w * b) * 0.5f);
                n.Add(axis);
            }
            indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }
        return new Mesh("warm-up cube", v.ToArray(), n.ToArray(), indices.ToArray());
    }

    /// <summary>
    /// Held still for a few steps, then let go onto the ground through the trigger, then thrown back up through it
    /// (contacts and trigger overlaps end too); casts a ray down past itself every step.
    /// </summary>
    private sealed class Prober : Behaviour
    {
        private int step;

        public override void Awake() => GetComponent<Rigidbody>()!.IsKinematic = true;

        public override void FixedUpdate()
        {
            var body = GetComponent<Rigidbody>()!;
            step++;
            if (step == 5) body.IsKinematic = false;
            if (step == Steps / 2) body.AddForce(new Vector3(0f, 7f * body.Mass, 0f), ForceMode.Impulse);
            Physics.Raycast(Transform.Position, -Vector3.UnitY, 5f, out _, body);
        }
    }

    private sealed class NoInput : IInputSource
    {
        public void Poll(InputState state, Clock clock)
        {
        }
    }
}
