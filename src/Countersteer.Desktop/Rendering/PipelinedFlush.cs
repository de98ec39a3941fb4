using System.Runtime.InteropServices;

namespace Countersteer.Desktop.Rendering;

/// <summary>
/// A software renderer starts rasterising only when the GL queue is flushed, by default at the swap, so the
/// frame's vertex work and its pixels run one after the other. One flush after the first batch of opaque draws
/// lets the rasteriser threads work on the near, screen-filling draws while the rest are still being sent;
/// more flushes than one measured erratic. Where GL cannot be called it stops trying.
/// </summary>
public sealed partial class PipelinedFlush
{
    /// <summary>Opaque draws sent before the one flush (near ones first, so they hold most of the pixels).</summary>
    public const int DrawsBeforeFlush = 50;

    private bool unavailable;
    private int draws;

    public void BeginFrame() => draws = 0;

    /// <summary>Counts one opaque draw; flushes once, after <see cref="DrawsBeforeFlush"/> of them.</summary>
    public void AfterDraw()
    {
        if (++draws != DrawsBeforeFlush || unavailable) return;
        try
        {
            GlFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void GlFlush();
}
