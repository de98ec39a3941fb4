namespace Countersteer.Desktop.App;

/// <summary>
/// Records an exception that escaped a frame, on stderr and in a crash log in the data directory, so the game
/// can keep running and the fault can still be found. A fault that repeats every frame is written once.
/// </summary>
public sealed class FrameFailureLog
{
    public const string FileName = "crash.log";
    public const string PlayerNotice = "Something went wrong. The game carries on; details are in crash.log.";

    // Distinct faults written per run; past this only the count goes on.
    public const int MaxWritten = 50;

    private readonly TextWriter console;
    private readonly Func<DateTime> now;
    private readonly HashSet<string> seen = new(StringComparer.Ordinal);

    public FrameFailureLog(string dataDir, TextWriter console, Func<DateTime>? now = null)
    {
        FilePath = Path.Combine(dataDir, FileName);
        this.console = console;
        this.now = now ?? (() => DateTime.Now);
    }

    public string FilePath { get; }

    /// <summary>Every fault reported, repeats included.</summary>
    public int Failures { get; private set; }

    /// <summary>Writes the fault unless it is a repeat; returns the notice for the player, or null for a repeat.</summary>
    public string? Report(Exception error)
    {
        Failures++;
        string signature = error.GetType().FullName + "\n" + error.Message + "\n" + error.StackTrace;
        if (seen.Count >= MaxWritten || !seen.Add(signature)) return null;

        string text = $"[{now():yyyy-MM-dd HH:mm:ss}] A frame failed: {error}";
        console.WriteLine(text);
        try
        {
            File.AppendAllText(FilePath, text + Environment.NewLine + Environment.NewLine);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            console.WriteLine($"The crash log could not be written to {FilePath}: {e.Message}");
        }
        return PlayerNotice;
    }
}
