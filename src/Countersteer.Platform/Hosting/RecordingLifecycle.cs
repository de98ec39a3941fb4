/*
 * Counts quit requests instead of acting on them, so the process runs on.
 */
using Countersteer.Platform.Services;

namespace Countersteer.Platform.Hosting;

public sealed class RecordingLifecycle : IAppLifecycle
{
    public int QuitRequests { get; private set; }

    public void Quit() => QuitRequests++;
}
