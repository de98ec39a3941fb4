using System.Numerics;
using Countersteer.Game.Garage;
using Countersteer.Game.Tests.Garage;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Tests.Scenes;

/// <summary>
/// The showroom's lamps hang above every view the garage frames: one at the frame's top edge was a bare grey square
/// behind the translucent top bar and the dim cover of a dialog. Their beams still come down into view.
/// </summary>
[Collection("Scenes")]
public sealed class ShowroomLampTests
{
    [Theory]
    [InlineData(16f / 9f)]
    [InlineData(21f / 9f)]
    [InlineData(4f / 3f)]
    public void No_view_of_the_garage_frames_a_lamp(float aspect)
    {
        using var garage = new GarageFixture();
        var engine = garage.Host.Engine;
        var orbit = engine.FindComponent<OrbitCamera>()!;
        float fieldOfView = orbit.GameObject.GetComponent<Camera>()!.FieldOfView;
        var lamps = engine.Objects.Where(o => o.Name.EndsWith(" Lamp", StringComparison.Ordinal) || o.Name.EndsWith(" Lens", StringComparison.Ordinal))
            .Select(o => o.GetComponent<MeshRenderer>()).OfType<MeshRenderer>().ToList();
        Assert.Equal(4, lamps.Count); // the key's and the rim's cans and lenses
        Assert.Contains(engine.Objects, o => o.Name.EndsWith(" Beam", StringComparison.Ordinal));

        // The orbit of the main, my-cars and free views at every turn and tilt it takes, and the customising views.
        var views = new List<(string Name, Vector3 Eye, Vector3 Look)>();
        foreach (float pitch in new[] { orbit.MinPitch, orbit.HomePitch, 30f, orbit.MaxPitch })
            for (int yaw = 0; yaw < 360; yaw += 5)
            {
                float y = yaw * Rotations.Deg2Rad, p = pitch * Rotations.Deg2Rad;
                var dir = new Vector3(MathF.Sin(y) * MathF.Cos(p), MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p));
                views.Add(($"orbit {yaw}° round, {pitch}° up", orbit.Target + dir * orbit.HomeDistance, orbit.Target));
            }
        foreach (var anchor in garage.Find("CameraPoints").Transform.Children)
            views.Add((anchor.GameObject.Name, anchor.Position, anchor.Position + anchor.Forward));

        var framed = new List<string>();
        foreach (var (name, eye, look) in views)
            foreach (var lamp in lamps)
                if (InView(lamp, eye, look, fieldOfView, aspect) is { } at) framed.Add($"{lamp.GameObject.Name} at {at} from {name}");
        Assert.True(framed.Count == 0, string.Join("\n", framed.Take(20)));
    }

    // Where in the frame (0..1 across, 0..1 down) a corner of the renderer's box falls, if any does.
    private static string? InView(MeshRenderer lamp, Vector3 eye, Vector3 look, float fieldOfView, float aspect)
    {
        var forward = Vector3.Normalize(look - eye);
        var right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        var up = Vector3.Cross(right, forward);
        float tan = MathF.Tan(fieldOfView * 0.5f * Rotations.Deg2Rad);
        var (a, b) = (lamp.Mesh!.BoundsMin, lamp.Mesh.BoundsMax);
        var world = lamp.Transform.LocalToWorld;
        for (int k = 0; k < 8; k++)
        {
            var corner = Vector3.Transform(new Vector3((k & 1) == 0 ? a.X : b.X, (k & 2) == 0 ? a.Y : b.Y, (k & 4) == 0 ? a.Z : b.Z), world);
            var d = corner - eye;
            float z = Vector3.Dot(d, forward);
            if (z <= 0.1f) continue;
            float x = Vector3.Dot(d, right) / (z * tan * aspect), y = Vector3.Dot(d, up) / (z * tan);
            if (MathF.Abs(x) <= 1f && MathF.Abs(y) <= 1f) return $"({(x + 1f) / 2f:F2}, {(1f - y) / 2f:F2})";
        }
        return null;
    }
}
