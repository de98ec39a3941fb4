using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Vehicle.Race;

namespace Countersteer.Vehicle.Effects;

/// <summary>
/// Dark tyre marks left on the ground. Every physics step each grounded wheel of <see cref="Car"/> whose
/// combined slip is above <see cref="FadeInSlip"/> extends its strip by one quad, fading in up to full
/// strength at <see cref="FullSlip"/>. All strips share one preallocated ring of quads in <see cref="Mesh"/>,
/// drawn by a single transparent unlit renderer; when the ring is full the oldest quads are reused, and the
/// ones about to go fade out first. The object should sit at the world origin (marks stay where they fell).
/// </summary>
public sealed class SkidMarks : Behaviour
{
    public const int DefaultCapacity = 2000;

    /// <summary>Marks draw before other transparent things (smoke) wherever their meshes' centres fall.</summary>
    public const int DrawLayer = -1;

    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Color[] colors = Array.Empty<Color>();
    private float[] edgeAlpha = Array.Empty<float>(); // start and end alpha of each quad before the tail fade
    private SkidTrack[] tracks = Array.Empty<SkidTrack>();
    private int capacity;
    private int head;
    private int count;
    private int tailFaded; // quads at the old end whose colours carry the tail fade
    private bool dirty;
    private bool anyWritten;

    /// <summary>The car whose wheels leave the marks; set before the object wakes.</summary>
    public CarController? Car { get; set; }

    /// <summary>Most quads kept at once; read when the component wakes.</summary>
    public int Capacity { get; set; } = DefaultCapacity;

    /// <summary>Combined slip where a mark starts, fully transparent.</summary>
    public float FadeInSlip { get; set; } = 0.4f;

    /// <summary>Combined slip from which a mark is drawn at full strength (the drift line).</summary>
    public float FullSlip { get; set; } = DriftReport.Threshold;

    /// <summary>Width of a mark across the direction of travel (metres).</summary>
    public float Width { get; set; } = 0.22f;

    /// <summary>Height above the contact point along the ground normal, so marks never fight the road.</summary>
    public float Lift { get; set; } = 0.02f;

    /// <summary>A wheel must travel this far before its strip grows by another quad.</summary>
    public float MinSegmentLength { get; set; } = 0.2f;

    /// <summary>A jump longer than this in one step (respawn, teleport) breaks the strip.</summary>
    public float MaxSegmentLength { get; set; } = 3f;

    /// <summary>How many of the oldest quads fade out as the ring nears the point of reusing them.</summary>
    public int TailFade { get; set; } = 200;

    /// <summary>Colour of the marks; its alpha is the strength at full slip.</summary>
    public Color Tint { get; set; } = new(0.07f, 0.07f, 0.08f, 0.8f);

    public Mesh Mesh { get; private set; } = null!;
    public MeshRenderer Renderer { get; private set; } = null!;

    /// <summary>Quads currently in the ring (at most <see cref="Capacity"/>).</summary>
    public int Count => count;

    /// <summary>Slot the next quad goes into.</summary>
    public int Head => head;

    /// <summary>Quads laid since the component woke (or was cleared), overwritten ones included.</summary>
    public long SegmentsLaid { get; private set; }

    public override void Awake()
    {
        capacity = Math.Max(1, Capacity);
        edgeAlpha = new float[capacity * 2];
        Mesh = QuadRing.Create("Skid marks", capacity, Vector3.UnitY, Tint, flipV: false);
        vertices = Mesh.Vertices;
        normals = Mesh.Normals;
        colors = Mesh.Colors!;
        Renderer = GameObject.GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        Renderer.Mesh = Mesh;
        Renderer.Material = new Material("Skid marks", Color.White) { Unlit = true, Transparent = true, Glossiness = 0f, SortOrder = DrawLayer };
        Renderer.CastShadows = false;
    }

    /// <summary>Removes every mark.</summary>
    public void Clear()
    {
        Array.Clear(vertices);
        Array.Fill(colors, Tint.WithAlpha(0f));
        Array.Clear(edgeAlpha);
        for (int i = 0; i < tracks.Length; i++) tracks[i] = default;
        head = count = tailFaded = 0;
        SegmentsLaid = 0;
        anyWritten = false;
        dirty = true;
    }

    public override void FixedUpdate()
    {
        var car = Car;
        if (car == null || car.IsDestroyed) return;
        var wheels = car.Wheels;
        if (tracks.Length != wheels.Count) tracks = new SkidTrack[wheels.Count]; // once, when the car has woken
        bool live = car.IsActiveAndEnabled && !car.Body.IsKinematic;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (!live || !w.IsGrounded)
            {
                tracks[i].Active = false;
                continue;
            }
            Follow(ref tracks[i], w.ContactPoint + w.ContactNormal * Lift, w.ContactNormal, w.CombinedSlip);
        }
    }

    public override void LateUpdate()
    {
        if (!dirty) return;
        FadeTail();
        Mesh.MarkChanged(); // one upload per frame however many steps laid marks
        dirty = false;
    }

    /// <summary>Strength of a mark at a combined slip: 0 at <see cref="FadeInSlip"/>, the tint's alpha from <see cref="FullSlip"/>.</summary>
    public float AlphaAt(float slip)
    {
        float span = MathF.Max(FullSlip - FadeInSlip, 1e-4f);
        return Tint.A * Math.Clamp((slip - FadeInSlip) / span, 0f, 1f);
    }

    private void Follow(ref SkidTrack track, Vector3 point, Vector3 normal, float slip)
    {
        bool sliding = slip > FadeInSlip;
        if (!track.Active)
        {
            if (!sliding) return;
            track = new SkidTrack { Active = true, Point = point, Alpha = AlphaAt(slip) };
            return;
        }
        var travel = point - track.Point;
        float length = travel.Length();
        if (length > MaxSegmentLength)
        {
            track.Active = false;
            if (sliding) track = new SkidTrack { Active = true, Point = point, Alpha = AlphaAt(slip) };
            return;
        }
        // A strip that stops sliding ends with one last quad fading to nothing, so it never ends in a hard edge.
        if (!sliding)
        {
            if (length > 1e-3f) Lay(ref track, point, normal, travel / length, 0f);
            track.Active = false;
            return;
        }
        if (length < MinSegmentLength)
        {
            track.Alpha = MathF.Max(track.Alpha, AlphaAt(slip)); // a strong slip on the spot still shows
            return;
        }
        Lay(ref track, point, normal, travel / length, AlphaAt(slip));
    }

    private void Lay(ref SkidTrack track, Vector3 point, Vector3 normal, Vector3 direction, float alpha)
    {
        var side = Vector3.Cross(direction, normal);
        float sideLength = side.Length();
        side = sideLength > 1e-5f ? side / sideLength : Vector3.UnitX;
        var half = side * (Width * 0.5f);
        var endLeft = point - half;
        var endRight = point + half;
        // Joined to the quad before it when the strip already has one, else squared off across this quad.
        var startLeft = track.HasEdge ? track.Left : track.Point - half;
        var startRight = track.HasEdge ? track.Right : track.Point + half;

        if (!anyWritten)
        {
            // Unused quads sit on the first mark as points, so the mesh bounds stay around the marks.
            Array.Fill(vertices, point);
            anyWritten = true;
        }
        int v = head * 4;
        vertices[v] = startLeft;
        vertices[v + 1] = startRight;
        vertices[v + 2] = endRight;
        vertices[v + 3] = endLeft;
        normals[v] = normals[v + 1] = normals[v + 2] = normals[v + 3] = normal;
        edgeAlpha[head * 2] = track.Alpha;
        edgeAlpha[head * 2 + 1] = alpha;
        var startColour = Tint.WithAlpha(track.Alpha);
        var endColour = Tint.WithAlpha(alpha);
        colors[v] = colors[v + 1] = startColour;
        colors[v + 2] = colors[v + 3] = endColour;

        head = head + 1 == capacity ? 0 : head + 1;
        if (count < capacity) count++;
        SegmentsLaid++;
        dirty = true;

        track.Point = point;
        track.Left = endLeft;
        track.Right = endRight;
        track.HasEdge = true;
        track.Alpha = alpha;
    }

    /// <summary>
    /// The oldest quads fade with the number of quads still to be laid before they are reused, so a full ring
    /// loses its far end gradually instead of in jumps.
    /// </summary>
    private void FadeTail()
    {
        int window = Math.Min(TailFade, capacity / 4);
        if (window <= 0) return;
        int free = capacity - count;
        int oldest = count < capacity ? 0 : head;
        int fading = Math.Clamp(window - free, 0, count);
        int touch = Math.Max(fading, tailFaded); // quads faded last time but no longer in the window get their own alpha back
        for (int r = 0; r < touch && r < count; r++)
        {
            int q = oldest + r;
            if (q >= capacity) q -= capacity;
            float factor = r < fading ? (free + r + 1) / (float)(window + 1) : 1f;
            int v = q * 4;
            var start = Tint.WithAlpha(edgeAlpha[q * 2] * factor);
            var end = Tint.WithAlpha(edgeAlpha[q * 2 + 1] * factor);
            colors[v] = colors[v + 1] = start;
            colors[v + 2] = colors[v + 3] = end;
        }
        tailFaded = fading;
    }
}
