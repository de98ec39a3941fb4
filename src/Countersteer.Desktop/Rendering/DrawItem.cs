using System.Numerics;
using Countersteer.Platform.Rendering;

namespace Countersteer.Desktop.Rendering;

/// <summary>One chunk to draw this frame with its material and world matrix.</summary>
public struct DrawItem
{
    public GpuChunk Chunk;
    public Material Material;
    public Matrix4x4 World;
    public float DistanceSq;
    public bool CastShadows;
}
