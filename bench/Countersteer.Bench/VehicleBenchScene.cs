/*
 * Builds the scene that the vehicle benchmark drives in, wholly from code. Register stores a
 * builder under the scene's name, and loading that name runs Build, which lays the ground, sets
 * the props along the loop and puts a car with a computer driver at the first way point. BuildCar,
 * GroundMesh and Box make the shapes from plain numbers. The ground is flat at height 0, and the
 * heights of the props and the car are chosen against that.
 */
using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;
using Countersteer.Platform.Rendering;
using Countersteer.Vehicle;
using Countersteer.Vehicle.Ai;
using Countersteer.Vehicle.Building;
using Countersteer.Vehicle.Effects;

namespace Countersteer.Bench;

/// <summary>
/// A track-sized static ground mesh, a loop of way points with sharp corners, a computer-driven car and 20
/// light props standing on its line. The car leaves skid marks and tyre smoke.
/// </summary>
public static class VehicleBenchScene
{
    public const string Name = "vehicle-bench";

    /// <summary>A loop with two hairpin-ish ends and a kink: corners from 45° to 120°.</summary>
    public static readonly Vector3[] Loop =
    {
        new(-70f, 0f, 30f), new(40f, 0f, 30f), new(75f, 0f, 0f), new(40f, 0f, -35f),
        new(0f, 0f, -15f), new(-40f, 0f, -40f), new(-80f, 0f, -5f),
    };

    /// <summary>
    /// Builds nothing yet. The prop count is captured here, so a load of the scene uses the count
    /// given at registration.
    /// </summary>
    public static void Register(Engine engine, int props = 20) =>
        engine.Scenes.Register(Name, e => Build(e, props));

    public static void Build(Engine e, int props)
    {
        var ground = new GameObject(e, "Ground") { Tag = "Ground" };
        var mesh = GroundMesh(320f, 32);
        // The collider and the renderer share one mesh, so what is driven on is what is drawn.
        ground.AddComponent<MeshCollider>().Mesh = mesh;
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.IsStatic = true;

        for (int i = 0; i < props; i++)
        {
            var a = Loop[i % Loop.Length];
            var b = Loop[(i + 1) % Loop.Length];
            // The integer division counts whole laps of the loop, so props on the same leg stand
            // apart: at 0.3, 0.43 and 0.57 of its length on laps 0, 1 and 2. Twenty props put
            // three on each of the first six legs and two on the last. The height of 0.31 leaves a
            // 0.6 cube 0.01 above the ground.
            var p = Vector3.Lerp(a, b, 0.3f + 0.4f * (i / Loop.Length) / 3f) + new Vector3(0f, 0.31f, 0f);
            var prop = new GameObject(e, "Prop" + i);
            prop.Transform.Position = p;
            prop.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
            var rb = prop.AddComponent<Rigidbody>();
            rb.Mass = 25f;
            rb.StartAsleep = true;
        }

        var car = BuildCar(e);
        var start = Loop[0];
        var dir = Vector3.Normalize(Loop[1] - Loop[0]);
        // Starts at the first way point, facing the second and raised clear of the ground.
        car.Transform.SetPositionAndRotation(start + new Vector3(0f, 0.6f, 0f),
            Rotations.LookRotation(dir, Vector3.UnitY));
        var ai = car.AddComponent<AiDriver>();
        ai.SetWayPoints(Loop);
        CarEffects.Attach(car);
    }

    public static GameObject BuildCar(Engine e)
    {
        var body = Box(new Vector3(-0.9f, -0.3f, -2.15f), new Vector3(0.9f, 0.9f, 2.15f));
        var centres = CarBuilder.WheelCentres(2.6f, 1.56f, -0.3f);
        var wheels = new List<GameObject>();
        string[] names = { "FL", "FR", "RL", "RR" };
        // Names and centres are paired by index, so both must keep the same order.
        for (int i = 0; i < 4; i++) wheels.Add(CarBuilder.WheelAt(e, names[i], centres[i]));
        var paint = new Material("paint", Color.FromHex("#D7263D"));
        return new CarBuilder().Build(e, "Car", body, new[] { paint }, wheels);
    }

    /// <summary>A flat square of triangles wound counter-clockwise seen from above.</summary>
    public static Mesh GroundMesh(float size, int cells)
    {
        // A row of cells needs one more vertex than it has cells. The scene's 320 by 32 ground has
        // 33 × 33 vertices 10 apart, from -160 to 160, which contains the whole loop.
        int n = cells + 1;
        var v = new Vector3[n * n];
        var normals = new Vector3[n * n];
        float step = size / cells, half = size / 2f;
        for (int z = 0; z < n; z++)
        for (int x = 0; x < n; x++)
        {
            v[z * n + x] = new Vector3(x * step - half, 0f, z * step - half);
            normals[z * n + x] = Vector3.UnitY;
        }
        var idx = new List<int>(cells * cells * 6);
        for (int z = 0; z < cells; z++)
        for (int x = 0; x < cells; x++)
        {
            int i = z * n + x;
            // Seen from above (+Y) with x right and z toward the viewer: i, i+n, i+1 runs counter-clockwise.
            idx.AddRange(new[] { i, i + n, i + 1, i + 1, i + n, i + n + 1 });
        }
        return new Mesh("ground", v, normals, idx.ToArray());
    }

    private static Mesh Box(Vector3 min, Vector3 max)
    {
        var corners = new Vector3[8];
        // The bits of the index choose the corner: bit 0 for X, bit 1 for Y, bit 2 for Z. Corner 5
        // is max X, min Y, max Z.
        for (int i = 0; i < 8; i++)
            corners[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        // Four corners per face, in an order that makes the cross product below point out of the
        // box. Reordering a face can turn its normal and winding inwards.
        int[] faces = { 0, 2, 3, 1, 4, 5, 7, 6, 0, 1, 5, 4, 2, 6, 7, 3, 0, 4, 6, 2, 1, 3, 7, 5 };
        // Each face has its own four vertices, since a corner shared by three faces could not hold
        // three flat normals.
        var verts = new Vector3[24];
        var normals = new Vector3[24];
        var idx = new int[36];
        for (int f = 0; f < 6; f++)
        {
            for (int k = 0; k < 4; k++) verts[f * 4 + k] = corners[faces[f * 4 + k]];
            var nrm = Vector3.Normalize(Vector3.Cross(verts[f * 4 + 1] - verts[f * 4], verts[f * 4 + 2] - verts[f * 4]));
            for (int k = 0; k < 4; k++) normals[f * 4 + k] = nrm;
            int s = f * 4;
            // Splits the face into two triangles from its first vertex. Face 1 has s = 4 and
            // writes 4, 5, 6, 4, 6, 7 from position 6.
            new[] { s, s + 1, s + 2, s, s + 2, s + 3 }.CopyTo(idx, f * 6);
        }
        return new Mesh("body", verts, normals, idx);
    }
}
