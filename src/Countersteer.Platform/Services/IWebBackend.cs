namespace Countersteer.Platform.Services;

/// <summary>Performs web requests in the background; completion is posted back to the main thread by the client.</summary>
public interface IWebBackend
{
    /// <summary>Starts the request; calls <paramref name="done"/> (from any thread) with its outcome.</summary>
    void Begin(WebRequest request, Action<WebRequest, WebResult> done);

    bool IsReachable { get; }
}
