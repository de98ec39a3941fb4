namespace Countersteer.Desktop.Rendering;

/// <summary>
/// What one build of the scene shader carries. A software renderer pays per triangle for every value the vertex
/// stage hands on and per pixel for every instruction, so each draw uses the leanest build that looks the same.
/// </summary>
[Flags]
public enum LitVariant
{
    None = 0,

    /// <summary>The sun's shadow map lookup (and the light-space position it needs).</summary>
    Shadows = 1,

    /// <summary>The spot-light loop (the showroom's lamps).</summary>
    Spots = 2,

    /// <summary>The face normal from the screen-space slope of the position, for meshes whose normals are their faces'.</summary>
    FlatNormals = 4,

    /// <summary>The texture lookup and its coordinates.</summary>
    Textured = 8,

    /// <summary>No lighting at all: colour, texture and fog.</summary>
    Unlit = 16,

    /// <summary>The sky mirrored in glossy surfaces (paint, glass, rims).</summary>
    Glossy = 32,

    /// <summary>No fog: every point of the draw is nearer than where the fog begins, so it would add nothing.</summary>
    Fogless = 64,

    /// <summary>The spot lights' diffuse light read from a map baked for a still plane (the lamps' highlights stay per pixel).</summary>
    LightMap = 128,

    /// <summary>With <see cref="LightMap"/>: how many lamps' highlights are still worked out, 1 (this), 2 (<see cref="Shine2"/>) or 3 (both).</summary>
    Shine1 = 256,

    /// <summary>See <see cref="Shine1"/>.</summary>
    Shine2 = 512,

    All = 1023,
}
