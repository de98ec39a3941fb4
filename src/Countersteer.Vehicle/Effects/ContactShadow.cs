using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;

namespace Countersteer.Vehicle.Effects;

/// <summary>
/// A soft dark quad on the road under the car, at every quality: without it a car with no shadow map floats.
/// It stays on the ground where the wheels touch, turns with the car's heading and fades as the car leaves the
/// ground. Placed after the frame's motion, at the body's drawn (interpolated) pose.
/// </summary>
public sealed class ContactShadow : Behaviour
{
    /// <summary>Below skid marks: marks and smoke sit on top of the shadow.</summary>
    public const int DrawLayer = -2;

    private Vector3[] vertices = Array.Empty<Vector3>();
    private Color[] colors = Array.Empty<Color>();
    private float groundY = float.NaN;
    private float halfLength = 2.3f, halfWidth = 1.05f;

    public CarController? Car { get; set; }

    /// <summary>Height above the ground (metres) at which the shadow has faded out.</summary>
    public float FadeHeight { get; set; } = 2.5f;

    public Mesh Mesh { get; private set; } = null!;
    public MeshRenderer Renderer { get; private set; } = null!;

    /// <summary>The shadow's strength now, 0 to 1.</summary>
    public float Opacity { get; private set; }

    public override void Awake()
    {
        Mesh = QuadRing.Create("Contact shadow", 1, Vector3.UnitY, Color.White, flipV: false);
        vertices = Mesh.Vertices;
        colors = Mesh.Colors!;
        Renderer = GameObject.GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        Renderer.Mesh = Mesh;
        Renderer.Material = ShadowSprite.CreateMaterial(ShadowSprite.Create());
        Renderer.CastShadows = false;
    }

    public override void Start() => MeasureCar();

    private bool Place(int i, Vector3 corner)
    {
        if (vertices[i] == corner) return false;
        vertices[i] = corner;
        return true;
    }

    // The footprint follows the wheels: the wheelbase and track plus the overhangs and a little blur.
    private void MeasureCar()
    {
        var car = Car;
        if (car == null || car.Wheels.Count == 0) return;
        float minZ = float.MaxValue, maxZ = float.MinValue, maxX = 0f;
        var wheels = car.Wheels;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            minZ = MathF.Min(minZ, w.Anchor.Z);
            maxZ = MathF.Max(maxZ, w.Anchor.Z);
            maxX = MathF.Max(maxX, MathF.Abs(w.Anchor.X));
        }
        halfLength = 0.5f * (maxZ - minZ) + 1.05f;
        halfWidth = maxX + 0.28f;
    }

    public override void LateUpdate()
    {
        var car = Car;
        if (car == null || car.IsDestroyed) return;
        var body = car.Body;
        float alpha = Engine.InterpolationAlpha;
        var pos = body.InterpolatedPosition(alpha);
        var rot = body.InterpolatedRotation(alpha);

        float sum = 0f;
        int grounded = 0;
        var wheels = car.Wheels;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (!w.IsGrounded) continue;
            sum += w.ContactPoint.Y;
            grounded++;
        }
        if (grounded > 0) groundY = sum / grounded;
        else if (float.IsNaN(groundY)) groundY = pos.Y - 0.5f;
        // In the air the shadow stays on the last ground seen and fades with the height over it.
        float height = MathF.Max(0f, pos.Y - groundY - 0.6f);
        Opacity = car.GameObject.ActiveInHierarchy ? Math.Clamp(1f - height / MathF.Max(FadeHeight, 0.01f), 0f, 1f) : 0f;

        var forward = Vector3.Transform(-Vector3.UnitZ, rot);
        var flat = new Vector3(forward.X, 0f, forward.Z);
        float heading = flat.LengthSquared() > 1e-4f ? MathF.Atan2(-flat.X, -flat.Z) : 0f;
        // The quad sits in its own object, placed and turned with the car: the renderer sees it move as the car does.
        Transform.SetPositionAndRotation(new Vector3(pos.X, groundY + 0.025f, pos.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading));
        bool changed = false;
        // Counter-clockwise seen from above: the sprite's rows run along the car.
        changed |= Place(0, new Vector3(-halfWidth, 0f, -halfLength));
        changed |= Place(1, new Vector3(halfWidth, 0f, -halfLength));
        changed |= Place(2, new Vector3(halfWidth, 0f, halfLength));
        changed |= Place(3, new Vector3(-halfWidth, 0f, halfLength));
        var c = Color.White.WithAlpha(Opacity);
        if (colors[0] != c)
        {
            colors[0] = colors[1] = colors[2] = colors[3] = c;
            changed = true;
        }
        if (changed) Mesh.MarkChanged();
    }
}
