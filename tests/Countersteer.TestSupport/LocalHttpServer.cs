using System.Net;
using System.Net.Sockets;

namespace Countersteer.TestSupport;

/// <summary>A small HTTP server on 127.0.0.1 with fixed routes, for tests of the real web layer.</summary>
public sealed class LocalHttpServer : IDisposable
{
    /// <summary>A 1×1 red PNG.</summary>
    public static readonly byte[] Png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8DwHwAFBQIAX8jx0gAAAABJRU5ErkJggg==");

    private readonly HttpListener listener = new();
    private readonly CancellationTokenSource stop = new();
    private readonly Dictionary<string, (byte[] Body, int DelayMs)> routes = new();

    public LocalHttpServer()
    {
        Root = $"http://127.0.0.1:{FreePort()}/";
        listener.Prefixes.Add(Root);
        listener.Start();
        _ = Task.Run(Serve);
    }

    public string Root { get; }

    public string Url(string path) => Root + path;

    public void Route(string path, byte[] body, int delayMs = 0)
    {
        lock (routes) routes["/" + path] = (body, delayMs);
    }

    public void Route(string path, string text, int delayMs = 0) => Route(path, System.Text.Encoding.UTF8.GetBytes(text), delayMs);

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
            (byte[] Body, int DelayMs) route;
            bool found;
            lock (routes) found = routes.TryGetValue(ctx.Request.Url!.AbsolutePath, out route);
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
