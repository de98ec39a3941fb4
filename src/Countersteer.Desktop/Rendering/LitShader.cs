using System.Numerics;
using Raylib_cs;

namespace Countersteer.Desktop.Rendering;

/// <summary>
/// The scene shader in its variants (<see cref="LitVariant"/>), each built the first time a draw needs it, and
/// their uniform locations; one raylib material carries the variant of the current draw. The frame's light,
/// fog and eye go to a variant when it is first used in the frame.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    private const int ShadowSlot = 10;
    private const int LightMapSlot = 11;
    private const int LightConesSlot = 12;

    private sealed class Program
    {
        public readonly Shader Shader;
        public readonly int SunDir, SunColor, AmbientSky, AmbientGround, FogColor, FogRange, ViewPos, SkyTop, SkyHorizon, UvOffset,
            Gloss, ShadowTexel, ShadowDepth, LightVP, ShadowMap, SpotCount, SpotPos, SpotDir, SpotColor, SpotShape,
            LightMap, LightCones, LightMapUv, LightMapScale, SpotChannel;
        public int Frame = -1; // the frame whose light this variant holds
        public int SpotMask = -1; // the spot lights it was last given

        public Program(LitVariant variant)
        {
            Shader = Raylib.LoadShaderFromMemory(ShaderSources.Lit(ShaderSources.LitVertex, variant), ShaderSources.Lit(ShaderSources.LitFragment, variant));
            if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
                throw new InvalidOperationException("the scene shader did not compile (OpenGL 3.3 is needed)");
            var s = Shader;
            int L(string n) => Raylib.GetShaderLocation(s, n);
            SunDir = L("sunDir");
            SunColor = L("sunColor");
            AmbientSky = L("ambientSky");
            AmbientGround = L("ambientGround");
            FogColor = L("fogColor");
            FogRange = L("fogRange");
            ViewPos = L("viewPos");
            SkyTop = L("skyTop");
            SkyHorizon = L("skyHorizon");
            UvOffset = L("uvOffset");
            Gloss = L("gloss");
            ShadowTexel = L("shadowTexel");
            ShadowDepth = L("shadowDepth");
            LightVP = L("lightVP");
            ShadowMap = L("shadowMap");
            SpotCount = L("spotCount");
            SpotPos = L("spotPos");
            SpotDir = L("spotDir");
            SpotColor = L("spotColor");
            SpotShape = L("spotShape");
            LightMap = L("lightMap");
            LightCones = L("lightCones");
            SpotChannel = L("spotChannel");
            LightMapUv = L("lightMapUv");
            LightMapScale = L("lightMapScale");
        }
    }

    private readonly Program?[] programs = new Program?[(int)LitVariant.All + 1];
    private Raylib_cs.Material material;
    private int frame;
    private LitVariant frameVariant;
    private FrameLighting light;
    private Vector3 eye;
    private uint depthTexture;
    private Matrix4x4 lightViewProjection;
    private int shadowSize;
    private float depthRange;
    private SpotLights? spots;
    private uint boundLightMap;

    public LitShader()
    {
        // The plain variants are built up front so that a missing OpenGL 3.3 shows at start.
        Get(LitVariant.None);
        Get(LitVariant.FlatNormals);
        DepthShader = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        material = Raylib.LoadMaterialDefault();
        material.Shader = programs[0]!.Shader;
        DepthMaterial = Raylib.LoadMaterialDefault();
        var dm = DepthMaterial;
        dm.Shader = DepthShader;
        DepthMaterial = dm;
    }

    public Shader DepthShader { get; }
    public Raylib_cs.Material DepthMaterial { get; private set; }

    public ref Raylib_cs.Material Material => ref material;

    /// <summary>
    /// Starts a frame's lit draws: with or without shadows (a shadow map of 0 means none) and spot lights, under
    /// this sun, ambient, fog and eye.
    /// </summary>
    public void BeginFrame(in FrameLighting light, Vector3 eye, uint depthTexture, Matrix4x4 lightViewProjection, int size, float depthRange,
        SpotLights? spots = null)
    {
        frame++;
        this.light = light;
        this.eye = eye;
        this.depthTexture = depthTexture;
        this.lightViewProjection = lightViewProjection;
        shadowSize = size;
        this.depthRange = depthRange;
        this.spots = spots is { Count: > 0 } ? spots : null;
        boundLightMap = 0;
        frameVariant = depthTexture != 0 ? LitVariant.Shadows : LitVariant.None;
    }

    /// <summary>
    /// Sets up the next draw's surface and picks the leanest variant for it: unlit, or lit with the face normal
    /// worked out per pixel when the mesh's normals are its faces' (<paramref name="flatNormals"/>); the texture
    /// lookup only with a texture, the sky's reflection only on glossy surfaces, the spot lights only those in
    /// <paramref name="spotMask"/> (one bit each; see <see cref="SpotLights.Reaching"/>), and no fog for a draw that lies
    /// wholly before it (<paramref name="fogless"/>; see <see cref="FrameLighting.FogFree"/>). With a baked
    /// <paramref name="lightMap"/> the lamps' diffuse light is read from it and the mask holds the lamps whose
    /// highlights still need working out.
    /// </summary>
    public void SetSurface(Raylib_cs.Color tint, Texture2D texture, bool textured, Vector2 offset, float glossiness, bool isUnlit, bool flatNormals,
        int spotMask = 0, bool fogless = false, LightMapBinding? lightMap = null)
    {
        if (spots == null || isUnlit)
        {
            spotMask = 0;
            lightMap = null;
        }
        var variant = (textured ? LitVariant.Textured : LitVariant.None) | (fogless ? LitVariant.Fogless : LitVariant.None);
        variant |= isUnlit ? LitVariant.Unlit : frameVariant | (flatNormals ? LitVariant.FlatNormals : LitVariant.None) |
            (glossiness > 0.5f ? LitVariant.Glossy : LitVariant.None) |
            (lightMap != null ? LitVariant.LightMap | Shines(spotMask) : spotMask != 0 ? LitVariant.Spots : LitVariant.None);
        var p = Get(variant);
        if (p.Frame != frame) SetFrame(p, variant);
        if (spotMask != 0 && p.SpotMask != spotMask) SetSpots(p, spots!, spotMask);
        if (lightMap is { } map) SetLightMap(p, map);
        material.Shader = p.Shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        if (textured) Raylib.SetShaderValue(p.Shader, p.UvOffset, offset, ShaderUniformDataType.Vec2);
        if (!isUnlit) Raylib.SetShaderValue(p.Shader, p.Gloss, Math.Clamp(glossiness, 0f, 1f), ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Builds now every variant a surface of this kind can take in a scene with <paramref name="spotLights"/> lamps,
    /// near or far, lamp-lit or not, with or without sun shadows: a variant built when a draw first needs it costs
    /// its frame a compile and some 26 kB of garbage.
    /// </summary>
    public void Prepare(bool textured, bool unlit, float glossiness, int spotLights)
    {
        int lamps = Math.Min(spotLights, SpotLights.Max);
        var kind = textured ? LitVariant.Textured : LitVariant.None;
        foreach (var fog in FogChoices)
        {
            if (unlit)
            {
                Get(kind | fog | LitVariant.Unlit);
                continue;
            }
            var lit = kind | fog | (glossiness > 0.5f ? LitVariant.Glossy : LitVariant.None);
            foreach (var sun in SunChoices)
            foreach (var flat in FlatChoices)
            {
                var v = lit | sun | flat;
                Get(v);
                if (lamps == 0) continue;
                Get(v | LitVariant.Spots);
                // Light maps are baked for flat planes only; any number of the lamps may still shine on them.
                for (int n = 0; flat != 0 && n <= lamps; n++) Get(v | LitVariant.LightMap | Shines((1 << n) - 1));
            }
        }
    }

    private static readonly LitVariant[] FogChoices = { LitVariant.None, LitVariant.Fogless };
    private static readonly LitVariant[] SunChoices = { LitVariant.None, LitVariant.Shadows };
    private static readonly LitVariant[] FlatChoices = { LitVariant.None, LitVariant.FlatNormals };

    // How many lamps' highlights a light-mapped draw works out, as its two variant bits.
    private static LitVariant Shines(int spotMask) => BitOperations.PopCount((uint)spotMask) switch
    {
        0 => LitVariant.None,
        1 => LitVariant.Shine1,
        2 => LitVariant.Shine2,
        _ => LitVariant.Shine1 | LitVariant.Shine2,
    };

    private void SetLightMap(Program p, in LightMapBinding map)
    {
        if (boundLightMap != map.Light)
        {
            Rlgl.ActiveTextureSlot(LightMapSlot);
            Rlgl.EnableTexture(map.Light);
            Rlgl.ActiveTextureSlot(LightConesSlot);
            Rlgl.EnableTexture(map.Cones);
            Rlgl.ActiveTextureSlot(0);
            boundLightMap = map.Light;
        }
        Raylib.SetShaderValue(p.Shader, p.LightMapUv, map.UvTransform, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(p.Shader, p.LightMapScale, map.Scale, ShaderUniformDataType.Float);
    }

    /// <summary>Shader builds made so far (each variant once).</summary>
    public int Builds { get; private set; }

    private Program Get(LitVariant variant)
    {
        if (programs[(int)variant] is { } p) return p;
        Builds++;
        return programs[(int)variant] = new Program(variant);
    }

    private void SetFrame(Program p, LitVariant variant)
    {
        p.Frame = frame;
        p.SpotMask = -1;
        Set(p, p.FogColor, light.FogColor);
        Raylib.SetShaderValue(p.Shader, p.FogRange, new Vector2(light.FogStart, light.FogEnd), ShaderUniformDataType.Vec2);
        Set(p, p.ViewPos, eye);
        if ((variant & LitVariant.Unlit) != 0) return;
        Set(p, p.SunDir, light.SunDirection);
        Set(p, p.SunColor, light.SunColor);
        Set(p, p.AmbientSky, light.AmbientSky);
        Set(p, p.AmbientGround, light.AmbientGround);
        Set(p, p.SkyTop, light.SkyTop);
        Set(p, p.SkyHorizon, light.SkyHorizon);
        if ((variant & LitVariant.LightMap) != 0)
        {
            Rlgl.EnableShader(p.Shader.Id);
            int mapSlot = LightMapSlot, conesSlot = LightConesSlot;
            Rlgl.SetUniform(p.LightMap, &mapSlot, (int)ShaderUniformDataType.Int, 1);
            Rlgl.SetUniform(p.LightCones, &conesSlot, (int)ShaderUniformDataType.Int, 1);
        }
        if ((variant & LitVariant.Shadows) == 0) return;
        Raylib.SetShaderValueMatrix(p.Shader, p.LightVP, lightViewProjection);
        Raylib.SetShaderValue(p.Shader, p.ShadowTexel, 1f / shadowSize, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(p.Shader, p.ShadowDepth, depthRange, ShaderUniformDataType.Float);
        Rlgl.EnableShader(p.Shader.Id);
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.EnableTexture(depthTexture);
        int slot = ShadowSlot;
        Rlgl.SetUniform(p.ShadowMap, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
    }

    private readonly Vector3[] spotPos = new Vector3[SpotLights.Max], spotDir = new Vector3[SpotLights.Max],
        spotColor = new Vector3[SpotLights.Max], spotShape = new Vector3[SpotLights.Max], spotChannel = new Vector3[SpotLights.Max];

    // Only the lights in the mask, packed to the front.
    private void SetSpots(Program p, SpotLights lights, int mask)
    {
        p.SpotMask = mask;
        int n = 0;
        for (int i = 0; i < lights.Count; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            spotPos[n] = lights.Positions[i];
            spotDir[n] = lights.Directions[i];
            spotColor[n] = lights.Colors[i];
            spotShape[n] = lights.Shapes[i];
            spotChannel[n] = new Vector3(i == 0 ? 1 : 0, i == 1 ? 1 : 0, i == 2 ? 1 : 0);
            n++;
        }
        Raylib.SetShaderValue(p.Shader, p.SpotCount, n, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(p.Shader, p.SpotPos, spotPos, ShaderUniformDataType.Vec3, n);
        Raylib.SetShaderValueV(p.Shader, p.SpotDir, spotDir, ShaderUniformDataType.Vec3, n);
        Raylib.SetShaderValueV(p.Shader, p.SpotColor, spotColor, ShaderUniformDataType.Vec3, n);
        Raylib.SetShaderValueV(p.Shader, p.SpotShape, spotShape, ShaderUniformDataType.Vec3, n);
        if (p.SpotChannel >= 0) Raylib.SetShaderValueV(p.Shader, p.SpotChannel, spotChannel, ShaderUniformDataType.Vec3, n);
    }

    private static void Set(Program p, int loc, Vector3 v) => Raylib.SetShaderValue(p.Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        foreach (var p in programs)
            if (p != null) Raylib.UnloadShader(p.Shader);
        Raylib.UnloadShader(DepthShader);
    }
}
