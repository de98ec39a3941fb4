/*
 * Counts the calls to Quit instead of ending anything, so a test can read how often it was asked.
 */
using Countersteer.Platform.Services;

namespace Countersteer.Headless;

public sealed class RecordingLifecycle : IAppLifecycle
{
    public int QuitRequests { get; private set; }

    public void Quit() => QuitRequests++;
}
