using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Raylib_cs;
using Camera = Countersteer.Platform.Rendering.Camera;
using Transform = Countersteer.Platform.Core.Transform;
using Color = Countersteer.Platform.Rendering.Color;
using Material = Countersteer.Platform.Rendering.Material;
using RlColor = Raylib_cs.Color;

namespace Countersteer.Desktop.Rendering;

/// <summary>
/// Draws the scene graph: the sky, then every enabled mesh renderer lit by the sun with fog (and, at high
/// quality, sun shadows), from the enabled camera of highest depth. Static scenery is merged at scene load.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly GpuMeshCache meshes = new();
    private readonly TextureCache textures;
    private readonly StaticScenery scenery = new(DetailLevels.Park);
    private readonly LitShader shader = new();
    private readonly PipelinedFlush flush = new();
    private readonly SpotLights spots = new();
    private readonly SpotLightMaps lightMaps = new();
    private readonly List<DrawItem> opaque = new(512);
    private readonly List<DrawItem> transparent = new(64);
    private readonly List<DrawItem> shadowOnly = new(256);
    private readonly Texture2D white;
    private ShadowMap? shadowMap;
    private RenderTexture2D lowTarget;
    private bool hasLowTarget;
    private int frame;
    private FrameLighting drawLighting; // the light and eye of the draws under way (the frame's or a snapshot's)
    private Vector3 drawEye;

    public SceneRenderer(TextureCache textures)
    {
        this.textures = textures;
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public QualityProfile Quality { get; set; } = QualityProfile.ForLevel(1);

    /// <summary>Where a renderer's object is drawn; the physics front end swaps in interpolated poses.</summary>
    public Func<Transform, Matrix4x4> WorldOf { get; set; } = static t => t.LocalToWorld;

    /// <summary>Where the camera is drawn from, when not its transform as it stands (a replay's blended view).</summary>
    public Func<Transform, Matrix4x4?> EyeOf { get; set; } = static _ => null;

    public int LastDrawCalls { get; private set; }

    /// <summary>Builds of the scene shader made so far (each variant once, the first time a draw needs it).</summary>
    public int ShaderBuilds => shader.Builds;

    /// <summary>Meshes and scenery chunks uploaded to the GPU so far.</summary>
    public int MeshUploads => meshes.Uploads + scenery.Uploads;

    /// <summary>Triangles sent in the last frame, shadow pass included.</summary>
    public int LastTriangles { get; private set; }
    public int MergedStaticRenderers => scenery.MergedRenderers;

    /// <summary>The static scenery's triangles at each level of detail.</summary>
    public long[] SceneryTrianglesPerLevel() => scenery.TrianglesPerLevel();

    /// <summary>
    /// Triangles the frame may cost: the static scenery in view gets what the cars and props in view leave, and
    /// past it the detail levels start nearer until it fits (or the nearest scale is reached). Submission costs
    /// about 90 ns a triangle on a software renderer.
    /// </summary>
    public int FrameTriangleBudget { get; set; } = 40_000;

    /// <summary>The scale the detail levels' distances had in the last frame (1 when the budget held).</summary>
    public float LastDetailScale { get; private set; } = 1f;

    /// <summary>Merges the static scenery of a freshly built scene.</summary>
    public void OnSceneBuilt(Engine engine)
    {
        scenery.Rebuild(engine);
        lightMaps.OnSceneBuilt();
        PrepareShaders(engine);
    }

    // Every surface the scene holds, shown yet or not (smoke, a lamp switched on later), gets its shader variants
    // before the first frame rather than in the frame it first appears.
    private void PrepareShaders(Engine engine)
    {
        int lamps = 0;
        var kinds = new HashSet<(bool Textured, bool Unlit, bool Glossy)>();
        foreach (var go in engine.Objects)
        {
            foreach (var component in go.Components)
            {
                if (component is Light { Kind: LightKind.Spot }) lamps++;
                if (component is not MeshRenderer r) continue;
                foreach (var m in r.Materials)
                    if (m != null) kinds.Add((m.MainTexture != null, m.Unlit, m.Glossiness > 0.5f));
            }
        }
        foreach (var (textured, unlit, glossy) in kinds) shader.Prepare(textured, unlit, glossy ? 1f : 0f, lamps);
    }

    /// <summary>
    /// Draws one speck of each kind of surface the freshly built scene holds (its shader build, texture, pass and
    /// fog or none), out of sight, and clears it away: a software renderer compiles the code of each such draw
    /// the first time it meets it, 5–10 ms each, which the load pays now instead of a frame of the race (a far
    /// skid mark's first fog, the first slide's smoke). Uploads the scene's meshes and pictures on the way.
    /// </summary>
    public void WarmUp(Engine engine, int width, int height)
    {
        var kinds = new Dictionary<(bool Unlit, Texture? Texture, bool Glossy, bool Flat, bool Transparent), GpuChunk>();
        void Add(Material m, GpuChunk chunk)
        {
            var key = (m.Unlit, m.MainTexture, m.Glossiness > 0.5f, chunk.FlatNormals, m.Transparent || m.Color.A < 0.999f);
            if (!kinds.TryGetValue(key, out var known) || chunk.Mesh.VertexCount < known.Mesh.VertexCount) kinds[key] = chunk;
        }
        foreach (var go in engine.Objects)
        {
            foreach (var component in go.Components)
            {
                if (component is not MeshRenderer r || r.Mesh == null || r.Materials.Length == 0 || scenery.Contains(r)) continue;
                if (r.Mesh.Vertices.Length == 0 || r.Mesh.Indices.Length == 0) continue;
                var gpu = meshes.Get(r.Mesh, frame);
                for (int sub = 0; sub < gpu.SubMeshes.Length; sub++)
                    foreach (var chunk in gpu.SubMeshes[sub]) Add(r.Materials[Math.Min(sub, r.Materials.Length - 1)], chunk);
            }
        }
        foreach (var part in scenery.Parts) Add(part.Material, part.Chunk);
        if (kinds.Count == 0) return;

        // Into what the frames draw into: the code is made for the picture's format too.
        bool low = Quality.RenderScale < 0.999f;
        int w = low ? Math.Max(1, (int)(width * Quality.RenderScale)) : width;
        int h = low ? Math.Max(1, (int)(height * Quality.RenderScale)) : height;
        var view = new ViewSetup(engine.Cameras.Drawn(), w, h);
        bool shadows = Quality.Shadows && EnsureShadowMap(Quality.ShadowMapSize);
        if (low)
        {
            EnsureLowTarget(w, h);
            Raylib.BeginTextureMode(lowTarget);
        }
        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(view.Raylib);
        shader.BeginFrame(ReadLighting(engine), view.Eye, shadows ? shadowMap!.DepthTexture : 0,
            shadows ? shadowMap!.LightViewProjection : Matrix4x4.Identity, Quality.ShadowMapSize, ShadowMap.Depth);
        // A thousandth of its size, a metre before the eye: a dot at most.
        var speck = Matrix4x4.CreateScale(1e-3f) * Matrix4x4.CreateTranslation(view.Eye + view.Forward);
        DrawSpecks(kinds, see: false, speck);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawSpecks(kinds, see: true, speck);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        Raylib.ClearBackground(RlColor.Black);
        if (low) Raylib.EndTextureMode();
    }

    private void DrawSpecks(Dictionary<(bool Unlit, Texture? Texture, bool Glossy, bool Flat, bool Transparent), GpuChunk> kinds, bool see, Matrix4x4 world)
    {
        foreach (var (key, chunk) in kinds)
        {
            if (key.Transparent != see) continue;
            var tex = key.Texture != null ? textures.Get(key.Texture) : white;
            foreach (bool fogless in new[] { false, true })
            {
                shader.SetSurface(RlColor.White, tex, key.Texture != null, Vector2.Zero, key.Glossy ? 1f : 0f, key.Unlit, key.Flat, fogless: fogless);
                Raylib.DrawMesh(chunk.Mesh, shader.Material, Matrix4x4.Transpose(world));
            }
        }
    }

    /// <summary>True once the static scenery has its detail levels (they are worked out after the scene loads).</summary>
    public bool SceneryHasLevels => scenery.HasLevels;

    /// <summary>Draws the scene to the window, or into <paramref name="into"/> (a photo) at its full size.</summary>
    public void Draw(Engine engine, int width, int height, RenderTexture2D? into = null)
    {
        frame++;
        var camera = engine.Cameras.Drawn();
        var lighting = ReadLighting(engine);
        bool low = into == null && Quality.RenderScale < 0.999f;
        int w = low ? Math.Max(1, (int)(width * Quality.RenderScale)) : width;
        int h = low ? Math.Max(1, (int)(height * Quality.RenderScale)) : height;
        var view = new ViewSetup(camera, w, h, camera != null ? EyeOf(camera.Transform) : null);

        Collect(engine, view);
        LastDrawCalls = 0;
        LastTriangles = 0;

        bool shadows = Quality.Shadows && EnsureShadowMap(Quality.ShadowMapSize);
        if (shadows) DrawShadowPass(view, lighting);

        if (low)
        {
            EnsureLowTarget(w, h);
            Raylib.BeginTextureMode(lowTarget);
        }
        else if (into is { } photo) Raylib.BeginTextureMode(photo);
        DrawSky(view, lighting, camera, w, h);
        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(view.Raylib);
        spots.Collect(engine);
        drawLighting = lighting;
        drawEye = view.Eye;
        shader.BeginFrame(lighting, view.Eye, shadows ? shadowMap!.DepthTexture : 0,
            shadows ? shadowMap!.LightViewProjection : Matrix4x4.Identity, Quality.ShadowMapSize, ShadowMap.Depth, spots);
        flush.BeginFrame();
        foreach (var item in opaque)
        {
            DrawLit(item);
            flush.AfterDraw();
        }
        if (transparent.Count > 0)
        {
            // Smoke and skid quads are seen from either side: no culling for see-through surfaces.
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            foreach (var item in transparent) DrawLit(item);
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }
        Raylib.EndMode3D();
        if (into != null) Raylib.EndTextureMode();
        if (low)
        {
            Raylib.EndTextureMode();
            var src = new Rectangle(0, 0, w, -h);
            Raylib.DrawTexturePro(lowTarget.Texture, src, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, RlColor.White);
        }
        meshes.Sweep(frame);
    }

    /// <summary>
    /// Draws one model (its active renderers, placed relative to <paramref name="root"/>) on a clear background
    /// under a studio light into <paramref name="target"/>'s pixels, for a picture of it in the menus.
    /// </summary>
    public void Snapshot(GameObject root, Texture target, Vector3 eye, Vector3 lookAt, float fieldOfView)
    {
        var rt = Raylib.LoadRenderTexture(target.Width, target.Height);
        try
        {
            Raylib.BeginTextureMode(rt);
            Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
            Rlgl.SetClipPlanes(0.05f, 100f);
            Raylib.BeginMode3D(new Camera3D(eye, lookAt, Vector3.UnitY, fieldOfView, CameraProjection.Perspective));
            drawLighting = Studio;
            drawEye = eye;
            shader.BeginFrame(Studio, eye, 0, Matrix4x4.Identity, 1, 1f);
            Matrix4x4.Invert(root.Transform.LocalToWorld, out var toRoot);
            foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                if (r.Mesh == null || !r.Enabled || r.Materials.Length == 0 || !ShownBelow(r.GameObject, root)) continue;
                var world = r.GameObject.Transform.LocalToWorld * toRoot;
                var gpu = meshes.Get(r.Mesh, frame);
                for (int sub = 0; sub < gpu.SubMeshes.Length; sub++)
                    foreach (var chunk in gpu.SubMeshes[sub])
                        DrawLit(new DrawItem { Chunk = chunk, Material = r.Materials[Math.Min(sub, r.Materials.Length - 1)], World = world });
            }
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(rt.Texture);
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            unsafe
            {
                new ReadOnlySpan<byte>(image.Data, target.Pixels.Length).CopyTo(target.Pixels);
            }
            Raylib.UnloadImage(image);
            target.MarkChanged();
        }
        finally
        {
            Raylib.UnloadRenderTexture(rt);
        }
    }

    // Active on the way up to the root, whatever the root itself is (the garage keeps unshown cars inactive).
    private static bool ShownBelow(GameObject go, GameObject root)
    {
        for (var t = go.Transform; t != null && t.GameObject != root; t = t.Parent)
            if (!t.GameObject.ActiveSelf) return false;
        return true;
    }

    private static readonly FrameLighting Studio = new()
    {
        SunDirection = Vector3.Normalize(new Vector3(-0.4f, -0.6f, -0.7f)),
        SunColor = new Vector3(1.05f, 0.98f, 0.9f),
        AmbientSky = new Vector3(0.45f, 0.47f, 0.55f),
        AmbientGround = new Vector3(0.25f, 0.24f, 0.23f),
        FogColor = Vector3.Zero,
        FogStart = 1000f,
        FogEnd = 2000f,
        SkyTop = new Vector3(0.61f, 0.78f, 0.91f),
        SkyHorizon = new Vector3(0.96f, 0.84f, 0.63f),
    };

    private void DrawLit(in DrawItem item)
    {
        var m = item.Material;
        var c = m.Color;
        var tex = m.MainTexture != null ? textures.Get(m.MainTexture) : white;
        var min = WorldBounds(item, out var max);
        int spotMask = spots.Count > 0 && !m.Unlit ? spots.Reaching(min, max) : 0;
        LightMapBinding? lightMap = null;
        // A flat-shaded draw with no height is a plane seen from above: the lamps' diffuse light on it is baked.
        if (spotMask != 0 && item.Chunk.FlatNormals && max.Y - min.Y <= PlaneThickness && drawEye.Y > max.Y &&
            lightMaps.For(spots, spotMask, max.Y, new Vector2(min.X, min.Z), new Vector2(max.X, max.Z), out var binding) is { } bake)
        {
            lightMap = binding;
            spotMask = bake.Shining(drawEye, m.Glossiness);
        }
        shader.SetSurface(ToRl(c), tex, m.MainTexture != null, m.GetTextureOffset(Material.MainTexProperty), m.Glossiness, m.Unlit,
            item.Chunk.FlatNormals, spotMask, drawLighting.FogFree(drawEye, min, max), lightMap);
        Raylib.DrawMesh(item.Chunk.Mesh, shader.Material, Matrix4x4.Transpose(item.World));
        LastDrawCalls++;
        LastTriangles += item.Chunk.Mesh.TriangleCount;
    }

    // Heights within this (metres) count as one plane: a turned disc's corners carry rounding of about 1e-7.
    private const float PlaneThickness = 1e-4f;

    // The item's box in the world (its corners carried through its matrix).
    private static Vector3 WorldBounds(in DrawItem item, out Vector3 max)
    {
        var (a, b) = (item.Chunk.BoundsMin, item.Chunk.BoundsMax);
        if (item.World.IsIdentity)
        {
            max = b;
            return a;
        }
        var min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        for (int k = 0; k < 8; k++)
        {
            var p = Vector3.Transform(new Vector3((k & 1) == 0 ? a.X : b.X, (k & 2) == 0 ? a.Y : b.Y, (k & 4) == 0 ? a.Z : b.Z), item.World);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return min;
    }

    private void DrawShadowPass(in ViewSetup view, in FrameLighting lighting)
    {
        var focus = view.Eye + view.Forward * (ShadowMap.HalfExtent * 0.6f);
        focus.Y = Math.Min(focus.Y, view.Eye.Y);
        shadowMap!.Begin(focus, lighting.SunDirection);
        float reach = ShadowMap.HalfExtent * 1.5f;
        var mat = shader.DepthMaterial;
        DrawCasters(opaque, focus, reach, mat);
        DrawCasters(shadowOnly, focus, reach, mat);
        shadowMap.End();
    }

    private void DrawCasters(List<DrawItem> items, Vector3 focus, float reach, Raylib_cs.Material mat)
    {
        foreach (var item in items)
        {
            if (!item.CastShadows) continue;
            var (centre, radius) = ViewFrustum.Sphere(item.Chunk.BoundsMin, item.Chunk.BoundsMax, item.World);
            if (Vector3.Distance(centre, focus) > reach + radius) continue;
            Raylib.DrawMesh(item.Chunk.Mesh, mat, Matrix4x4.Transpose(item.World));
            LastDrawCalls++;
            LastTriangles += item.Chunk.Mesh.TriangleCount;
        }
    }

    private static void DrawSky(in ViewSetup view, in FrameLighting lighting, Camera? camera, int w, int h)
    {
        var top = ToRl(lighting.SkyTop);
        var horizon = ToRl(lighting.SkyHorizon);
        if (camera != null && !lighting.HasSky)
        {
            Raylib.ClearBackground(ToRl(camera.Background));
            return;
        }
        Raylib.ClearBackground(horizon);
        int y = (int)Math.Clamp(view.HorizonY(h), 0, h);
        if (y > 0) Raylib.DrawRectangleGradientV(0, 0, w, y, top, horizon);
        Rlgl.DrawRenderBatchActive();
    }

    private void Collect(Engine engine, in ViewSetup view)
    {
        scenery.Update();
        opaque.Clear();
        transparent.Clear();
        shadowOnly.Clear();
        // Moving objects first: the scenery gets the triangles they leave.
        int moving = 0;
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            var comps = go.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is not MeshRenderer r || !r.Enabled || r.Mesh == null || r.Materials.Length == 0) continue;
                if (!go.ActiveInHierarchy || scenery.Contains(r)) continue;
                var world = WorldOf(go.Transform);
                var gpu = meshes.Get(r.Mesh, frame);
                for (int s = 0; s < gpu.SubMeshes.Length; s++)
                {
                    var material = r.Materials[Math.Min(s, r.Materials.Length - 1)];
                    foreach (var chunk in gpu.SubMeshes[s])
                    {
                        var (centre, radius) = ViewFrustum.Sphere(chunk.BoundsMin, chunk.BoundsMax, world);
                        float distanceSq = Vector3.DistanceSquared(centre, view.Eye);
                        // Props under about two pixels across (a cone past 130 m, a coin past 250 m) are left out.
                        bool visible = view.Frustum.Intersects(centre, radius) && !TooSmall(radius, distanceSq);
                        if (!visible && !(r.CastShadows && Quality.Shadows)) continue;
                        var item = new DrawItem
                        {
                            Chunk = chunk, Material = material, World = world,
                            DistanceSq = distanceSq, CastShadows = r.CastShadows,
                        };
                        if (visible) moving += chunk.Mesh.TriangleCount;
                        if (!visible) shadowOnly.Add(item);
                        else if (material.Transparent || material.Color.A < 0.999f) transparent.Add(item);
                        else opaque.Add(item);
                    }
                }
            }
        }
        LastDetailScale = DetailBudget.Choose(scenery.Groups, scenery.Levels, Math.Max(0, FrameTriangleBudget - moving), view.Eye, view.Frustum);
        var groups = scenery.Groups;
        var parts = scenery.Parts;
        for (int p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
            if (part.Level != groups[part.Group].Level) continue;
            var (centre, radius) = ViewFrustum.Sphere(part.Chunk.BoundsMin, part.Chunk.BoundsMax, Matrix4x4.Identity);
            bool visible = view.Frustum.Intersects(centre, radius);
            if (!visible && !part.CastShadows) continue;
            var item = new DrawItem
            {
                Chunk = part.Chunk, Material = part.Material, World = Matrix4x4.Identity,
                DistanceSq = Vector3.DistanceSquared(centre, view.Eye), CastShadows = part.CastShadows,
            };
            // Off-screen casters still throw shadows into view; they are drawn in the depth pass only.
            if (visible) opaque.Add(item);
            else if (Quality.Shadows) shadowOnly.Add(item);
        }

        opaque.Sort(DrawOrder.NearFirst.Comparison);
        transparent.Sort(DrawOrder.FarFirst.Comparison);
    }

    private bool TooSmall(float radius, float distanceSq)
    {
        float least = scenery.Levels.DropRatio * SmallPropFactor;
        return radius * radius < least * least * distanceSq;
    }

    /// <summary>Times the detail levels' drop ratio below which a moving prop is too small to draw.</summary>
    private const float SmallPropFactor = 1.3f;

    private static FrameLighting ReadLighting(Engine engine)
    {
        Light? sun = null;
        SceneLighting? settings = null;
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count && (sun == null || settings == null); i++)
        {
            var go = objects[i];
            if (!go.ActiveInHierarchy) continue;
            if (sun == null)
            {
                var l = go.GetComponent<Light>();
                if (l is { Enabled: true, Kind: LightKind.Directional }) sun = l;
            }
            settings ??= go.GetComponent<SceneLighting>();
        }
        bool hasSky = settings != null;
        settings ??= Defaults;
        var dir = sun != null ? sun.Transform.Forward : Vector3.Normalize(new Vector3(-0.5f, -0.6f, -0.4f));
        var sunColour = sun != null ? sun.Color * sun.Intensity : new Color(1f, 0.92f, 0.8f);
        var amb = settings.Ambient;
        return new FrameLighting
        {
            SunDirection = Vector3.Normalize(dir),
            SunColor = V(sunColour),
            AmbientSky = V(amb),
            AmbientGround = V(amb) * new Vector3(0.55f, 0.5f, 0.45f),
            FogColor = V(settings.FogColor),
            FogStart = settings.FogStart,
            FogEnd = settings.FogEnd,
            SkyTop = V(settings.SkyTop),
            SkyHorizon = V(settings.SkyHorizon),
            HasSky = hasSky,
        };
    }

    private static readonly SceneLighting Defaults = new();

    private static Vector3 V(Color c) => new(c.R, c.G, c.B);

    private static RlColor ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    private static RlColor ToRl(Vector3 c) => new((byte)Math.Clamp(c.X * 255f, 0, 255), (byte)Math.Clamp(c.Y * 255f, 0, 255), (byte)Math.Clamp(c.Z * 255f, 0, 255), (byte)255);

    private bool EnsureShadowMap(int size)
    {
        if (shadowMap != null && shadowMap.Size == size) return true;
        shadowMap?.Dispose();
        shadowMap = ShadowMap.TryCreate(size);
        return shadowMap != null;
    }

    private void EnsureLowTarget(int w, int h)
    {
        if (hasLowTarget && lowTarget.Texture.Width == w && lowTarget.Texture.Height == h) return;
        if (hasLowTarget) Raylib.UnloadRenderTexture(lowTarget);
        lowTarget = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(lowTarget.Texture, TextureFilter.Bilinear);
        hasLowTarget = true;
    }

    public void Dispose()
    {
        meshes.Dispose();
        scenery.Dispose();
        shader.Dispose();
        lightMaps.Dispose();
        shadowMap?.Dispose();
        if (hasLowTarget) Raylib.UnloadRenderTexture(lowTarget);
    }
}
