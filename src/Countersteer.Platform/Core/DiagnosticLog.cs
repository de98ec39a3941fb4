using System.Reflection;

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

    /// <summary>
    /// One line for a hook or handler that threw, so the frame can go on: the object, the hook, the exception
    /// and where it was thrown. Reflection wrappers are peeled off to show the handler's own exception.
    /// </summary>
    public void WriteFailure(string objectName, string hook, Exception error)
    {
        var e = Unwrap(error);
        Write($"{hook} on \"{objectName}\" threw {e.GetType().Name}: {OneLine(e.Message)}{ThrownAt(e)}");
    }

    internal void WriteFailure(Behaviour behaviour, string hook, Exception error) =>
        WriteFailure(behaviour.IsAttached ? behaviour.GameObject.Name : "(detached)", $"{behaviour.GetType().Name}.{hook}", error);

    /// <summary>The exception a handler threw, without the wrapper reflection puts around it.</summary>
    private static Exception Unwrap(Exception error)
    {
        while (error is TargetInvocationException { InnerException: { } inner }) error = inner;
        return error;
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");

    private static string ThrownAt(Exception e)
    {
        var trace = e.StackTrace;
        if (string.IsNullOrEmpty(trace)) return "";
        int end = trace.IndexOfAny(['\r', '\n']);
        var first = (end < 0 ? trace : trace[..end]).Trim();
        return first.Length == 0 ? "" : " (" + first + ")";
    }
}
