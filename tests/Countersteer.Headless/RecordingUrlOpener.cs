using Countersteer.Platform.Services;

namespace Countersteer.Headless;

/// <summary>Records the addresses handed to it; a test can make the system's handler unavailable.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> opened = new();

    public IReadOnlyList<string> Opened => opened;

    /// <summary>When false, opening fails as if no handler could be started; nothing is recorded.</summary>
    public bool HandlerAvailable { get; set; } = true;

    public bool Open(Uri address)
    {
        if (!HandlerAvailable) return false;
        opened.Add(address.OriginalString);
        return true;
    }
}
