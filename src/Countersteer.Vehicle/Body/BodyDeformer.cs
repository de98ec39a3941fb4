using System.Numerics;
using Countersteer.Platform.Rendering;

namespace Countersteer.Vehicle.Body;

/// <summary>
/// Dents a body mesh around impact points and restores it over a few frames. The undamaged vertices are kept
/// from the start; all buffers are made up front so a dent or a repair frame allocates nothing.
/// </summary>
public sealed class BodyDeformer
{
    private readonly Vector3[] originalVertices;
    private readonly Vector3[] originalNormals;
    private readonly Vector3[] repairFrom;
    private int repairFrame;
    private int repairFrames;

    public BodyDeformer(Mesh mesh)
    {
        Mesh = mesh;
        originalVertices = (Vector3[])mesh.Vertices.Clone();
        originalNormals = (Vector3[])mesh.Normals.Clone();
        repairFrom = new Vector3[originalVertices.Length];
    }

    public Mesh Mesh { get; }

    /// <summary>Furthest a vertex is pushed in (metres).</summary>
    public float MaxDent { get; set; } = 0.22f;

    /// <summary>Radius of a dent (metres).</summary>
    public float Radius { get; set; } = 0.7f;

    public bool Repairing => repairFrames > 0;

    /// <summary>True when some vertex is away from its undamaged place.</summary>
    public bool IsDeformed { get; private set; }

    /// <summary>
    /// Pushes vertices near <paramref name="localPoint"/> along <paramref name="localPush"/> (mesh space,
    /// pointing into the body) by up to <paramref name="depth"/> metres, fading out to the dent radius.
    /// </summary>
    public void Dent(Vector3 localPoint, Vector3 localPush, float depth)
    {
        if (Repairing || depth <= 0f || localPush.LengthSquared() < 1e-10f) return;
        var dir = Vector3.Normalize(localPush);
        var verts = Mesh.Vertices;
        float r2 = Radius * Radius;
        bool moved = false;
        for (int i = 0; i < verts.Length; i++)
        {
            float d2 = Vector3.DistanceSquared(verts[i], localPoint);
            if (d2 >= r2) continue;
            float fall = 1f - MathF.Sqrt(d2) / Radius;
            var target = verts[i] + dir * (depth * fall * fall);
            // A dent never pushes a vertex further than the limit from where it was built.
            var offset = target - originalVertices[i];
            float len = offset.Length();
            if (len > MaxDent) target = originalVertices[i] + offset * (MaxDent / len);
            verts[i] = target;
            moved = true;
        }
        if (!moved) return;
        IsDeformed = true;
        RecomputeNormals();
        Mesh.MarkChanged();
    }

    /// <summary>Starts moving every vertex back to its undamaged place over <paramref name="frames"/> frames.</summary>
    public void BeginRepair(int frames)
    {
        Array.Copy(Mesh.Vertices, repairFrom, repairFrom.Length);
        repairFrames = Math.Max(1, frames);
        repairFrame = 0;
    }

    /// <summary>One frame of a repair; true when the body is whole again (or no repair runs).</summary>
    public bool RepairStep()
    {
        if (!Repairing) return true;
        repairFrame++;
        var verts = Mesh.Vertices;
        if (repairFrame >= repairFrames)
        {
            Array.Copy(originalVertices, verts, verts.Length);
            Array.Copy(originalNormals, Mesh.Normals, originalNormals.Length);
            repairFrames = 0;
            IsDeformed = false;
            Mesh.MarkChanged();
            return true;
        }
        float t = repairFrame / (float)repairFrames;
        for (int i = 0; i < verts.Length; i++) verts[i] = Vector3.Lerp(repairFrom[i], originalVertices[i], t);
        RecomputeNormals();
        Mesh.MarkChanged();
        return false;
    }

    /// <summary>True when every vertex sits where it was built.</summary>
    public bool MatchesOriginal()
    {
        var verts = Mesh.Vertices;
        for (int i = 0; i < verts.Length; i++)
        {
            if (verts[i] != originalVertices[i]) return false;
        }
        return true;
    }

    private void RecomputeNormals()
    {
        var verts = Mesh.Vertices;
        var normals = Mesh.Normals;
        var idx = Mesh.Indices;
        Array.Clear(normals);
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            int a = idx[i], b = idx[i + 1], c = idx[i + 2];
            var n = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : originalNormals[i];
        }
    }
}
