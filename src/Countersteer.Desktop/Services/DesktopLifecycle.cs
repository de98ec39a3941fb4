using Countersteer.Platform.Services;

namespace Countersteer.Desktop.Services;

/// <summary>Quit asks the frame loop to stop after the current frame; the stores close on the way out.</summary>
public sealed class DesktopLifecycle : IAppLifecycle
{
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;
}
