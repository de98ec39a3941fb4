using System.Numerics;
using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Content;

/// <summary>
/// Building blocks of the drift park and the showroom, drawn into a caller's <see cref="MeshBuilder"/> so a scene
/// can merge a whole area into one mesh per material. Everything is vertex coloured on white materials
/// (<see cref="CreateMaterials"/>): sub-mesh 0 ground (asphalt, paint, floors), 1 props, 2 lamps (unlit).
/// Positions are the piece's footprint centre on the ground; yaw is in radians about +Y. Pieces that scatter
/// details take a seed, so the same call always draws the same thing.
/// </summary>
public sealed class TrackPieces
{
    public const int GroundSlot = 0;
    public const int PropSlot = 1;
    public const int LampSlot = 2;
    public const int SlotCount = 3;

    public static readonly Color Asphalt = Color.FromHex("#2B2D31");
    public static readonly Color AsphaltPatch = Color.FromHex("#3A3D42");
    public static readonly Color LinePaint = Color.FromHex("#F2F2F2");
    public static readonly Color KerbRed = Color.FromHex("#D7263D");
    public static readonly Color BarrierWhite = Color.FromHex("#E8E8E8");
    public static readonly Color Stripe = Color.FromHex("#1B1B1F");
    public static readonly Color Grass = Color.FromHex("#5C7A3A");
    public static readonly Color Concrete = Color.FromHex("#A3A29C");
    public static readonly Color Rubber = Color.FromHex("#1E1F22");
    public static readonly Color Amber = Color.FromHex("#FFB400");
    public static readonly Color ConeOrange = Color.FromHex("#FF6A13");
    public static readonly Color Wood = Color.FromHex("#A5773F");
    public static readonly Color Steel = Color.FromHex("#7D8288");
    public static readonly Color Lamp = Color.FromHex("#FFF2C8");

    private static readonly Color[] Shirts =
    {
        Color.FromHex("#D7263D"), Color.FromHex("#2467E8"), Color.FromHex("#FFD21F"), Color.FromHex("#F2F2F2"),
        Color.FromHex("#16B8A8"), Color.FromHex("#FF7A1A"), Color.FromHex("#15161A"), Color.FromHex("#7B3FD6"),
    };

    private static readonly Color[] ContainerColours =
    {
        Color.FromHex("#B23A2E"), Color.FromHex("#2F5D8A"), Color.FromHex("#3C7A4A"), Color.FromHex("#C98A1B"),
        Color.FromHex("#6B6F75"),
    };

    public static List<Material> CreateMaterials() => new()
    {
        new Material("Ground", Color.White) { Glossiness = 0.12f },
        new Material("Props", Color.White) { Glossiness = 0.3f },
        new Material("Lamps", Color.White) { Unlit = true },
    };

    /// <summary>A colour for prop number i (containers, barrels): deterministic variety.</summary>
    public static Color ContainerColour(int i) => ContainerColours[(int)((uint)i % ContainerColours.Length)];

    // ---- ground ------------------------------------------------------------------------------------------------

    /// <summary>An asphalt slab (top at y = 0) with a few lighter repair patches laid on it.</summary>
    public void AsphaltSlab(MeshBuilder b, Vector3 center, Vector2 size, int seed, float thickness = 0.2f)
    {
        Slot(b, GroundSlot);
        b.AddBox(center + new Vector3(0, -thickness * 0.5f, 0), new Vector3(size.X, thickness, size.Y), Asphalt);
        var rng = new Random(seed);
        int patches = (int)(size.X * size.Y / 400f) + 1;
        for (int i = 0; i < patches; i++)
        {
            var half = new Vector2(2f + 6f * rng.NextSingle(), 2f + 5f * rng.NextSingle());
            var c = new Vector2((rng.NextSingle() - 0.5f) * (size.X - 2 * half.X), (rng.NextSingle() - 0.5f) * (size.Y - 2 * half.Y));
            FlatQuad(b, center + new Vector3(c.X, 0.004f, c.Y), half * 2, AsphaltPatch);
        }
    }

    /// <summary>A flat patch of colour on the ground: grass, run-off, a painted zone.</summary>
    public void GroundPatch(MeshBuilder b, Vector3 center, Vector2 size, Color color, float lift = 0.002f)
    {
        Slot(b, GroundSlot);
        FlatQuad(b, center + new Vector3(0, lift, 0), size, color);
    }

    /// <summary>A painted line from a to b (on the ground plane) of the given width.</summary>
    public void PaintedLine(MeshBuilder b, Vector3 from, Vector3 to, float width, Color? color = null)
    {
        Slot(b, GroundSlot);
        var d = to - from;
        d.Y = 0;
        float len = d.Length();
        if (len < 1e-4f) return;
        var dir = d / len;
        var side = new Vector3(dir.Z, 0, -dir.X) * (width * 0.5f);
        var lift = new Vector3(0, 0.008f, 0);
        b.AddQuadFacing(from - side + lift, from + side + lift, to + side + lift, to - side + lift, Vector3.UnitY, color ?? LinePaint);
    }

    /// <summary>Red and white kerb blocks along a line, slightly raised and bevelled.</summary>
    public void Kerb(MeshBuilder b, Vector3 from, Vector3 to, float width = 0.9f, float blockLength = 1.5f)
    {
        Slot(b, GroundSlot);
        var d = to - from;
        d.Y = 0;
        float len = d.Length();
        int blocks = Math.Max(1, (int)MathF.Round(len / blockLength));
        float yaw = MathF.Atan2(d.X, d.Z);
        float step = len / blocks;
        for (int i = 0; i < blocks; i++)
        {
            var c = from + d * ((i + 0.5f) / blocks);
            At(b, c, yaw);
            b.AddBevelBox(new Vector3(0, 0.04f, 0), new Vector3(width, 0.1f, step - 0.02f), 0.03f, i % 2 == 0 ? KerbRed : LinePaint);
            b.PopTransform();
        }
    }

    // ---- edges and obstacles -------------------------------------------------------------------------------------

    /// <summary>A wall of stacked tyres along local X, <paramref name="rows"/> high; the top row has a white band.</summary>
    public void TyreWall(MeshBuilder b, Vector3 center, float yaw, float length, int rows = 3)
    {
        Slot(b, PropSlot);
        At(b, center, yaw);
        const float r = 0.33f, h = 0.24f;
        int count = Math.Max(1, (int)(length / (2 * r)));
        // One stack per column, open at the bottom: a park holds thousands of tyres and a software renderer
        // pays for every vertex, so a stack costs what one tyre used to.
        float stack = rows * h - h * 0.08f;
        for (int i = 0; i < count; i++)
        {
            float x = -length * 0.5f + r + i * 2 * r;
            var basePoint = new Vector3(x, 0, 0);
            b.AddCylinderY(basePoint, r, r, stack, 8, Rubber, caps: false, phase: 0.3f * i);
            AddDisc(b, basePoint + new Vector3(0, stack, 0), r, 8, 0.3f * i, Rubber);
            AddDisc(b, basePoint + new Vector3(0, stack + 0.003f, 0), r * 0.55f, 8, 0.3f * i, LinePaint);
        }
        b.PopTransform();
    }

    private static void AddDisc(MeshBuilder b, Vector3 centre, float radius, int segments, float phase, Color colour)
    {
        Span<Vector3> ring = stackalloc Vector3[segments];
        for (int k = 0; k < segments; k++)
        {
            var (sin, cos) = MathF.SinCos(phase + MathF.Tau * k / segments);
            ring[k] = centre + new Vector3(radius * cos, 0, radius * sin);
        }
        b.AddPolygonFacing(ring, Vector3.UnitY, colour);
    }

    /// <summary>A concrete block (the old airfield's jersey), 2 m long.</summary>
    public void ConcreteBlock(MeshBuilder b, Vector3 center, float yaw, float length = 2f)
    {
        Slot(b, PropSlot);
        At(b, center, yaw);
        // The park is walled with hundreds of these: the ground and the lower block hide the undersides.
        b.AddBevelBox(new Vector3(0, 0.2f, 0), new Vector3(length, 0.4f, 0.8f), 0.06f, Concrete, openBottom: true);
        b.AddBevelBox(new Vector3(0, 0.6f, 0), new Vector3(length, 0.4f, 0.45f), 0.05f, Concrete * 1.05f, openBottom: true);
        b.PopTransform();
    }

    /// <summary>A barrier along local X: white panels with black stripes on posts.</summary>
    public void Barrier(MeshBuilder b, Vector3 center, float yaw, float length, float height = 1.1f)
    {
        Slot(b, PropSlot);
        At(b, center, yaw);
        int panels = Math.Max(1, (int)MathF.Round(length / 2f));
        float pl = length / panels;
        for (int i = 0; i < panels; i++)
        {
            float x = -length * 0.5f + (i + 0.5f) * pl;
            b.AddBox(new Vector3(x, height * 0.5f + 0.05f, 0), new Vector3(pl - 0.04f, height - 0.1f, 0.12f), BarrierWhite);
            // Diagonal-looking stripe: two dark bands per panel, standing proud on both faces. Only the two faces
            // are drawn: barriers run round the whole park. Two centimetres, so the depth buffer keeps band and
            // panel apart out to the fog instead of breaking the band's edges into teeth.
            for (int s = 0; s < 2; s++)
            {
                float sx = x - pl * 0.25f + s * pl * 0.5f, hw = pl * 0.09f, y0 = 0.05f, y1 = height - 0.05f;
                for (int side = -1; side <= 1; side += 2)
                {
                    float z = side * 0.08f;
                    b.AddQuadFacing(new Vector3(sx - hw, y0, z), new Vector3(sx + hw, y0, z), new Vector3(sx + hw, y1, z),
                        new Vector3(sx - hw, y1, z), new Vector3(0, 0, side), Stripe);
                }
            }
            b.AddBox(new Vector3(x - pl * 0.5f, height * 0.5f, 0), new Vector3(0.08f, height, 0.16f), Steel);
        }
        b.AddBox(new Vector3(length * 0.5f, height * 0.5f, 0), new Vector3(0.08f, height, 0.16f), Steel);
        b.PopTransform();
    }

    public void Cone(MeshBuilder b, Vector3 at)
    {
        Slot(b, PropSlot);
        b.AddBox(at + new Vector3(0, 0.015f, 0), new Vector3(0.36f, 0.03f, 0.36f), ConeOrange);
        b.AddCylinderY(at + new Vector3(0, 0.03f, 0), 0.14f, 0.1f, 0.16f, 10, ConeOrange);
        b.AddCylinderY(at + new Vector3(0, 0.19f, 0), 0.1f, 0.075f, 0.1f, 10, LinePaint);
        b.AddCylinderY(at + new Vector3(0, 0.29f, 0), 0.075f, 0.02f, 0.2f, 10, ConeOrange);
    }

    /// <summary>An oil drum with two ribs.</summary>
    public void Barrel(MeshBuilder b, Vector3 at, Color color)
    {
        Slot(b, PropSlot);
        b.AddCylinderY(at, 0.3f, 0.3f, 0.88f, 12, color);
        b.AddCylinderY(at + new Vector3(0, 0.28f, 0), 0.31f, 0.31f, 0.03f, 12, color * 0.8f);
        b.AddCylinderY(at + new Vector3(0, 0.58f, 0), 0.31f, 0.31f, 0.03f, 12, color * 0.8f);
    }

    /// <summary>A wooden crate with a darker frame.</summary>
    public void Crate(MeshBuilder b, Vector3 at, float yaw, float size = 1f)
    {
        Slot(b, PropSlot);
        At(b, at, yaw);
        b.AddBox(new Vector3(0, size * 0.5f, 0), new Vector3(size * 0.96f, size * 0.96f, size * 0.96f), Wood);
        var frame = Wood * 0.7f;
        float e = size * 0.1f;
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                b.AddBox(new Vector3(sx * (size - e) * 0.5f, size * 0.5f, sz * (size - e) * 0.5f), new Vector3(e, size, e), frame);
        for (int sy = 0; sy <= 1; sy++)
        {
            float y = sy == 0 ? e * 0.5f : size - e * 0.5f;
            b.AddBox(new Vector3(0, y, 0), new Vector3(size, e, size * 0.9f), frame);
        }
        b.PopTransform();
    }

    /// <summary>A 20-foot shipping container (6.1 × 2.6 × 2.44 m) along local X with corrugated sides.</summary>
    public void Container(MeshBuilder b, Vector3 at, float yaw, Color color)
    {
        Slot(b, PropSlot);
        At(b, at, yaw);
        const float l = 6.1f, h = 2.6f, w = 2.44f;
        b.AddBox(new Vector3(0, h * 0.5f, 0), new Vector3(l, h, w), color);
        // Few broad, soft ribs: thin dark ones fall between pixels at a distance and shimmer in waves.
        var rib = color * 0.9f;
        for (int i = 0; i < 8; i++)
        {
            float x = -l * 0.5f + 0.45f + i * (l - 0.9f) / 7f;
            b.AddBox(new Vector3(x, h * 0.5f, 0), new Vector3(0.26f, h - 0.3f, w + 0.06f), rib);
        }
        b.AddBox(new Vector3(0, h - 0.08f, 0), new Vector3(l + 0.02f, 0.16f, w + 0.06f), rib);
        b.AddBox(new Vector3(0, 0.08f, 0), new Vector3(l + 0.02f, 0.16f, w + 0.06f), rib);
        b.PopTransform();
    }

    /// <summary>A floodlight mast: pole, cross-bar and a bank of lamps facing local −Z.</summary>
    public void LightMast(MeshBuilder b, Vector3 at, float yaw, float height = 18f)
    {
        Slot(b, PropSlot);
        At(b, at, yaw);
        b.AddBox(new Vector3(0, 0.25f, 0), new Vector3(1f, 0.5f, 1f), Concrete);
        b.AddCylinderY(new Vector3(0, 0.5f, 0), 0.22f, 0.12f, height, 8, Steel);
        b.AddBox(new Vector3(0, height + 0.3f, 0), new Vector3(3.2f, 1.6f, 0.25f), Steel * 0.8f);
        Slot(b, LampSlot);
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 4; i++)
                b.AddBox(new Vector3(-1.2f + i * 0.8f, height + 0.7f - row * 0.75f, -0.14f), new Vector3(0.6f, 0.55f, 0.04f), Lamp);
        b.PopTransform();
        Slot(b, PropSlot);
    }

    /// <summary>
    /// A grandstand along local X facing local −Z: stepped rows, a back wall, a roof on columns and a crowd of
    /// simple people in bright shirts (about two in three seats filled).
    /// </summary>
    public void Grandstand(MeshBuilder b, Vector3 at, float yaw, float length, int rows, int seed)
    {
        Slot(b, PropSlot);
        At(b, at, yaw);
        const float stepDepth = 0.8f, stepHeight = 0.45f;
        var rng = new Random(seed);
        for (int r = 0; r < rows; r++)
        {
            float z = r * stepDepth;
            b.AddBox(new Vector3(0, (r + 1) * stepHeight * 0.5f, z), new Vector3(length, (r + 1) * stepHeight, stepDepth), Concrete);
            b.AddBox(new Vector3(0, (r + 1) * stepHeight + 0.2f, z + 0.15f), new Vector3(length - 0.4f, 0.08f, 0.35f), BarrierWhite);
            for (float x = -length * 0.5f + 0.4f; x < length * 0.5f - 0.3f; x += 0.55f)
            {
                if (rng.NextDouble() < 0.35) continue;
                var shirt = Shirts[rng.Next(Shirts.Length)];
                float seat = (r + 1) * stepHeight + 0.24f;
                float jitter = (rng.NextSingle() - 0.5f) * 0.12f;
                b.AddBox(new Vector3(x + jitter, seat + 0.25f, z + 0.05f), new Vector3(0.36f, 0.5f, 0.26f), shirt);
                b.AddBox(new Vector3(x + jitter, seat + 0.62f, z + 0.05f), new Vector3(0.2f, 0.22f, 0.2f), Color.FromHex("#E0B48C"));
            }
        }
        float depth = rows * stepDepth;
        float top = rows * stepHeight;
        b.AddBox(new Vector3(0, (top + 2.6f) * 0.5f, depth + 0.1f), new Vector3(length, top + 2.6f, 0.2f), Concrete * 0.9f);
        for (int i = 0; i <= 4; i++)
            b.AddBox(new Vector3(-length * 0.5f + i * length / 4f, (top + 3.2f) * 0.5f, depth), new Vector3(0.25f, top + 3.2f, 0.25f), Steel);
        At(b, new Vector3(0, top + 3.3f, depth * 0.5f), 0);
        b.PushTransform(Matrix4x4.CreateRotationX(-0.12f));
        b.AddBox(Vector3.Zero, new Vector3(length + 0.6f, 0.15f, depth + 1.4f), BarrierWhite);
        b.PopTransform();
        b.PopTransform();
        b.PopTransform();
    }

    /// <summary>A kicker ramp rising toward local +Z to <paramref name="height"/>, with amber chevrons on the lip.</summary>
    public void Ramp(MeshBuilder b, Vector3 at, float yaw, float width, float length, float height)
    {
        Slot(b, PropSlot);
        At(b, at, yaw);
        b.AddWedge(new Vector3(0, height * 0.5f, 0), new Vector3(width, height, length), Concrete);
        float slope = MathF.Atan2(height, length);
        int chevrons = Math.Max(2, (int)(width / 1.2f));
        b.PushTransform(Matrix4x4.CreateRotationX(-slope) * Matrix4x4.CreateTranslation(0, height * 0.5f, 0));
        for (int i = 0; i < chevrons; i++)
        {
            float x = -width * 0.5f + (i + 0.5f) * width / chevrons;
            var c = i % 2 == 0 ? Amber : Stripe;
            float along = MathF.Sqrt(length * length + height * height);
            b.AddBox(new Vector3(x, 0.005f, along * 0.5f - 0.5f), new Vector3(width / chevrons, 0.01f, 0.9f), c);
        }
        b.PopTransform();
        b.PopTransform();
    }

    /// <summary>A far-away building: a box with darker window bands and a roof box.</summary>
    public void SkylineBox(MeshBuilder b, Vector3 at, Vector3 size, int seed)
    {
        Slot(b, PropSlot);
        var rng = new Random(seed);
        float shade = 0.55f + 0.3f * rng.NextSingle();
        var wall = new Color(0.62f * shade + 0.2f, 0.66f * shade + 0.2f, 0.72f * shade + 0.22f);
        b.AddBox(at + new Vector3(0, size.Y * 0.5f, 0), size, wall);
        var glass = wall * 0.6f;
        int bands = Math.Max(1, (int)(size.Y / 3.5f));
        for (int i = 0; i < bands; i++)
        {
            float y = 2f + i * (size.Y - 3f) / bands;
            b.AddBox(at + new Vector3(0, y, 0), new Vector3(size.X + 0.05f, 1.2f, size.Z + 0.05f), glass);
        }
        if (rng.NextDouble() < 0.6)
            b.AddBox(at + new Vector3(size.X * 0.15f, size.Y + 1.2f, 0), new Vector3(size.X * 0.3f, 2.4f, size.Z * 0.3f), wall * 0.9f);
    }

    // ---- showroom -------------------------------------------------------------------------------------------------

    /// <summary>A round turntable with a bright rim: the platform top is at <paramref name="height"/>.</summary>
    public void Turntable(MeshBuilder b, Vector3 at, float radius = 3.2f, float height = 0.18f)
    {
        Slot(b, GroundSlot);
        b.AddCylinderY(at, radius + 0.12f, radius + 0.12f, height * 0.6f, 48, Color.FromHex("#1A1C21"));
        b.AddCylinderY(at, radius, radius, height, 48, Color.FromHex("#30333A"));
        Slot(b, LampSlot);
        b.AddCylinderY(at + new Vector3(0, height * 0.6f, 0), radius + 0.125f, radius + 0.125f, 0.03f, 48, Amber, caps: false);
        Slot(b, GroundSlot);
    }

    /// <summary>A polished floor of two-tone tiles, top at y = 0.</summary>
    public void ShowroomFloor(MeshBuilder b, Vector3 center, float size, float tile = 2f)
    {
        Slot(b, GroundSlot);
        b.AddBox(center + new Vector3(0, -0.1f, 0), new Vector3(size, 0.2f, size), Color.FromHex("#25272C"));
        int n = Math.Max(1, (int)(size / tile));
        float start = -n * tile * 0.5f;
        var light = Color.FromHex("#3A3D44");
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
                if ((i + j) % 2 == 0)
                    FlatQuad(b, center + new Vector3(start + (i + 0.5f) * tile, 0.003f, start + (j + 0.5f) * tile), new Vector2(tile - 0.04f, tile - 0.04f), light);
    }

    // ---- helpers ---------------------------------------------------------------------------------------------------

    private static void Slot(MeshBuilder b, int slot) => b.SubMesh = slot;

    private static void At(MeshBuilder b, Vector3 at, float yaw) =>
        b.PushTransform(Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(at));

    private static void FlatQuad(MeshBuilder b, Vector3 c, Vector2 size, Color color)
    {
        var hx = new Vector3(size.X * 0.5f, 0, 0);
        var hz = new Vector3(0, 0, size.Y * 0.5f);
        b.AddQuadFacing(c - hx - hz, c + hx - hz, c + hx + hz, c - hx + hz, Vector3.UnitY, color);
    }
}
