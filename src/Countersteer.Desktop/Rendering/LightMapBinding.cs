using System.Numerics;

namespace Countersteer.Desktop.Rendering;

/// <summary>
/// A baked light map for one draw: its light and cone textures (see <see cref="SpotLightBake"/>), world X/Z to
/// texture coordinates, and what a light texel of 255 stands for.
/// </summary>
public readonly record struct LightMapBinding(uint Light, uint Cones, Vector4 UvTransform, float Scale);
