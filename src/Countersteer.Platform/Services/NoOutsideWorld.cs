namespace Countersteer.Platform.Services;

/// <summary>
/// The outside world of an engine that has none (a race run again off screen): no address opens, nothing is
/// shared, quitting is left to whoever runs the engine, and every web request fails as offline.
/// </summary>
public sealed class NoOutsideWorld : IUrlOpener, IShareSheet, IAppLifecycle, IWebBackend
{
    private readonly WebResult offline = new("offline", null, null);

    public bool IsReachable => false;

    public bool Open(Uri address) => false;

    public void Share(string text) { }

    public void Quit() { }

    public void Begin(WebRequest request, Action<WebRequest, WebResult> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        done(request, offline);
    }
}
