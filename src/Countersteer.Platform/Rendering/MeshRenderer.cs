using Countersteer.Platform.Core;

namespace Countersteer.Platform.Rendering;

/// <summary>Draws a mesh with one material per sub-mesh at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material[] Materials { get; set; } = Array.Empty<Material>();
    public bool Enabled { get; set; } = true;
    public bool CastShadows { get; set; } = true;

    /// <summary>Static scenery, merged with its neighbours by the renderer.</summary>
    public bool IsStatic { get; set; }

    public Material? Material
    {
        get => Materials.Length > 0 ? Materials[0] : null;
        set => Materials = value == null ? Array.Empty<Material>() : new[] { value };
    }
}
