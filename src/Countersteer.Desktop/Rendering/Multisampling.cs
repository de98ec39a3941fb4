using System.Runtime.InteropServices;

namespace Countersteer.Desktop.Rendering;

/// <summary>
/// Turns multisampling on and off at run time. A window gets its multisampled buffer when it opens, so a level
/// without MSAA in a window made with it switches sampling off; a window made without it gains MSAA at the
/// next start. Where the GL library cannot be called it gives up quietly and stops trying.
/// </summary>
public sealed partial class Multisampling
{
    private const uint GlMultisample = 0x809D;
    private bool unavailable;

    /// <summary>False once a call into GL failed: later calls do nothing.</summary>
    public bool Available => !unavailable;

    public void Apply(bool on)
    {
        if (unavailable) return;
        try
        {
            if (on) GlEnable(GlMultisample);
            else GlDisable(GlMultisample);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")]
    private static partial void GlEnable(uint capability);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    private static partial void GlDisable(uint capability);
}
