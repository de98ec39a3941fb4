/*
 * Checks two things that must not alter how a world simulates: running the physics warm-up, and
 * handing out collision hulls through a cache. The first compares the final poses of the same
 * falling pile before and after the warm-up. The second compares the mass data of cached hulls
 * with a freshly built one, then changes the mesh and tries meshes that have no volume.
 */
using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;
using Countersteer.Platform.Rendering;

namespace Countersteer.Platform.Tests.Physics;

[Collection("Scenes")]
public sealed class PhysicsWarmUpTests
{
    private static void Build(Engine e)
    {
        PhysicsScenes.Ground(e, 60f, 12);
        // Centres run from x = -3 to 3 and from 1 to 4.5 m high, each hull after the first tilted
        // further. The uneven landings and knocks make the end poses sensitive to small
        // differences.
        for (int i = 0; i < 6; i++)
        {
            var hull = new GameObject(e, "Hull" + i);
            hull.Transform.Position = new Vector3((i - 2.5f) * 1.2f, 1f + i * 0.7f, 0f);
            hull.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 2f, i)), 0.3f * i);
            hull.AddComponent<MeshCollider>().Mesh = PhysicsScenes.Cube();
            hull.AddComponent<Rigidbody>().Mass = 50f;
        }
        PhysicsScenes.Box(e, "Box", new Vector3(0f, 6f, 0.3f), new Vector3(2f, 0.5f, 1f), 80f);
    }

    private static List<(Vector3, Quaternion)> Poses()
    {
        using var host = PhysicsScenes.Load(Build);
        host.RunPhysicsSteps(200);
        // ToList reads the transforms while the host is still alive; a lazy query would run after
        // its disposal.
        return Enumerable.Range(0, 6).Select(i => "Hull" + i).Append("Box")
            .Select(n => host.Find(n)!.Transform).Select(t => (t.Position, t.Rotation)).ToList();
    }

    [Fact]
    public void A_world_after_the_warm_up_steps_as_it_did_before_it()
    {
        var before = Poses();
        PhysicsWarmUp.Run();
        // Compared without tolerance: one differing float in position or rotation fails the test.
        Assert.Equal(before, Poses());
    }

    [Fact]
    public void Bodies_sharing_a_mesh_get_the_hull_a_mesh_of_their_own_gives_and_a_changed_mesh_a_new_one()
    {
        var cube = PhysicsScenes.Cube();
        var cache = new HullCache();
        var first = cache.Get(cube)!;
        var second = cache.Get(cube)!;
        Assert.NotSame(first, second); // a body owns its shape
        // The vertices are copied, so the reference hull comes from a mesh that shares no vertex
        // array with the cached one. The mass data must match exactly.
        var fresh = new HullCache().Get(new Mesh("copy", cube.Vertices.ToArray(), cube.Normals, cube.Indices))!;
        second.CalculateMassInertia(out var inertia, out var centre, out float mass);
        fresh.CalculateMassInertia(out var freshInertia, out var freshCentre, out float freshMass);
        Assert.Equal((freshInertia, freshCentre, freshMass), (inertia, centre, mass));

        for (int i = 0; i < cube.Vertices.Length; i++) cube.Vertices[i] *= 2f;
        // The vertices were edited in place, so the mesh has to be told before the cache is asked
        // again.
        cube.MarkChanged();
        cache.Get(cube)!.CalculateMassInertia(out _, out _, out float grown);
        // Twice the size in three directions is 2³ = 8 times the volume, and so the mass.
        Assert.Equal(mass * 8f, grown, 3);

        // Four points in the plane y = 0 enclose no volume, so there is no hull to return.
        var flat = new Mesh("flat", [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.One with { Y = 0f }],
            [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [0, 1, 2, 1, 3, 2]);
        Assert.Null(cache.Get(flat));
        // Three points cannot enclose a volume either.
        Assert.Null(cache.Get(new Mesh("three", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [0, 1, 2])));
    }
}
