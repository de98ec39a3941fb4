using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Vehicle.Race;

namespace Countersteer.Vehicle.Effects;

/// <summary>
/// Grey smoke from the car's sliding rear wheels. Puffs are emitted in the physics step at a rate that grows
/// with the wheel's slip and with how fast the tyre slides over the road; each grows, drifts up and fades over
/// about <see cref="Lifetime"/> seconds. After the frame's camera has moved (LateUpdate) the live puffs are
/// written, far first, as quads facing the active camera into one preallocated mesh with a soft round sprite,
/// drawn transparent and unlit. A software renderer pays for every covered pixel, so puffs close to the eye
/// shrink and fade, and the nearest are left out once the quads would cover <see cref="MaxScreenCover"/>
/// screens. The object should sit at the world origin. Drawn between game frames (a replay in slow motion), the
/// quads are written again for each drawn frame, the puffs taken back along their drift to the drawn moment and
/// facing the eye as drawn (<see cref="DrawBetween"/>).
/// </summary>
public sealed class TyreSmoke : Behaviour, IDrawnBetween
{
    public const int DefaultCapacity = 64;

    private SmokePuff[] puffs = Array.Empty<SmokePuff>();
    private int[] order = Array.Empty<int>();
    private float[] depth = Array.Empty<float>();
    private float[] owed = Array.Empty<float>(); // fractional puffs each wheel still owes
    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Color[] colors = Array.Empty<Color>();
    private EffectRandom random;
    private int capacity;
    private int live;
    private int drawn; // quads written last frame
    private float lastFrameTime; // game seconds the puffs moved in the last game frame
    private bool betweenValid; // the quads hold the drawn frame below, and no game frame has run since
    private Matrix4x4 betweenEye;
    private float betweenRewind;

    /// <summary>The car whose rear wheels smoke; set before the object wakes.</summary>
    public CarController? Car { get; set; }

    /// <summary>Most puffs alive at once; read when the component wakes. When full the oldest puff is reused.</summary>
    public int Capacity { get; set; } = DefaultCapacity;

    /// <summary>Seed for the scatter; 0 uses a fixed one. Smoke never draws from the game's random numbers, so it
    /// cannot change where pickups spawn.</summary>
    public int Seed { get; set; }

    public const int DefaultSeed = 0x5EED;

    /// <summary>Combined slip above which a rear wheel smokes (the drift line).</summary>
    public float StartSlip { get; set; } = DriftReport.Threshold;

    /// <summary>Combined slip at which a wheel smokes at its full rate.</summary>
    public float FullRateSlip { get; set; } = 1.2f;

    /// <summary>Speed of the tyre over the road (m/s) at which a wheel smokes at its full rate.</summary>
    public float FullRateSlideSpeed { get; set; } = 12f;

    /// <summary>Puffs per second from one wheel at full slip and slide speed.</summary>
    public float MaxRate { get; set; } = 20f;

    /// <summary>Mean life of a puff (seconds); each varies by ±15 %.</summary>
    public float Lifetime { get; set; } = 1.5f;

    /// <summary>Size of a puff when born and when it dies (metres across).</summary>
    public float StartSize { get; set; } = 0.45f;
    public float EndSize { get; set; } = 2.0f;

    /// <summary>Upward speed the puffs settle to (m/s).</summary>
    public float RiseSpeed { get; set; } = 0.35f;

    /// <summary>Share of the car's velocity a puff keeps when born; it loses it over its life.</summary>
    public float Carry { get; set; } = 0.3f;

    /// <summary>How quickly puffs lose their sideways speed (per second).</summary>
    public float Drag { get; set; } = 1.6f;

    /// <summary>Colour of the smoke; its alpha is a young puff's strength.</summary>
    public Color Tint { get; set; } = new(0.72f, 0.72f, 0.75f, 0.7f);

    /// <summary>Height above the road where a puff is born (metres).</summary>
    public float SpawnHeight { get; set; } = 0.12f;

    /// <summary>Puffs nearer the eye than this (metres) shrink and fade, so the camera never sits in a wall of smoke.</summary>
    public float NearDistance { get; set; } = 3f;

    /// <summary>Most screen area the quads may cover together, in whole screens (overdraw counted).</summary>
    public float MaxScreenCover { get; set; } = 0.8f;

    /// <summary>Quads written last frame (puffs left out by the cover cap are not among them).</summary>
    public int DrawnCount => drawn;

    /// <summary>Screens' worth of area the quads written last frame cover.</summary>
    public float ScreenCover { get; private set; }

    public Mesh Mesh { get; private set; } = null!;
    public MeshRenderer Renderer { get; private set; } = null!;

    /// <summary>Puffs alive now.</summary>
    public int LiveCount => live;

    /// <summary>Puffs emitted since the component woke.</summary>
    public long PuffsEmitted { get; private set; }

    /// <summary>The camera the quads faced in the last frame (null: none was found, quads faced down −Z).</summary>
    public Camera? FacingCamera { get; private set; }

    public override void Awake()
    {
        capacity = Math.Max(1, Capacity);
        random = new EffectRandom(Seed != 0 ? Seed : DefaultSeed);
        puffs = new SmokePuff[capacity];
        order = new int[capacity];
        depth = new float[capacity];
        Mesh = QuadRing.Create("Tyre smoke", capacity, Vector3.UnitZ, Tint, flipV: true);
        vertices = Mesh.Vertices;
        normals = Mesh.Normals;
        colors = Mesh.Colors!;
        Renderer = GameObject.GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        Renderer.Mesh = Mesh;
        Renderer.Material = new Material("Tyre smoke", Color.White)
        {
            Unlit = true, Transparent = true, Glossiness = 0f, MainTexture = SmokeSprite.Create(),
        };
        Renderer.CastShadows = false;
    }

    /// <summary>Removes every puff.</summary>
    public void Clear()
    {
        live = 0;
        Array.Clear(owed);
    }

    public override void FixedUpdate()
    {
        var car = Car;
        if (car == null || car.IsDestroyed) return;
        var wheels = car.Wheels;
        if (owed.Length != wheels.Count) owed = new float[wheels.Count]; // once, when the car has woken
        bool running = car.IsActiveAndEnabled && !car.Body.IsKinematic;
        float dt = Time.FixedDeltaTime;
        var body = car.Body;
        var forward = Vector3.Transform(-Vector3.UnitZ, body.Rotation);
        float radius = car.Figures.WheelRadius;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (!running || !w.Handbraked || !w.IsGrounded || w.CombinedSlip <= StartSlip)
            {
                owed[i] = 0f;
                continue;
            }
            var n = w.ContactNormal;
            var ground = body.GetPointVelocity(w.ContactPoint);
            var slide = ground - forward * (w.AngularVelocity * radius);
            slide -= n * Vector3.Dot(slide, n);
            float rate = RateFor(w.CombinedSlip, slide.Length());
            owed[i] += rate * dt;
            for (int k = 0; k < 4 && owed[i] >= 1f; k++)
            {
                owed[i] -= 1f;
                Emit(w.ContactPoint, ground * Carry);
            }
            if (owed[i] > 1f) owed[i] = 1f;
        }
    }

    /// <summary>Puffs per second from one wheel at a combined slip and a speed of the tyre over the road.</summary>
    public float RateFor(float slip, float slideSpeed)
    {
        if (slip <= StartSlip) return 0f;
        float bySlip = Math.Clamp((slip - StartSlip) / MathF.Max(FullRateSlip - StartSlip, 1e-4f), 0f, 1f);
        float bySpeed = Math.Clamp(slideSpeed / MathF.Max(FullRateSlideSpeed, 1e-4f), 0f, 1f);
        return MaxRate * (0.5f + 0.5f * bySlip) * bySpeed;
    }

    /// <summary>
    /// Adds one puff <see cref="SpawnHeight"/> above a point on the road with a starting velocity (the upward
    /// drift is added to it).
    /// </summary>
    public void Emit(Vector3 roadPoint, Vector3 velocity)
    {
        int slot;
        if (live < capacity) slot = live++;
        else
        {
            slot = 0;
            for (int i = 1; i < live; i++)
            {
                if (puffs[i].Age / puffs[i].Life > puffs[slot].Age / puffs[slot].Life) slot = i;
            }
        }
        puffs[slot] = new SmokePuff
        {
            Position = roadPoint + new Vector3(random.Range(-0.2f, 0.2f), SpawnHeight + random.Range(-0.05f, 0.1f), random.Range(-0.2f, 0.2f)),
            Floor = roadPoint.Y,
            Velocity = velocity + new Vector3(random.Range(-0.4f, 0.4f), RiseSpeed, random.Range(-0.4f, 0.4f)),
            Age = 0f,
            Life = Lifetime * random.Range(0.85f, 1.15f),
            StartSize = StartSize * random.Range(0.8f, 1.2f),
            EndSize = EndSize * random.Range(0.8f, 1.25f),
            Angle = random.Range(0f, MathF.Tau),
            Spin = random.Range(-0.8f, 0.8f),
            Shade = random.Range(0.9f, 1.05f),
        };
        PuffsEmitted++;
    }

    public override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        Advance(dt);
        lastFrameTime = Math.Max(dt, 0f);
        betweenValid = false;
        if (live == 0 && drawn == 0) return;

        var camera = live > 0 ? Engine.Cameras.Drawn() : FacingCamera;
        FacingCamera = camera;
        Write(camera, camera?.Transform.LocalToWorld ?? Matrix4x4.Identity, 0f);
    }

    /// <summary>Writes the quads for the drawn frame: each puff where it was the drawn moment, facing the drawn eye.</summary>
    public void DrawBetween(IDrawnPoses poses)
    {
        if (live == 0 && drawn == 0) return;
        var camera = FacingCamera;
        var eye = camera != null ? poses.EyeWorld(camera.Transform) : Matrix4x4.Identity;
        float rewind = (1f - Math.Clamp(poses.Between, 0f, 1f)) * lastFrameTime;
        if (betweenValid && eye == betweenEye && rewind == betweenRewind) return;
        Write(camera, eye, rewind);
        betweenValid = true;
        betweenEye = eye;
        betweenRewind = rewind;
    }

    // The quads for an eye, with every puff taken back <paramref name="rewind"/> seconds along its drift.
    private void Write(Camera? camera, Matrix4x4 eyeWorld, float rewind)
    {
        Vector3 eye, right, up, forward;
        float tanHalf = MathF.Tan(30f * Rotations.Deg2Rad);
        if (camera != null)
        {
            tanHalf = MathF.Tan(0.5f * Math.Clamp(camera.FieldOfView, 1f, 170f) * Rotations.Deg2Rad);
            eye = eyeWorld.Translation;
            right = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, eyeWorld));
            up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, eyeWorld));
            forward = Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitZ, eyeWorld));
        }
        else
        {
            eye = Vector3.Zero;
            right = Vector3.UnitX;
            up = Vector3.UnitY;
            forward = -Vector3.UnitZ;
        }

        SortFarFirst(eye, forward, rewind);
        // Screen height at depth d is 2·d·tan(fov/2); a 16:9 view is 16/9 of that wide.
        float screenArea = 4f * tanHalf * tanHalf * (16f / 9f);
        float cover = 0f;
        int count = 0;
        for (int q = 0; q < live; q++)
        {
            var p = puffs[order[q]];
            if (rewind > 0f)
            {
                // Born after the drawn moment: not there yet.
                if (p.Age < rewind) continue;
                p.Age -= rewind;
                p.Position -= p.Velocity * rewind;
            }
            float d = MathF.Max(depth[order[q]], 0.05f);
            float near = Math.Clamp((d - 0.5f) / MathF.Max(NearDistance - 0.5f, 0.01f), 0f, 1f);
            float half = HalfSize(ref p) * (0.4f + 0.6f * near);
            float area = 4f * half * half / (d * d * screenArea);
            // Far first: once the budget is spent the remaining, nearest puffs are left out.
            if (near <= 0f || d <= 0.05f) continue;
            if (cover + area > MaxScreenCover) break;
            cover += area;
            WriteQuad(count++, ref p, half, near, right, up, -forward);
        }
        ScreenCover = cover;
        // Quads no longer used fold onto a live puff (or stay put) with no alpha.
        var rest = count > 0 ? vertices[(count - 1) * 4] : vertices[0];
        var clear = Tint.WithAlpha(0f);
        for (int q = count; q < drawn; q++)
        {
            int v = q * 4;
            vertices[v] = vertices[v + 1] = vertices[v + 2] = vertices[v + 3] = rest;
            colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = clear;
        }
        drawn = count;
        Mesh.MarkChanged();
    }

    private void Advance(float dt)
    {
        if (dt <= 0f) return;
        float keep = MathF.Exp(-Drag * dt);
        float settle = Math.Clamp(2f * dt, 0f, 1f);
        for (int i = 0; i < live;)
        {
            ref var p = ref puffs[i];
            p.Age += dt;
            if (!p.Alive)
            {
                puffs[i] = puffs[--live];
                continue;
            }
            var v = p.Velocity;
            v.X *= keep;
            v.Z *= keep;
            v.Y += (RiseSpeed - v.Y) * settle;
            p.Velocity = v;
            p.Position += v * dt;
            p.Angle += p.Spin * dt;
            i++;
        }
    }

    private void SortFarFirst(Vector3 eye, Vector3 forward, float rewind)
    {
        for (int i = 0; i < live; i++)
        {
            order[i] = i;
            depth[i] = Vector3.Dot(puffs[i].Position - puffs[i].Velocity * rewind - eye, forward);
        }
        for (int i = 1; i < live; i++)
        {
            int idx = order[i];
            float d = depth[idx];
            int j = i - 1;
            while (j >= 0 && depth[order[j]] < d)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = idx;
        }
    }

    private static float HalfSize(ref SmokePuff p)
    {
        float t = Math.Clamp(p.Age / p.Life, 0f, 1f);
        float grow = 1f - (1f - t) * (1f - t);
        return 0.5f * (p.StartSize + (p.EndSize - p.StartSize) * grow);
    }

    private void WriteQuad(int q, ref SmokePuff p, float half, float near, Vector3 right, Vector3 up, Vector3 facing)
    {
        float t = Math.Clamp(p.Age / p.Life, 0f, 1f);
        float fadeIn = MathF.Min(1f, t / 0.12f);
        float fadeOut = MathF.Pow(1f - t, 1.5f);
        float alpha = Tint.A * fadeIn * fadeOut * near;

        // The road would cut a growing puff with a hard line; it swells upward instead.
        var centre = p.Position;
        centre.Y = MathF.Max(centre.Y, p.Floor + half * 0.7f);
        float c = MathF.Cos(p.Angle), s = MathF.Sin(p.Angle);
        var a = (right * c + up * s) * half;
        var b = (up * c - right * s) * half;
        int v = q * 4;
        // Counter-clockwise as the camera sees it: bottom left, bottom right, top right, top left.
        vertices[v] = centre - a - b;
        vertices[v + 1] = centre + a - b;
        vertices[v + 2] = centre + a + b;
        vertices[v + 3] = centre - a + b;
        normals[v] = normals[v + 1] = normals[v + 2] = normals[v + 3] = facing;
        var colour = new Color(Tint.R * p.Shade, Tint.G * p.Shade, Tint.B * p.Shade, alpha);
        colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = colour;
    }
}
