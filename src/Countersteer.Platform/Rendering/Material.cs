using System.Numerics;

namespace Countersteer.Platform.Rendering;

/// <summary>
/// Surface settings: named colour properties ("_BaseColor", "_DiffuseColor"), a main texture with its offset
/// ("_MainTex"), gloss, and flags for unlit and transparent drawing.
/// </summary>
public sealed class Material
{
    public const string BaseColorProperty = "_BaseColor";
    public const string DiffuseColorProperty = "_DiffuseColor";
    public const string MainTexProperty = "_MainTex";

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> offsets = new(StringComparer.Ordinal);

    public Material(string name, Color color)
    {
        Name = name;
        colors[BaseColorProperty] = color;
    }

    public string Name { get; }
    public Texture? MainTexture { get; set; }
    public float Glossiness { get; set; } = 0.2f;
    public bool Unlit { get; set; }
    public bool Transparent { get; set; }

    /// <summary>
    /// Draw layer: lower layers draw first, then the usual distance order within a layer. Ground decals such as
    /// skid marks sit below smoke, so smoke always veils them however far their meshes reach.
    /// </summary>
    public int SortOrder { get; set; }

    /// <summary>The colour drawn: "_BaseColor" (or "_DiffuseColor" where a model uses that name).</summary>
    public Color Color
    {
        get => colors.TryGetValue(BaseColorProperty, out var c) ? c : Color.White;
        set => colors[BaseColorProperty] = value;
    }

    public void SetColor(string property, Color value)
    {
        colors[property] = value;
        if (property == DiffuseColorProperty) colors[BaseColorProperty] = value;
    }

    public Color GetColor(string property) => colors.TryGetValue(property, out var c) ? c : Color.White;

    public bool HasProperty(string property) => colors.ContainsKey(property) || property == MainTexProperty;

    public void SetTextureOffset(string property, Vector2 offset) => offsets[property] = offset;

    public Vector2 GetTextureOffset(string property) => offsets.TryGetValue(property, out var o) ? o : Vector2.Zero;

    public Material Clone(string? name = null)
    {
        var m = new Material(name ?? Name, Color)
        {
            MainTexture = MainTexture, Glossiness = Glossiness, Unlit = Unlit, Transparent = Transparent,
            SortOrder = SortOrder,
        };
        foreach (var kv in colors) m.colors[kv.Key] = kv.Value;
        foreach (var kv in offsets) m.offsets[kv.Key] = kv.Value;
        return m;
    }
}
