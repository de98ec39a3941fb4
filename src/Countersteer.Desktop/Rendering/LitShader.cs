using System.Numerics;
using Raylib_cs;

namespace Countersteer.Desktop.Rendering;

/// <summary>The scene shader and its uniform locations; one raylib material carries it for every draw.</summary>
public sealed unsafe class LitShader : IDisposable
{
    private const int ShadowSlot = 10;

    private readonly int sunDir, sunColor, ambientSky, ambientGround, fogColor, fogRange, viewPos, uvOffset,
        gloss, unlit, shadowOn, shadowTexel, shadowDepth, lightVP, shadowMap;

    private Raylib_cs.Material material;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        DepthShader = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the scene shader did not compile (OpenGL 3.3 is needed)");
        int L(string n) => Raylib.GetShaderLocation(Shader, n);
        sunDir = L("sunDir");
        sunColor = L("sunColor");
        ambientSky = L("ambientSky");
        ambientGround = L("ambientGround");
        fogColor = L("fogColor");
        fogRange = L("fogRange");
        viewPos = L("viewPos");
        uvOffset = L("uvOffset");
        gloss = L("gloss");
        unlit = L("unlit");
        shadowOn = L("shadowOn");
        shadowTexel = L("shadowTexel");
        shadowDepth = L("shadowDepth");
        lightVP = L("lightVP");
        shadowMap = L("shadowMap");
        material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        DepthMaterial = Raylib.LoadMaterialDefault();
        var dm = DepthMaterial;
        dm.Shader = DepthShader;
        DepthMaterial = dm;
    }

    public Shader Shader { get; }
    public Shader DepthShader { get; }
    public Raylib_cs.Material DepthMaterial { get; private set; }

    public ref Raylib_cs.Material Material => ref material;

    public void SetFrame(in FrameLighting light, Vector3 eye)
    {
        Set(sunDir, light.SunDirection);
        Set(sunColor, light.SunColor);
        Set(ambientSky, light.AmbientSky);
        Set(ambientGround, light.AmbientGround);
        Set(fogColor, light.FogColor);
        Raylib.SetShaderValue(Shader, fogRange, new Vector2(light.FogStart, light.FogEnd), ShaderUniformDataType.Vec2);
        Set(viewPos, eye);
    }

    /// <summary>Binds the shadow map (or turns shadows off) for the draws that follow.</summary>
    public void SetShadow(uint depthTexture, Matrix4x4 lightViewProjection, int size, float depthRange)
    {
        bool on = depthTexture != 0;
        Raylib.SetShaderValue(Shader, shadowOn, on ? 1f : 0f, ShaderUniformDataType.Float);
        if (!on) return;
        Raylib.SetShaderValueMatrix(Shader, lightVP, lightViewProjection);
        Raylib.SetShaderValue(Shader, shadowTexel, 1f / size, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, shadowDepth, depthRange, ShaderUniformDataType.Float);
        Rlgl.EnableShader(Shader.Id);
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.EnableTexture(depthTexture);
        int slot = ShadowSlot;
        Rlgl.SetUniform(shadowMap, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
    }

    public void SetSurface(Raylib_cs.Color tint, Texture2D texture, Vector2 offset, float glossiness, bool isUnlit)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        Raylib.SetShaderValue(Shader, uvOffset, offset, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, gloss, Math.Clamp(glossiness, 0f, 1f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, unlit, isUnlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
        Raylib.UnloadShader(DepthShader);
    }
}
