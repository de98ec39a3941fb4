using Countersteer.Platform.Services;

namespace Countersteer.Game.Tests.Services;

/// <summary>A web backend that tells when every request it started has ended, so a test waits on that, not on the clock.</summary>
internal sealed class WatchedWebBackend(IWebBackend inner) : IWebBackend
{
    private readonly object gate = new();
    private int running;

    public bool IsReachable => inner.IsReachable;

    public void Begin(WebRequest request, Action<WebRequest, WebResult> done)
    {
        lock (gate) running++;
        inner.Begin(request, (r, result) =>
        {
            done(r, result);
            lock (gate)
            {
                running--;
                Monitor.PulseAll(gate);
            }
        });
    }

    /// <summary>Blocks until no request is running; false if <paramref name="limit"/> passed first.</summary>
    public bool WaitIdle(TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        lock (gate)
        {
            while (running > 0)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(gate, left)) return running == 0;
            }
            return true;
        }
    }
}
