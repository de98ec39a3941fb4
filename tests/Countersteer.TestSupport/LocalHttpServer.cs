using System.Net;
using System.Net.Sockets;

namespace Countersteer.TestSupport;

/// <summary>A small HTTP server on 127.0.0.1 with fixed routes, for tests of the real web layer.</summary>
public sealed class LocalHttpServer : IDisposable
{
    /// <summary>A 1×1 red PNG.</summary>
    public static readonly byte[] Png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg==");

    private readonly HttpListener listener;
    private readonly CancellationTokenSource stop = new();
    private readonly Dictionary<string, (byte[] Body, int DelayMs)> routes = new();
    private readonly Dictionary<string, (string Location, int Status)> redirects = new();
    private readonly Dictionary<string, (byte[] Body, int PerByteMs)> trickles = new();
    private readonly HashSet<string> stalls = new();
    private int hits;

    public LocalHttpServer()
    {
        // HttpListener cannot bind port 0, so a port found free may be taken by another test before it is bound:
        // try another one then.
        for (int attempt = 1; ; attempt++)
        {
            var candidate = new HttpListener();
            string root = $"http://127.0.0.1:{FreePort()}/";
            candidate.Prefixes.Add(root);
            try
            {
                candidate.Start();
                listener = candidate;
                Root = root;
                break;
            }
            catch (HttpListenerException) when (attempt < 20)
            {
                candidate.Close();
            }
        }
        _ = Task.Run(Serve);
    }

    public string Root { get; }

    /// <summary>The origin ("http://127.0.0.1:PORT") to let through a backend's local-address check.</summary>
    public string Origin => Root.TrimEnd('/');

    /// <summary>Requests this server has seen, answered or not.</summary>
    public int Hits => Volatile.Read(ref hits);

    public string Url(string path) => Root + path;

    public void Route(string path, byte[] body, int delayMs = 0)
    {
        lock (routes) routes["/" + path] = (body, delayMs);
    }

    public void Route(string path, string text, int delayMs = 0) => Route(path, System.Text.Encoding.UTF8.GetBytes(text), delayMs);

    /// <summary>Answers with a redirect to <paramref name="location"/> (absolute or relative, sent as given).</summary>
    public void Redirect(string path, string location, int status = 302)
    {
        lock (routes) redirects["/" + path] = (location, status);
    }

    /// <summary>
    /// Takes the request and never answers it (until the server stops): a fetch of it ends only by its own
    /// deadline, however late a busy machine's timers fire.
    /// </summary>
    public void Stall(string path)
    {
        lock (routes) stalls.Add("/" + path);
    }

    /// <summary>Sends the headers at once, then the body one byte every <paramref name="perByteMs"/>.</summary>
    public void Trickle(string path, byte[] body, int perByteMs)
    {
        lock (routes) trickles["/" + path] = (body, perByteMs);
    }

    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            try { ctx = await listener.GetContextAsync(); }
            catch (Exception) { return; }
            _ = Task.Run(() => Answer(ctx));
        }
    }

    private async Task Answer(HttpListenerContext ctx)
    {
        var res = ctx.Response;
        try
        {
            Interlocked.Increment(ref hits);
            (byte[] Body, int DelayMs) route;
            (string Location, int Status) redirect;
            (byte[] Body, int PerByteMs) trickle;
            bool found, redirected, trickled, stalled;
            string path = ctx.Request.Url!.AbsolutePath;
            lock (routes)
            {
                found = routes.TryGetValue(path, out route);
                redirected = redirects.TryGetValue(path, out redirect);
                trickled = trickles.TryGetValue(path, out trickle);
                stalled = stalls.Contains(path);
            }
            if (stalled)
            {
                await Task.Delay(Timeout.Infinite, stop.Token);
                return;
            }
            if (redirected)
            {
                res.StatusCode = redirect.Status;
                res.RedirectLocation = redirect.Location;
                res.Close();
                return;
            }
            if (trickled)
            {
                res.ContentLength64 = trickle.Body.Length;
                res.SendChunked = false;
                for (int i = 0; i < trickle.Body.Length; i++)
                {
                    await res.OutputStream.WriteAsync(trickle.Body.AsMemory(i, 1), stop.Token);
                    await res.OutputStream.FlushAsync(stop.Token);
                    await Task.Delay(trickle.PerByteMs, stop.Token);
                }
                res.Close();
                return;
            }
            if (!found)
            {
                res.StatusCode = 404;
                res.Close();
                return;
            }
            if (route.DelayMs > 0) await Task.Delay(route.DelayMs, stop.Token);
            res.ContentLength64 = route.Body.Length;
            await res.OutputStream.WriteAsync(route.Body, stop.Token);
            res.Close();
        }
        catch (Exception)
        {
            // the client went away or the server stopped
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Close();
    }
}
