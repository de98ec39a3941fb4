using System.Numerics;
using Raylib_cs;

namespace Countersteer.Desktop.Rendering;

/// <summary>
/// The scene shader, built with and without sun shadows, and its uniform locations; one raylib material carries
/// the one in use for every draw of the frame.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    private const int ShadowSlot = 10;

    private sealed class Program
    {
        public readonly Shader Shader;
        public readonly int SunDir, SunColor, AmbientSky, AmbientGround, FogColor, FogRange, ViewPos, SkyTop, SkyHorizon, UvOffset,
            Gloss, Unlit, ShadowTexel, ShadowDepth, LightVP, ShadowMap, SpotCount, SpotPos, SpotDir, SpotColor, SpotShape;

        public Program(bool shadows, bool spots)
        {
            Shader = Raylib.LoadShaderFromMemory(ShaderSources.Lit(ShaderSources.LitVertex, shadows, spots), ShaderSources.Lit(ShaderSources.LitFragment, shadows, spots));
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
            Unlit = L("unlit");
            ShadowTexel = L("shadowTexel");
            ShadowDepth = L("shadowDepth");
            LightVP = L("lightVP");
            ShadowMap = L("shadowMap");
            SpotCount = L("spotCount");
            SpotPos = L("spotPos");
            SpotDir = L("spotDir");
            SpotColor = L("spotColor");
            SpotShape = L("spotShape");
        }
    }

    private readonly Program plain;
    private readonly Program shadowed;
    private Program? spotlit, spotlitShadowed; // made the first time a scene has spot lights
    private Program active;
    private Raylib_cs.Material material;

    public LitShader()
    {
        plain = new Program(shadows: false, spots: false);
        shadowed = new Program(shadows: true, spots: false);
        active = plain;
        DepthShader = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        material = Raylib.LoadMaterialDefault();
        material.Shader = plain.Shader;
        DepthMaterial = Raylib.LoadMaterialDefault();
        var dm = DepthMaterial;
        dm.Shader = DepthShader;
        DepthMaterial = dm;
    }

    /// <summary>The lit shader the next draws use.</summary>
    public Shader Shader => active.Shader;
    public Shader DepthShader { get; }
    public Raylib_cs.Material DepthMaterial { get; private set; }

    public ref Raylib_cs.Material Material => ref material;

    /// <summary>
    /// Starts a frame's lit draws: picks the shader with or without shadows (a shadow map of 0 means none), then
    /// sets the sun, ambient, fog and eye.
    /// </summary>
    public void BeginFrame(in FrameLighting light, Vector3 eye, uint depthTexture, Matrix4x4 lightViewProjection, int size, float depthRange,
        SpotLights? spots = null)
    {
        bool on = depthTexture != 0;
        bool lamps = spots is { Count: > 0 };
        active = lamps
            ? (on ? spotlitShadowed ??= new Program(shadows: true, spots: true) : spotlit ??= new Program(shadows: false, spots: true))
            : (on ? shadowed : plain);
        material.Shader = active.Shader;
        var p = active;
        if (lamps) SetSpots(p, spots!);
        Set(p.SunDir, light.SunDirection);
        Set(p.SunColor, light.SunColor);
        Set(p.AmbientSky, light.AmbientSky);
        Set(p.AmbientGround, light.AmbientGround);
        Set(p.FogColor, light.FogColor);
        Raylib.SetShaderValue(p.Shader, p.FogRange, new Vector2(light.FogStart, light.FogEnd), ShaderUniformDataType.Vec2);
        Set(p.ViewPos, eye);
        Set(p.SkyTop, light.SkyTop);
        Set(p.SkyHorizon, light.SkyHorizon);
        if (!on) return;
        Raylib.SetShaderValueMatrix(p.Shader, p.LightVP, lightViewProjection);
        Raylib.SetShaderValue(p.Shader, p.ShadowTexel, 1f / size, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(p.Shader, p.ShadowDepth, depthRange, ShaderUniformDataType.Float);
        Rlgl.EnableShader(p.Shader.Id);
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.EnableTexture(depthTexture);
        int slot = ShadowSlot;
        Rlgl.SetUniform(p.ShadowMap, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
    }

    private static void SetSpots(Program p, SpotLights spots)
    {
        Raylib.SetShaderValue(p.Shader, p.SpotCount, spots.Count, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(p.Shader, p.SpotPos, spots.Positions, ShaderUniformDataType.Vec3, spots.Count);
        Raylib.SetShaderValueV(p.Shader, p.SpotDir, spots.Directions, ShaderUniformDataType.Vec3, spots.Count);
        Raylib.SetShaderValueV(p.Shader, p.SpotColor, spots.Colors, ShaderUniformDataType.Vec3, spots.Count);
        Raylib.SetShaderValueV(p.Shader, p.SpotShape, spots.Shapes, ShaderUniformDataType.Vec3, spots.Count);
    }

    public void SetSurface(Raylib_cs.Color tint, Texture2D texture, Vector2 offset, float glossiness, bool isUnlit)
    {
        var p = active;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        Raylib.SetShaderValue(p.Shader, p.UvOffset, offset, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(p.Shader, p.Gloss, Math.Clamp(glossiness, 0f, 1f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(p.Shader, p.Unlit, isUnlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(active.Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        Raylib.UnloadShader(plain.Shader);
        Raylib.UnloadShader(shadowed.Shader);
        if (spotlit != null) Raylib.UnloadShader(spotlit.Shader);
        if (spotlitShadowed != null) Raylib.UnloadShader(spotlitShadowed.Shader);
        Raylib.UnloadShader(DepthShader);
    }
}
