using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Scenes;

/// <summary>
/// The showroom's studio lights: a warm key spot high at the front left, a cool rim spot behind the car on the
/// right, each hanging in a lamp housing with a faint beam of light drawn from the lamp to the floor, so the cones
/// read as light in a dusty room, and a soft fill. The lamps hang above every view the garage frames: one at
/// the top edge of the frame showed as a bare grey square behind the top bar and the dim cover of a dialog (its dark
/// can is lost in the dark room), so only their beams come into view.
/// </summary>
public static class ShowroomLights
{
    /// <summary>
    /// How much farther out along its beam each lamp hangs than the point its light was set from; the cone is
    /// narrowed and the reach lengthened to match, so the light falls on the car and the floor as from that point.
    /// </summary>
    public const float HangFactor = 1.6f;

    private static readonly Color Housing = Color.FromHex("#1B1B1F");
    private static readonly Color Lens = Color.FromHex("#FFF4E0");

    public static void Build(Engine engine, GameObject room, Vector3 target)
    {
        var housing = new Material("LampHousing", Housing) { Glossiness = 0.4f };
        var lens = new Material("LampLens", Lens) { Unlit = true };
        Spot(engine, room, "KeyLight", new Vector3(-3.6f, 6.2f, 3.4f), target, Color.FromHex("#FFE9C8"), 2.6f, 34f, 14f, housing, lens, 0.16f);
        Spot(engine, room, "RimLight", new Vector3(3.8f, 5.6f, -4.6f), target + new Vector3(0f, 0.4f, 0f), Color.FromHex("#CFE3FF"), 2.2f, 30f, 14f, housing, lens, 0.12f);
        Spot(engine, room, "FillLight", new Vector3(5.5f, 4.2f, 4.5f), target, Color.FromHex("#FFF4E0"), 0.8f, 50f, 14f, housing, lens, 0f);
    }

    private static void Spot(Engine engine, GameObject room, string name, Vector3 from, Vector3 target, Color colour,
        float intensity, float fromAngle, float fromRange, Material housing, Material lens, float beamAlpha)
    {
        var at = target + (from - target) * HangFactor;
        float angle = 2f * MathF.Atan(MathF.Tan(fromAngle * 0.5f * Rotations.Deg2Rad) / HangFactor) / Rotations.Deg2Rad;
        float range = fromRange * HangFactor;
        var go = new GameObject(engine, name, room);
        go.Transform.LocalPosition = at;
        go.Transform.LookAt(target);
        var light = go.AddComponent<Light>();
        light.Kind = LightKind.Spot;
        light.Color = colour;
        light.Intensity = intensity;
        light.Range = range;
        light.SpotAngle = angle;

        // The soft fill has no beam to lead the eye to a fitting, and from across the car one sat in view: none.
        if (beamAlpha <= 0f) return;

        // The lamp: a short dark can with a glowing face, along the light's forward (−Z).
        var can = new GameObject(engine, name + " Lamp", go);
        var canRenderer = can.AddComponent<MeshRenderer>();
        canRenderer.Mesh = Shapes.Box(name + " Can", new Vector3(0.5f, 0.5f, 0.6f));
        canRenderer.Material = housing;
        can.Transform.LocalPosition = new Vector3(0f, 0f, 0.3f);
        var face = new GameObject(engine, name + " Lens", go);
        var faceRenderer = face.AddComponent<MeshRenderer>();
        faceRenderer.Mesh = Shapes.Box(name + " Face", new Vector3(0.4f, 0.4f, 0.02f));
        faceRenderer.Material = lens;
        face.Transform.LocalPosition = new Vector3(0f, 0f, -0.01f);

        var beam = new GameObject(engine, name + " Beam", go);
        var beamRenderer = beam.AddComponent<MeshRenderer>();
        float length = Vector3.Distance(at, target) + 0.6f;
        beamRenderer.Mesh = Beam(name + " Beam", length, angle * 0.5f, colour.WithAlpha(beamAlpha));
        beamRenderer.Material = new Material(name + " Beam", Color.White) { Unlit = true, Transparent = true, Glossiness = 0f };
        beamRenderer.CastShadows = false;
    }

    /// <summary>An open cone along −Z from the lamp, its light fading toward the far end and its rim.</summary>
    public static Mesh Beam(string name, float length, float halfAngleDegrees, Color colour, int sides = 24)
    {
        float r0 = 0.2f, r1 = r0 + length * MathF.Tan(halfAngleDegrees * Rotations.Deg2Rad);
        var vertices = new Vector3[sides * 2];
        var normals = new Vector3[sides * 2];
        var colours = new Color[sides * 2];
        var indices = new int[sides * 6];
        for (int i = 0; i < sides; i++)
        {
            var (s, c) = MathF.SinCos(MathF.Tau * i / sides);
            vertices[i] = new Vector3(c * r0, s * r0, 0f);
            vertices[sides + i] = new Vector3(c * r1, s * r1, -length);
            normals[i] = normals[sides + i] = new Vector3(c, s, 0f);
            colours[i] = colour;
            colours[sides + i] = colour.WithAlpha(0f);
            int n = (i + 1) % sides, k = i * 6;
            indices[k] = i; indices[k + 1] = sides + i; indices[k + 2] = sides + n;
            indices[k + 3] = i; indices[k + 4] = sides + n; indices[k + 5] = n;
        }
        return new Mesh(name, vertices, normals, indices, colours);
    }
}
