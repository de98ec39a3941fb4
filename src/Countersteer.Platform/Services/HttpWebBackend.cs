using System.Net.NetworkInformation;
using StbImageSharp;

namespace Countersteer.Platform.Services;

/// <summary>
/// Web requests over HttpClient in the background, with a cap on the body size and one timeout for the whole
/// fetch, body included (a server trickling a byte a second is cut off like one that never answers).
/// Redirects are followed here, not by the handler, so every address on the way passes the same check as
/// the first: http or https, and never this computer or the local network.
/// </summary>
public sealed class HttpWebBackend : IWebBackend, IDisposable
{
    /// <summary>Largest picture side accepted; a bigger one would cost far more memory decoded than downloaded.</summary>
    public const int MaxPictureSide = 4096;

    public const int MaxRedirects = 5;

    private readonly HttpClient client;
    private readonly long maxBytes;
    private readonly TimeSpan timeout;
    private readonly HashSet<string> localOrigins;

    /// <param name="allowedLocalOrigins">
    /// Origins on this computer that may be fetched anyway ("http://127.0.0.1:PORT"): a test's own server.
    /// </param>
    public HttpWebBackend(TimeSpan? timeout = null, long maxBytes = 4 * 1024 * 1024, IEnumerable<string>? allowedLocalOrigins = null)
    {
        this.maxBytes = maxBytes;
        this.timeout = timeout ?? TimeSpan.FromSeconds(10);
        localOrigins = new HashSet<string>((allowedLocalOrigins ?? []).Select(o => o.TrimEnd('/')), StringComparer.OrdinalIgnoreCase);
        var handler = new SocketsHttpHandler { AllowAutoRedirect = false };
        // The fetch's own deadline covers everything; the client's would cover the headers only.
        client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("Countersteer/1.0");
    }

    public bool IsReachable
    {
        get
        {
            try
            {
                return NetworkInterface.GetIsNetworkAvailable();
            }
            catch (NetworkInformationException)
            {
                return false;
            }
        }
    }

    public void Begin(WebRequest request, Action<WebRequest, WebResult> done)
    {
        _ = Task.Run(async () =>
        {
            WebResult result;
            try
            {
                result = await FetchAsync(request).ConfigureAwait(false);
            }
            catch (Exception e) // whatever went wrong, the request must still end
            {
                result = new WebResult($"request failed: {e.Message}", null, null);
            }
            done(request, result);
        });
    }

    private async Task<WebResult> FetchAsync(WebRequest request)
    {
        byte[] body;
        using var deadline = new CancellationTokenSource(timeout);
        try
        {
            string url = request.Url;
            for (int hop = 0; ; hop++)
            {
                if (!Allowed(url, out var address, out var refused))
                    return new WebResult(hop == 0 ? $"address refused: {refused}" : $"redirect refused: {refused}", null, null);
                using var response = await client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
                int status = (int)response.StatusCode;
                if (status is >= 300 and < 400 && response.Headers.Location is { } location)
                {
                    if (hop >= MaxRedirects) return new WebResult($"more than {MaxRedirects} redirects", null, null);
                    url = (location.IsAbsoluteUri ? location : new Uri(address, location)).OriginalString;
                    continue;
                }
                if (!response.IsSuccessStatusCode)
                    return new WebResult($"HTTP/1.1 {status} {response.ReasonPhrase}", null, null);
                if (response.Content.Headers.ContentLength > maxBytes)
                    return new WebResult($"response larger than {maxBytes} bytes", null, null);
                await using var stream = await response.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false);
                using var buffer = new MemoryStream();
                var chunk = new byte[16384];
                int read;
                while ((read = await stream.ReadAsync(chunk, deadline.Token).ConfigureAwait(false)) > 0)
                {
                    buffer.Write(chunk, 0, read);
                    if (buffer.Length > maxBytes) return new WebResult($"response larger than {maxBytes} bytes", null, null);
                }
                body = buffer.ToArray();
                break;
            }
        }
        catch (OperationCanceledException)
        {
            return new WebResult("Request timeout", null, null);
        }
        catch (HttpRequestException e)
        {
            return new WebResult(e.Message, null, null);
        }
        catch (IOException e)
        {
            return new WebResult(e.Message, null, null);
        }

        if (request.Kind == WebRequestKind.Text)
            return new WebResult(null, body, System.Text.Encoding.UTF8.GetString(body));
        return DecodePicture(body);
    }

    // The validator's check, with a test's own local server let through.
    private bool Allowed(string url, out Uri address, out string reason)
    {
        if (!AddressValidator.TryValidate(url, allowLocal: true, out var uri, out reason))
        {
            address = null!;
            return false;
        }
        address = uri!;
        if (AddressValidator.IsLocal(address.Host) && !localOrigins.Contains(address.GetLeftPart(UriPartial.Authority)))
        {
            reason = "address points at this computer or its local network";
            return false;
        }
        return true;
    }

    private static WebResult DecodePicture(byte[] body)
    {
        ImageInfo? info;
        try
        {
            info = ImageInfo.FromStream(new MemoryStream(body, writable: false));
        }
        catch (Exception) // the header reader reports malformed input with a plain exception
        {
            info = null;
        }
        if (info is not { } header) return new WebResult("the data is not a picture", body, null);
        if (header.Width > MaxPictureSide || header.Height > MaxPictureSide)
        {
            return new WebResult(
                $"the picture is {header.Width}x{header.Height} pixels, more than the {MaxPictureSide}x{MaxPictureSide} allowed",
                body, null);
        }
        try
        {
            var image = ImageResult.FromMemory(body, ColorComponents.RedGreenBlueAlpha);
            return new WebResult(null, body, null, image.Width, image.Height, image.Data);
        }
        catch (Exception) // the decoder reports any malformed input with a plain exception
        {
            return new WebResult("the data is not a picture", body, null);
        }
    }

    public void Dispose() => client.Dispose();
}
