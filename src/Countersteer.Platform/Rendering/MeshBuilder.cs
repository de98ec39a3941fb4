using System.Numerics;

namespace Countersteer.Platform.Rendering;

/// <summary>
/// Collects flat-shaded, vertex-coloured triangles and turns them into a <see cref="Mesh"/>. Every face gets its
/// own vertices and its own normal, so the low-poly facets read under a single sun. Faces wind counter-clockwise
/// seen from outside; each shape checks its facing against a point inside (or a wanted direction) after the
/// current transform is applied, so mirrored and rotated transforms stay correct. Buffers are kept between
/// <see cref="Clear"/> calls so one builder can make many meshes without growing garbage.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new(512);
    private readonly List<Vector3> normals = new(512);
    private readonly List<Color> colors = new(512);
    private readonly List<List<int>> subIndices = new() { new List<int>(768) };
    private readonly Stack<Matrix4x4> stack = new();
    private readonly List<Vector2> scratch2 = new(64);
    private readonly List<int> scratchRing = new(64);
    private readonly List<int> scratchTris = new(192);
    private Matrix4x4 transform = Matrix4x4.Identity;
    private int subMesh;

    public int VertexCount => positions.Count;

    public int TriangleCount
    {
        get
        {
            int n = 0;
            foreach (var list in subIndices) n += list.Count / 3;
            return n;
        }
    }

    /// <summary>Sub-mesh that new faces go to; one material per sub-mesh on the renderer.</summary>
    public int SubMesh
    {
        get => subMesh;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            subMesh = value;
            while (subIndices.Count <= value) subIndices.Add(new List<int>(192));
        }
    }

    /// <summary>Applied to every point added from now on.</summary>
    public Matrix4x4 Transform
    {
        get => transform;
        set => transform = value;
    }

    /// <summary>Makes <paramref name="local"/> act inside the current transform (children of it).</summary>
    public void PushTransform(Matrix4x4 local)
    {
        stack.Push(transform);
        transform = local * transform;
    }

    public void PopTransform() => transform = stack.Count > 0 ? stack.Pop() : Matrix4x4.Identity;

    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        colors.Clear();
        foreach (var list in subIndices) list.Clear();
        stack.Clear();
        transform = Matrix4x4.Identity;
        subMesh = 0;
    }

    // ---- faces ---------------------------------------------------------------------------------------------

    /// <summary>A triangle as given (counter-clockwise seen from its front), after the transform.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color) =>
        EmitTriangle(Vector3.Transform(a, transform), Vector3.Transform(b, transform), Vector3.Transform(c, transform), color);

    /// <summary>A planar quad a-b-c-d, counter-clockwise seen from its front.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Span<Vector3> ring = stackalloc Vector3[4];
        ring[0] = Vector3.Transform(a, transform);
        ring[1] = Vector3.Transform(b, transform);
        ring[2] = Vector3.Transform(c, transform);
        ring[3] = Vector3.Transform(d, transform);
        EmitPolygon(ring, color);
    }

    /// <summary>A quad turned so its front looks along <paramref name="facing"/> (local space).</summary>
    public void AddQuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing, Color color)
    {
        Span<Vector3> ring = stackalloc Vector3[4];
        ring[0] = a; ring[1] = b; ring[2] = c; ring[3] = d;
        AddPolygonFacing(ring, facing, color);
    }

    /// <summary>A convex planar polygon, counter-clockwise seen from its front.</summary>
    public void AddPolygon(ReadOnlySpan<Vector3> ring, Color color)
    {
        Span<Vector3> world = ring.Length <= 64 ? stackalloc Vector3[ring.Length] : new Vector3[ring.Length];
        for (int i = 0; i < ring.Length; i++) world[i] = Vector3.Transform(ring[i], transform);
        EmitPolygon(world, color);
    }

    /// <summary>A convex polygon turned so it faces along <paramref name="facing"/> (local space).</summary>
    public void AddPolygonFacing(ReadOnlySpan<Vector3> ring, Vector3 facing, Color color)
    {
        Span<Vector3> world = ring.Length <= 64 ? stackalloc Vector3[ring.Length] : new Vector3[ring.Length];
        var centroid = Vector3.Zero;
        for (int i = 0; i < ring.Length; i++)
        {
            world[i] = Vector3.Transform(ring[i], transform);
            centroid += ring[i];
        }
        centroid /= Math.Max(1, ring.Length);
        var want = Vector3.Transform(centroid + facing, transform) - Vector3.Transform(centroid, transform);
        if (Vector3.Dot(Newell(world), want) < 0) world.Reverse();
        EmitPolygon(world, color);
    }

    /// <summary>A face of a convex solid: turned away from <paramref name="inside"/> (local space).</summary>
    private void AddConvexFace(ReadOnlySpan<Vector3> ring, Vector3 inside, Color color)
    {
        var centroid = Vector3.Zero;
        foreach (var p in ring) centroid += p;
        centroid /= ring.Length;
        AddPolygonFacing(ring, centroid - inside, color);
    }

    // ---- solids ----------------------------------------------------------------------------------------------

    public void AddBox(Vector3 center, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        Span<Vector3> q = stackalloc Vector3[4];
        for (int axis = 0; axis < 3; axis++)
        {
            for (int s = -1; s <= 1; s += 2)
            {
                for (int k = 0; k < 4; k++)
                {
                    float u = k is 0 or 3 ? -1 : 1;
                    float v = k is 0 or 1 ? -1 : 1;
                    q[k] = center + axis switch
                    {
                        0 => new Vector3(s * h.X, u * h.Y, v * h.Z),
                        1 => new Vector3(u * h.X, s * h.Y, v * h.Z),
                        _ => new Vector3(u * h.X, v * h.Y, s * h.Z),
                    };
                }
                AddConvexFace(q, center, color);
            }
        }
    }

    /// <summary>
    /// A box with its twelve edges cut at 45°: six faces, twelve chamfers and eight corner triangles. Open at the
    /// bottom, the sides run straight down and the face, chamfers and corners below are left out: 30 triangles
    /// instead of 44 for a block standing on something that hides its underside.
    /// </summary>
    public void AddBevelBox(Vector3 center, Vector3 size, float bevel, Color color, bool openBottom = false)
    {
        var h = size * 0.5f;
        float b = Math.Clamp(bevel, 0f, 0.49f * MathF.Min(size.X, MathF.Min(size.Y, size.Z)));
        if (b <= 1e-5f)
        {
            AddBox(center, size, color);
            return;
        }
        var i = h - new Vector3(b);
        // Corner point of a sign triple (sx, sy, sz) pushed fully out along one axis.
        float low = openBottom ? -h.Y : -i.Y;
        Vector3 P(int sx, int sy, int sz, int axis) => center + axis switch
        {
            0 => new Vector3(sx * h.X, sy < 0 ? low : i.Y, sz * i.Z),
            1 => new Vector3(sx * i.X, sy * h.Y, sz * i.Z),
            _ => new Vector3(sx * i.X, sy < 0 ? low : i.Y, sz * h.Z),
        };
        Span<Vector3> q = stackalloc Vector3[4];
        Span<Vector3> t = stackalloc Vector3[3];
        for (int axis = 0; axis < 3; axis++)
        {
            for (int s = -1; s <= 1; s += 2)
            {
                if (openBottom && axis == 1 && s < 0) continue;
                for (int k = 0; k < 4; k++)
                {
                    int u = k is 0 or 3 ? -1 : 1;
                    int v = k is 0 or 1 ? -1 : 1;
                    q[k] = axis switch
                    {
                        0 => P(s, u, v, 0),
                        1 => P(u, s, v, 1),
                        _ => P(u, v, s, 2),
                    };
                }
                AddConvexFace(q, center, color);
            }
        }
        // Chamfers: an edge runs along one axis between two faces of the other two axes.
        for (int s1 = -1; s1 <= 1; s1 += 2)
        {
            for (int s2 = -1; s2 <= 1; s2 += 2)
            {
                // along X: faces Y and Z
                q[0] = P(-1, s1, s2, 1); q[1] = P(1, s1, s2, 1); q[2] = P(1, s1, s2, 2); q[3] = P(-1, s1, s2, 2);
                if (!(openBottom && s1 < 0)) AddConvexFace(q, center, color);
                // along Y: faces X and Z
                q[0] = P(s1, -1, s2, 0); q[1] = P(s1, 1, s2, 0); q[2] = P(s1, 1, s2, 2); q[3] = P(s1, -1, s2, 2);
                AddConvexFace(q, center, color);
                // along Z: faces X and Y
                q[0] = P(s1, s2, -1, 0); q[1] = P(s1, s2, 1, 0); q[2] = P(s1, s2, 1, 1); q[3] = P(s1, s2, -1, 1);
                if (!(openBottom && s2 < 0)) AddConvexFace(q, center, color);
            }
        }
        for (int sx = -1; sx <= 1; sx += 2)
        {
            for (int sy = openBottom ? 1 : -1; sy <= 1; sy += 2)
            {
                for (int sz = -1; sz <= 1; sz += 2)
                {
                    t[0] = P(sx, sy, sz, 0); t[1] = P(sx, sy, sz, 1); t[2] = P(sx, sy, sz, 2);
                    AddConvexFace(t, center, color);
                }
            }
        }
    }

    /// <summary>
    /// A ramp: full height at the +Z end, zero at the −Z end (drive up it going toward +Z). Five faces.
    /// </summary>
    public void AddWedge(Vector3 center, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        var inside = center + new Vector3(0, -h.Y * 0.5f, h.Z * 0.5f);
        var fl = center + new Vector3(-h.X, -h.Y, -h.Z);
        var fr = center + new Vector3(h.X, -h.Y, -h.Z);
        var bl = center + new Vector3(-h.X, -h.Y, h.Z);
        var br = center + new Vector3(h.X, -h.Y, h.Z);
        var tl = center + new Vector3(-h.X, h.Y, h.Z);
        var tr = center + new Vector3(h.X, h.Y, h.Z);
        Span<Vector3> q = stackalloc Vector3[4];
        Span<Vector3> t = stackalloc Vector3[3];
        q[0] = fl; q[1] = fr; q[2] = br; q[3] = bl; AddConvexFace(q, inside, color); // bottom
        q[0] = fl; q[1] = fr; q[2] = tr; q[3] = tl; AddConvexFace(q, inside, color); // slope
        q[0] = bl; q[1] = br; q[2] = tr; q[3] = tl; AddConvexFace(q, inside, color); // back
        t[0] = fl; t[1] = bl; t[2] = tl; AddConvexFace(t, inside, color);
        t[0] = fr; t[1] = br; t[2] = tr; AddConvexFace(t, inside, color);
    }

    /// <summary>A closed cylinder along X (a wheel's axis): <paramref name="segments"/> sides and two caps.</summary>
    public void AddCylinderX(Vector3 center, float radius, float width, int segments, Color color, bool caps = true,
        float phase = 0f)
    {
        segments = Math.Max(3, segments);
        float hx = width * 0.5f;
        Span<Vector3> q = stackalloc Vector3[4];
        for (int k = 0; k < segments; k++)
        {
            var (s0, c0) = MathF.SinCos(phase + MathF.Tau * k / segments);
            var (s1, c1) = MathF.SinCos(phase + MathF.Tau * (k + 1) / segments);
            q[0] = center + new Vector3(-hx, radius * c0, radius * s0);
            q[1] = center + new Vector3(hx, radius * c0, radius * s0);
            q[2] = center + new Vector3(hx, radius * c1, radius * s1);
            q[3] = center + new Vector3(-hx, radius * c1, radius * s1);
            AddConvexFace(q, center, color);
        }
        if (!caps) return;
        Span<Vector3> ring = segments <= 64 ? stackalloc Vector3[segments] : new Vector3[segments];
        for (int side = -1; side <= 1; side += 2)
        {
            for (int k = 0; k < segments; k++)
            {
                var (s, c) = MathF.SinCos(phase + MathF.Tau * k / segments);
                ring[k] = center + new Vector3(side * hx, radius * c, radius * s);
            }
            AddPolygonFacing(ring, new Vector3(side, 0, 0), color);
        }
    }

    /// <summary>
    /// A flat ring in the plane x = <paramref name="x"/> facing +X (side 1) or −X (side −1); inner radius 0 makes a disc.
    /// </summary>
    public void AddDiscX(Vector3 center, float outerRadius, float innerRadius, int segments, int side, Color color,
        float phase = 0f)
    {
        segments = Math.Max(3, segments);
        var facing = new Vector3(side >= 0 ? 1 : -1, 0, 0);
        if (innerRadius <= 1e-5f)
        {
            Span<Vector3> ring = segments <= 64 ? stackalloc Vector3[segments] : new Vector3[segments];
            for (int k = 0; k < segments; k++)
            {
                var (s, c) = MathF.SinCos(phase + MathF.Tau * k / segments);
                ring[k] = center + new Vector3(0, outerRadius * c, outerRadius * s);
            }
            AddPolygonFacing(ring, facing, color);
            return;
        }
        for (int k = 0; k < segments; k++)
        {
            var (s0, c0) = MathF.SinCos(phase + MathF.Tau * k / segments);
            var (s1, c1) = MathF.SinCos(phase + MathF.Tau * (k + 1) / segments);
            AddQuadFacing(
                center + new Vector3(0, innerRadius * c0, innerRadius * s0),
                center + new Vector3(0, outerRadius * c0, outerRadius * s0),
                center + new Vector3(0, outerRadius * c1, outerRadius * s1),
                center + new Vector3(0, innerRadius * c1, innerRadius * s1), facing, color);
        }
    }

    /// <summary>An open tube along X: the outer wall faces out, the inner wall faces the axis (a tyre's bore).</summary>
    public void AddTubeX(Vector3 center, float outerRadius, float innerRadius, float width, int segments, Color color,
        bool sides = true, float phase = 0f)
    {
        segments = Math.Max(3, segments);
        float hx = width * 0.5f;
        for (int k = 0; k < segments; k++)
        {
            float a0 = phase + MathF.Tau * k / segments, a1 = phase + MathF.Tau * (k + 1) / segments;
            var (s0, c0) = MathF.SinCos(a0);
            var (s1, c1) = MathF.SinCos(a1);
            var (sm, cm) = MathF.SinCos((a0 + a1) * 0.5f);
            var radial = new Vector3(0, cm, sm);
            AddQuadFacing(
                center + new Vector3(-hx, outerRadius * c0, outerRadius * s0),
                center + new Vector3(hx, outerRadius * c0, outerRadius * s0),
                center + new Vector3(hx, outerRadius * c1, outerRadius * s1),
                center + new Vector3(-hx, outerRadius * c1, outerRadius * s1), radial, color);
            if (innerRadius > 1e-5f)
            {
                AddQuadFacing(
                    center + new Vector3(-hx, innerRadius * c0, innerRadius * s0),
                    center + new Vector3(hx, innerRadius * c0, innerRadius * s0),
                    center + new Vector3(hx, innerRadius * c1, innerRadius * s1),
                    center + new Vector3(-hx, innerRadius * c1, innerRadius * s1), -radial, color);
            }
        }
        if (!sides) return;
        AddDiscX(center + new Vector3(hx, 0, 0), outerRadius, innerRadius, segments, 1, color, phase);
        AddDiscX(center + new Vector3(-hx, 0, 0), outerRadius, innerRadius, segments, -1, color, phase);
    }

    /// <summary>
    /// An upright cylinder or cone frustum standing on <paramref name="baseCenter"/>: barrels, cones, masts, posts.
    /// </summary>
    public void AddCylinderY(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int segments,
        Color color, bool caps = true, float phase = 0f)
    {
        segments = Math.Max(3, segments);
        var inside = baseCenter + new Vector3(0, height * 0.5f, 0);
        Span<Vector3> q = stackalloc Vector3[4];
        Span<Vector3> t = stackalloc Vector3[3];
        for (int k = 0; k < segments; k++)
        {
            var (s0, c0) = MathF.SinCos(phase + MathF.Tau * k / segments);
            var (s1, c1) = MathF.SinCos(phase + MathF.Tau * (k + 1) / segments);
            var b0 = baseCenter + new Vector3(bottomRadius * c0, 0, bottomRadius * s0);
            var b1 = baseCenter + new Vector3(bottomRadius * c1, 0, bottomRadius * s1);
            if (topRadius <= 1e-5f)
            {
                t[0] = b0; t[1] = b1; t[2] = baseCenter + new Vector3(0, height, 0);
                AddConvexFace(t, inside, color);
            }
            else
            {
                q[0] = b0; q[1] = b1;
                q[2] = baseCenter + new Vector3(topRadius * c1, height, topRadius * s1);
                q[3] = baseCenter + new Vector3(topRadius * c0, height, topRadius * s0);
                AddConvexFace(q, inside, color);
            }
        }
        if (!caps) return;
        Span<Vector3> ring = segments <= 64 ? stackalloc Vector3[segments] : new Vector3[segments];
        for (int k = 0; k < segments; k++)
        {
            var (s, c) = MathF.SinCos(phase + MathF.Tau * k / segments);
            ring[k] = baseCenter + new Vector3(bottomRadius * c, 0, bottomRadius * s);
        }
        AddPolygonFacing(ring, -Vector3.UnitY, color);
        if (topRadius <= 1e-5f) return;
        for (int k = 0; k < segments; k++)
        {
            var (s, c) = MathF.SinCos(phase + MathF.Tau * k / segments);
            ring[k] = baseCenter + new Vector3(topRadius * c, height, topRadius * s);
        }
        AddPolygonFacing(ring, Vector3.UnitY, color);
    }

    /// <summary>
    /// A side silhouette extruded across X. <paramref name="profile"/> holds (z, y) points of a simple polygon in
    /// either winding (front of a car at −Z); concave outlines such as wheel arches are fine. The width is
    /// <paramref name="bottomWidth"/> at the lowest point and <paramref name="topWidth"/> at the highest, linear in
    /// between, which keeps both side faces planar. <paramref name="edgeSubMeshes"/>, if given, picks a sub-mesh for
    /// the band behind each profile edge i (from point i to i + 1) so windows can take the glass material;
    /// <paramref name="capSubMesh"/> picks one for the two side faces (−1: the current one).
    /// </summary>
    public void AddExtrudedProfile(ReadOnlySpan<Vector2> profile, float centerX, float bottomWidth, float topWidth,
        Color color, int capSubMesh = -1, ReadOnlySpan<int> edgeSubMeshes = default, bool caps = true)
    {
        int n = profile.Length;
        if (n < 3) throw new ArgumentException("a profile needs at least three points", nameof(profile));
        float yMin = float.MaxValue, yMax = float.MinValue;
        foreach (var p in profile)
        {
            yMin = MathF.Min(yMin, p.Y);
            yMax = MathF.Max(yMax, p.Y);
        }
        float span = MathF.Max(1e-5f, yMax - yMin);
        float HalfWidth(float y) => 0.5f * (bottomWidth + (topWidth - bottomWidth) * (y - yMin) / span);
        Vector3 At(Vector2 p, int side) => new(centerX + side * HalfWidth(p.Y), p.Y, p.X);

        // Orientation in the (z, y) plane decides which way an edge's band faces.
        float area = 0;
        for (int i = 0; i < n; i++)
        {
            var a = profile[i];
            var b = profile[(i + 1) % n];
            area += a.X * b.Y - b.X * a.Y;
        }
        float orient = area >= 0 ? 1f : -1f;
        int keep = subMesh;
        for (int i = 0; i < n; i++)
        {
            var a = profile[i];
            var b = profile[(i + 1) % n];
            var d = b - a;
            if (d.LengthSquared() < 1e-12f) continue;
            // Outward in (z, y) for a counter-clockwise outline is (dy, −dz).
            var outward = new Vector3(0, -d.X * orient, d.Y * orient);
            if (edgeSubMeshes.Length == n) SubMesh = edgeSubMeshes[i];
            AddQuadFacing(At(a, -1), At(a, 1), At(b, 1), At(b, -1), outward, color);
            SubMesh = keep;
        }
        if (!caps) return;
        if (capSubMesh >= 0) SubMesh = capSubMesh;
        Triangulate(profile);
        Span<Vector3> tri = stackalloc Vector3[3];
        for (int side = -1; side <= 1; side += 2)
        {
            var facing = new Vector3(side, 0, 0);
            for (int t = 0; t < scratchTris.Count; t += 3)
            {
                var p0 = At(profile[scratchTris[t]], side);
                var p1 = At(profile[scratchTris[t + 1]], side);
                var p2 = At(profile[scratchTris[t + 2]], side);
                tri[0] = p0; tri[1] = p1; tri[2] = p2;
                AddPolygonFacing(tri, facing, color);
            }
        }
        SubMesh = keep;
    }

    /// <summary>Copies another mesh in, through <paramref name="local"/> and the current transform.</summary>
    public void Append(Mesh mesh, Matrix4x4 local, int subMeshOffset = 0, Color? tint = null)
    {
        var m = local * transform;
        bool flip = m.GetDeterminant() < 0;
        Matrix4x4.Invert(m, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        int keep = subMesh;
        for (int s = 0; s < mesh.SubMeshes.Length; s++)
        {
            SubMesh = subMeshOffset + s;
            var (start, count) = mesh.SubMeshes[s];
            var list = subIndices[subMesh];
            for (int k = start; k < start + count; k += 3)
            {
                int baseIndex = positions.Count;
                for (int j = 0; j < 3; j++)
                {
                    int src = mesh.Indices[k + (flip ? 2 - j : j)];
                    positions.Add(Vector3.Transform(mesh.Vertices[src], m));
                    var nrm = Vector3.TransformNormal(mesh.Normals[src], normalMatrix);
                    normals.Add(nrm.LengthSquared() > 1e-12f ? Vector3.Normalize(nrm) : Vector3.UnitY);
                    var c = mesh.Colors != null ? mesh.Colors[src] : Color.White;
                    colors.Add(tint.HasValue ? c * tint.Value : c);
                }
                list.Add(baseIndex);
                list.Add(baseIndex + 1);
                list.Add(baseIndex + 2);
            }
        }
        SubMesh = keep;
    }

    /// <summary>
    /// Makes the mesh: indices grouped by sub-mesh in order; at least <paramref name="subMeshCount"/> ranges (empty
    /// ones included) so material slots line up even when a part has no glass or lights.
    /// </summary>
    public Mesh Build(string name, int subMeshCount = 0)
    {
        int used = subIndices.Count;
        while (used > 1 && subIndices[used - 1].Count == 0) used--;
        int count = Math.Max(used, subMeshCount);
        var ranges = new (int Start, int Count)[count];
        int total = 0;
        foreach (var list in subIndices) total += list.Count;
        var indices = new int[total];
        int at = 0;
        for (int s = 0; s < count; s++)
        {
            int n = s < subIndices.Count ? subIndices[s].Count : 0;
            ranges[s] = (at, n);
            if (n > 0) subIndices[s].CopyTo(indices, at);
            at += n;
        }
        return new Mesh(name, positions.ToArray(), normals.ToArray(), indices, colors.ToArray(), null, ranges);
    }

    // ---- internals ---------------------------------------------------------------------------------------------

    private void EmitTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        if (len < 1e-9f) return; // degenerate: no direction to shade with
        n /= len;
        var list = subIndices[subMesh];
        int i = positions.Count;
        positions.Add(a); positions.Add(b); positions.Add(c);
        normals.Add(n); normals.Add(n); normals.Add(n);
        colors.Add(color); colors.Add(color); colors.Add(color);
        list.Add(i); list.Add(i + 1); list.Add(i + 2);
    }

    private void EmitPolygon(ReadOnlySpan<Vector3> ring, Color color)
    {
        var n = Newell(ring);
        float len = n.Length();
        if (len < 1e-9f) return;
        n /= len;
        var list = subIndices[subMesh];
        int first = positions.Count;
        foreach (var p in ring)
        {
            positions.Add(p);
            normals.Add(n);
            colors.Add(color);
        }
        for (int k = 1; k + 1 < ring.Length; k++)
        {
            // Skip slivers where a fan triangle collapses (repeated points in a ring).
            if (Vector3.Cross(ring[k] - ring[0], ring[k + 1] - ring[0]).LengthSquared() < 1e-14f) continue;
            list.Add(first);
            list.Add(first + k);
            list.Add(first + k + 1);
        }
    }

    private static Vector3 Newell(ReadOnlySpan<Vector3> ring)
    {
        var n = Vector3.Zero;
        for (int i = 0; i < ring.Length; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % ring.Length];
            n.X += (a.Y - b.Y) * (a.Z + b.Z);
            n.Y += (a.Z - b.Z) * (a.X + b.X);
            n.Z += (a.X - b.X) * (a.Y + b.Y);
        }
        return n;
    }

    /// <summary>Ear clipping of a simple polygon into <see cref="scratchTris"/> (indices into the outline).</summary>
    private void Triangulate(ReadOnlySpan<Vector2> outline)
    {
        scratchTris.Clear();
        scratchRing.Clear();
        scratch2.Clear();
        foreach (var p in outline) scratch2.Add(p);
        float area = 0;
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        for (int i = 0; i < outline.Length; i++) scratchRing.Add(area >= 0 ? i : outline.Length - 1 - i);
        int guard = 0;
        while (scratchRing.Count > 3 && guard++ < 10_000)
        {
            bool clipped = false;
            int m = scratchRing.Count;
            for (int k = 0; k < m; k++)
            {
                int ia = scratchRing[(k + m - 1) % m], ib = scratchRing[k], ic = scratchRing[(k + 1) % m];
                var a = scratch2[ia];
                var b = scratch2[ib];
                var c = scratch2[ic];
                float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
                if (cross <= 1e-9f)
                {
                    if (MathF.Abs(cross) <= 1e-9f)
                    {
                        // Collinear point: drop it without a triangle.
                        scratchRing.RemoveAt(k);
                        clipped = true;
                        break;
                    }
                    continue; // reflex
                }
                bool blocked = false;
                for (int j = 0; j < m && !blocked; j++)
                {
                    int ip = scratchRing[j];
                    if (ip == ia || ip == ib || ip == ic) continue;
                    blocked = InTriangle(scratch2[ip], a, b, c);
                }
                if (blocked) continue;
                scratchTris.Add(ia);
                scratchTris.Add(ib);
                scratchTris.Add(ic);
                scratchRing.RemoveAt(k);
                clipped = true;
                break;
            }
            if (!clipped) break; // not simple: keep what we have rather than loop
        }
        if (scratchRing.Count == 3)
        {
            scratchTris.Add(scratchRing[0]);
            scratchTris.Add(scratchRing[1]);
            scratchTris.Add(scratchRing[2]);
        }
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        float d2 = (c.X - b.X) * (p.Y - b.Y) - (c.Y - b.Y) * (p.X - b.X);
        float d3 = (a.X - c.X) * (p.Y - c.Y) - (a.Y - c.Y) * (p.X - c.X);
        return d1 >= 0 && d2 >= 0 && d3 >= 0;
    }
}
