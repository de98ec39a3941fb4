using System.Collections.Concurrent;
using Countersteer.Platform.Core;

namespace Countersteer.Platform.Services;

/// <summary>HTTP GET of texts and images; results are delivered on the main thread at the start of a frame.</summary>
public sealed class WebClient
{
    private readonly IWebBackend backend;
    private readonly DiagnosticLog log;
    private readonly ConcurrentQueue<(WebRequest, WebResult)> completed = new();

    internal WebClient(IWebBackend backend, DiagnosticLog log)
    {
        this.backend = backend;
        this.log = log;
    }

    public bool IsReachable => backend.IsReachable;

    /// <summary>Requests started and not yet delivered to the main thread.</summary>
    public int Pending { get; private set; }

    public WebRequest GetText(string url) => Begin(url, WebRequestKind.Text);

    public WebRequest GetImage(string url) => Begin(url, WebRequestKind.Image);

    private WebRequest Begin(string url, WebRequestKind kind)
    {
        var request = new WebRequest(url, kind);
        // The form is checked here; which hosts may be reached (never this computer or the local network,
        // and on every redirect too) is the backend's check, since only it sees the redirects.
        if (!AddressValidator.TryValidate(url, allowLocal: true, out _, out var reason))
        {
            log.Write($"Web request refused: {reason}.");
            request.Complete(reason, null, null);
            return request;
        }
        Pending++;
        try
        {
            backend.Begin(request, (r, result) => completed.Enqueue((r, result)));
        }
        catch (Exception e)
        {
            Pending--;
            request.Complete(e.Message, null, null);
        }
        return request;
    }

    internal void DeliverCompleted()
    {
        while (completed.TryDequeue(out var item))
        {
            var (r, res) = item;
            Pending--;
            r.Complete(res.Error, res.Bytes, res.Text, res.Width, res.Height, res.Pixels);
        }
    }
}
