using Countersteer.Platform.Rendering;

namespace Countersteer.Desktop.Rendering;

/// <summary>
/// Static scenery of one material in one area at one level of detail, merged into world-space chunks. Batches
/// of the same area and material share a <see cref="Group"/>; a frame draws one level of each group.
/// </summary>
public sealed record StaticBatch(Material Material, bool CastShadows, List<MeshChunk> Chunks, int Group = 0, int Level = 0);
