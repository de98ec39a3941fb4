using Countersteer.Platform.Core;

namespace Countersteer.Platform.Services;

/// <summary>One HTTP GET. A timed sequence can yield it; results arrive on the main thread.</summary>
public sealed class WebRequest : YieldInstruction
{
    internal WebRequest(string url, WebRequestKind kind)
    {
        Url = url;
        Kind = kind;
    }

    public string Url { get; }
    public WebRequestKind Kind { get; }
    public bool IsDone { get; private set; }
    public bool IsError => Error != null;
    public string? Error { get; private set; }
    public string? Text { get; private set; }
    public byte[]? Bytes { get; private set; }

    /// <summary>Decoded picture for image requests: RGBA8 pixels.</summary>
    public int ImageWidth { get; private set; }
    public int ImageHeight { get; private set; }
    public byte[]? ImagePixels { get; private set; }

    internal override bool KeepWaiting(Clock clock) => !IsDone;

    /// <summary>Completes the request (backends call this through the web client on the main thread).</summary>
    public void Complete(string? error, byte[]? bytes, string? text, int width = 0, int height = 0, byte[]? pixels = null)
    {
        if (IsDone) return;
        Error = error;
        Bytes = bytes;
        Text = text;
        ImageWidth = width;
        ImageHeight = height;
        ImagePixels = pixels;
        IsDone = true;
    }
}
