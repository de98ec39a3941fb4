using Xunit;

namespace Countersteer.TestSupport;

/// <summary>A test that needs to mount a tiny tmpfs; skipped, with the reason shown, where mounting is not allowed.</summary>
public sealed class TmpfsFactAttribute : FactAttribute
{
    public TmpfsFactAttribute()
    {
        if (!TinyDisk.CanMount(out string why))
        {
            Skip = "SKIPPED: real full-disk test needs `mount -t tmpfs` (root with mount rights): " + why +
                   ". The page-limit disk-full tests still ran.";
        }
    }
}
