using Countersteer.Platform.Rendering;

namespace Countersteer.Desktop.Rendering;

/// <summary>Static scenery of one material in one area, merged into world-space chunks.</summary>
public sealed record StaticBatch(Material Material, bool CastShadows, List<MeshChunk> Chunks);
