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
/// Drawn between game frames (a replay in slow motion), each strip ends under its wheel as drawn: the newest quads
/// are cut back, or a spare quad reaches on, to the drawn contact point (<see cref="DrawBetween"/>).
/// </summary>
public sealed class SkidMarks : Behaviour, IDrawnBetween
{
    public const int DefaultCapacity = 2000;

    /// <summary>Spare quads after the ring, one a wheel, drawn between game frames from a strip's end to its wheel.</summary>
    public const int ReachQuads = 4;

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

    // For drawing between game frames: the newest quads of each strip, oldest first, with the count laid when each
    // went in (the ring may have reused the slot since), and where each wheel touched in the car's frame.
    private const int Recent = 8;
    private int[] recent = Array.Empty<int>();
    private long[] recentLaid = Array.Empty<long>();
    private int[] recentCount = Array.Empty<int>();
    private Vector3[] touchLocal = Array.Empty<Vector3>();
    private bool[] touching = Array.Empty<bool>();
    private float[] slipAlpha = Array.Empty<float>();
    // Quads rewritten for the drawn frame, with what they held, so the next game frame starts from the marks as laid.
    private int[] edited = Array.Empty<int>();
    private Vector3[] editedVertices = Array.Empty<Vector3>();
    private Color[] editedColours = Array.Empty<Color>();
    private int editedCount;
    private bool drawnValid;
    private Matrix4x4 drawnCar;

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
        Mesh = QuadRing.Create("Skid marks", capacity + ReachQuads, Vector3.UnitY, Tint, flipV: false);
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
        Restore();
        Array.Clear(vertices);
        Array.Fill(colors, Tint.WithAlpha(0f));
        Array.Clear(edgeAlpha);
        for (int i = 0; i < tracks.Length; i++) tracks[i] = default;
        head = count = tailFaded = 0;
        SegmentsLaid = 0;
        Array.Clear(recentCount);
        anyWritten = false;
        dirty = true;
    }

    public override void FixedUpdate()
    {
        var car = Car;
        if (car == null || car.IsDestroyed) return;
        var wheels = car.Wheels;
        if (tracks.Length != wheels.Count) Size(wheels.Count); // once, when the car has woken
        Restore();
        bool live = car.IsActiveAndEnabled && !car.Body.IsKinematic;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            touching[i] = live && w.IsGrounded;
            if (!touching[i])
            {
                tracks[i].Active = false;
                continue;
            }
            // Where the suspension's ray met the road, in the car's frame: the drawn car carries it to the drawn wheel.
            touchLocal[i] = w.Anchor + new Vector3(0f, Lift - w.SuspensionDistance, 0f);
            slipAlpha[i] = AlphaAt(w.CombinedSlip);
            Follow(i, w.ContactPoint + w.ContactNormal * Lift, w.ContactNormal, w.CombinedSlip);
        }
    }

    private void Size(int wheels)
    {
        tracks = new SkidTrack[wheels];
        recent = new int[wheels * Recent];
        recentLaid = new long[wheels * Recent];
        recentCount = new int[wheels];
        touchLocal = new Vector3[wheels];
        touching = new bool[wheels];
        slipAlpha = new float[wheels];
        edited = new int[wheels * (Recent + 1)];
        editedVertices = new Vector3[edited.Length * 4];
        editedColours = new Color[edited.Length * 4];
    }

    public override void LateUpdate()
    {
        Restore();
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

    private void Follow(int wheel, Vector3 point, Vector3 normal, float slip)
    {
        ref var track = ref tracks[wheel];
        bool sliding = slip > FadeInSlip;
        if (!track.Active)
        {
            if (!sliding) return;
            Begin(wheel, point, slip);
            return;
        }
        var travel = point - track.Point;
        float length = travel.Length();
        if (length > MaxSegmentLength)
        {
            track.Active = false;
            if (sliding) Begin(wheel, point, slip);
            return;
        }
        // A strip that stops sliding ends with one last quad fading to nothing, so it never ends in a hard edge.
        if (!sliding)
        {
            if (length > 1e-3f) Lay(wheel, point, normal, travel / length, 0f);
            track.Active = false;
            return;
        }
        if (length < MinSegmentLength)
        {
            track.Alpha = MathF.Max(track.Alpha, AlphaAt(slip)); // a strong slip on the spot still shows
            return;
        }
        Lay(wheel, point, normal, travel / length, AlphaAt(slip));
    }

    private void Begin(int wheel, Vector3 point, float slip)
    {
        tracks[wheel] = new SkidTrack { Active = true, Point = point, Alpha = AlphaAt(slip) };
        recentCount[wheel] = 0;
    }

    private void Lay(int wheel, Vector3 point, Vector3 normal, Vector3 direction, float alpha)
    {
        ref var track = ref tracks[wheel];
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

        int at = wheel * Recent;
        if (recentCount[wheel] == Recent)
        {
            Array.Copy(recent, at + 1, recent, at, Recent - 1);
            Array.Copy(recentLaid, at + 1, recentLaid, at, Recent - 1);
            recentCount[wheel]--;
        }
        recent[at + recentCount[wheel]] = head;
        recentLaid[at + recentCount[wheel]] = SegmentsLaid;
        recentCount[wheel]++;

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
    /// Ends each strip whose wheel touched the road in the last step under the wheel as drawn: quads laid past it
    /// fold away and the one it lies on is cut there; a sliding wheel drawn past its strip's end gets the spare quad
    /// from that end to it.
    /// </summary>
    public void DrawBetween(IDrawnPoses poses)
    {
        var car = Car;
        if (car == null || car.IsDestroyed || tracks.Length == 0) return;
        var drawn = poses.WorldOf(car.Transform);
        // Nothing laid and the car drawn where it was: the mesh already holds this frame.
        if (drawnValid && drawn == drawnCar) return;
        Restore();
        drawnCar = drawn;
        drawnValid = true;
        for (int i = 0; i < tracks.Length; i++)
            if (touching[i]) EndAt(i, Vector3.Transform(touchLocal[i], drawn));
        if (editedCount > 0) Mesh.MarkChanged();
    }

    private void EndAt(int wheel, Vector3 wheelPoint)
    {
        int at = wheel * Recent, n = recentCount[wheel];
        // The newest remembered quad the wheel lies on or beyond, and how far along it.
        int found = -1, oldest = n;
        float along = 0f, beforeFirst = float.NegativeInfinity;
        for (int k = n - 1; k >= 0; k--)
        {
            if (SegmentsLaid - recentLaid[at + k] > capacity) break; // the ring has laid new marks over it
            oldest = k;
            int v = recent[at + k] * 4;
            var start = (vertices[v] + vertices[v + 1]) * 0.5f;
            var span = (vertices[v + 2] + vertices[v + 3]) * 0.5f - start;
            float lengthSq = span.LengthSquared();
            if (lengthSq < 1e-8f) continue;
            float t = Vector3.Dot(wheelPoint - start, span) / lengthSq;
            if (t > 0f)
            {
                found = k;
                along = t;
                break;
            }
            if (k == 0) beforeFirst = t * MathF.Sqrt(lengthSq);
        }
        if (found < 0)
        {
            // Drawn short of the strip's first quad: none of the strip is down yet at the drawn moment.
            if (oldest == 0 && n < Recent && beforeFirst > -MaxSegmentLength)
                for (int k = 0; k < n; k++) Cut(recent[at + k], 0f);
            return;
        }
        for (int k = found + 1; k < n; k++) Cut(recent[at + k], 0f);
        if (along < 1f) Cut(recent[at + found], along);
        else if (found == n - 1 && tracks[wheel].Active) Reach(wheel, recent[at + found], wheelPoint);
    }

    // Draws a quad only as far as <paramref name="t"/> along it (0: folded onto its start edge).
    private void Cut(int slot, float t)
    {
        if (!Keep(slot)) return;
        int v = slot * 4;
        vertices[v + 2] = Vector3.Lerp(vertices[v + 1], vertices[v + 2], t);
        vertices[v + 3] = Vector3.Lerp(vertices[v], vertices[v + 3], t);
        colors[v + 2] = Color.Lerp(colors[v + 1], colors[v + 2], t);
        colors[v + 3] = Color.Lerp(colors[v], colors[v + 3], t);
    }

    // The spare quad of a sliding wheel drawn past its strip: from the strip's last edge to the wheel.
    private void Reach(int wheel, int lastSlot, Vector3 wheelPoint)
    {
        if (wheel >= ReachQuads) return;
        int last = lastSlot * 4;
        var from = (vertices[last + 2] + vertices[last + 3]) * 0.5f;
        var travel = wheelPoint - from;
        float length = travel.Length();
        if (length < 1e-3f || length > MaxSegmentLength) return;
        var normal = normals[last];
        var side = Vector3.Cross(travel / length, normal);
        float sideLength = side.Length();
        var half = (sideLength > 1e-5f ? side / sideLength : Vector3.UnitX) * (Width * 0.5f);
        int slot = capacity + wheel;
        if (!Keep(slot)) return;
        int v = slot * 4;
        vertices[v] = vertices[last + 3];
        vertices[v + 1] = vertices[last + 2];
        vertices[v + 2] = wheelPoint + half;
        vertices[v + 3] = wheelPoint - half;
        normals[v] = normals[v + 1] = normals[v + 2] = normals[v + 3] = normal;
        var endColour = Tint.WithAlpha(MathF.Max(tracks[wheel].Alpha, slipAlpha[wheel]));
        colors[v] = colors[v + 1] = colors[last + 2];
        colors[v + 2] = colors[v + 3] = endColour;
    }

    // Remembers what a quad held before the drawn frame rewrites it; false when it cannot (then it is left alone).
    private bool Keep(int slot)
    {
        for (int e = 0; e < editedCount; e++)
            if (edited[e] == slot) return true;
        if (editedCount == edited.Length) return false;
        int v = slot * 4, to = editedCount * 4;
        Array.Copy(vertices, v, editedVertices, to, 4);
        Array.Copy(colors, v, editedColours, to, 4);
        edited[editedCount++] = slot;
        return true;
    }

    // The marks as laid again, before the game frame changes them (or the frame is drawn as it stands).
    private void Restore()
    {
        drawnValid = false;
        if (editedCount == 0) return;
        for (int e = editedCount - 1; e >= 0; e--)
        {
            int v = edited[e] * 4, from = e * 4;
            Array.Copy(editedVertices, from, vertices, v, 4);
            Array.Copy(editedColours, from, colors, v, 4);
        }
        editedCount = 0;
        dirty = true;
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
