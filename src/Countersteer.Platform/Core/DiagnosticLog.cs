namespace Countersteer.Platform.Core;

/// <summary>Diagnostic lines for developers, never shown to the player. Keeps the latest lines for tests.</summary>
public sealed class DiagnosticLog
{
    private const int Capacity = 2000;
    private readonly Queue<string> lines = new();

    public event Action<string>? LineWritten;

    public IReadOnlyCollection<string> Lines => lines;

    public void Write(string line)
    {
        if (lines.Count == Capacity) lines.Dequeue();
        lines.Enqueue(line);
        LineWritten?.Invoke(line);
    }

    public bool Contains(string line) => lines.Contains(line);
}
