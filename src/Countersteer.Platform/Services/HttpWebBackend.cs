using System.Net.NetworkInformation;
using StbImageSharp;

namespace Countersteer.Platform.Services;

/// <summary>Web requests over HttpClient in the background, with a timeout and a cap on the body size.</summary>
public sealed class HttpWebBackend : IWebBackend, IDisposable
{
    /// <summary>Largest picture side accepted; a bigger one would cost far more memory decoded than downloaded.</summary>
    public const int MaxPictureSide = 4096;

    private readonly HttpClient client;
    private readonly long maxBytes;

    public HttpWebBackend(TimeSpan? timeout = null, long maxBytes = 4 * 1024 * 1024)
    {
        this.maxBytes = maxBytes;
        var handler = new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = 5 };
        client = new HttpClient(handler) { Timeout = timeout ?? TimeSpan.FromSeconds(10) };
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
        try
        {
            using var response = await client.GetAsync(request.Url, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return new WebResult($"HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}", null, null);
            if (response.Content.Headers.ContentLength > maxBytes)
                return new WebResult($"response larger than {maxBytes} bytes", null, null);
            await using var stream = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[16384];
            int read;
            while ((read = await stream.ReadAsync(chunk).ConfigureAwait(false)) > 0)
            {
                buffer.Write(chunk, 0, read);
                if (buffer.Length > maxBytes) return new WebResult($"response larger than {maxBytes} bytes", null, null);
            }
            body = buffer.ToArray();
        }
        catch (TaskCanceledException)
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
