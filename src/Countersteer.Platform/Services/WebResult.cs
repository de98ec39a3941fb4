namespace Countersteer.Platform.Services;

/// <summary>The outcome of a web request, before it is handed to the main thread.</summary>
public sealed record WebResult(string? Error, byte[]? Bytes, string? Text, int Width = 0, int Height = 0, byte[]? Pixels = null);
