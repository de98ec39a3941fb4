/*
 * Checks how failed frames are reported: to a console writer, to a log file in a folder, and as a
 * notice returned for the player. A fixed clock makes the time stamp in the file predictable, and
 * a temporary folder per test instance holds the log.
 */
using Countersteer.Desktop.App;

namespace Countersteer.Desktop.Tests.App;

public sealed class FrameFailureLogTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "cs-crash-" + Guid.NewGuid().ToString("N"));

    public FrameFailureLogTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>
    /// Really throws the exception, because one that is merely constructed has no stack trace.
    /// </summary>
    private static InvalidOperationException Thrown(string message)
    {
        try { throw new InvalidOperationException(message); }
        catch (InvalidOperationException e) { return e; }
    }

    [Fact]
    public void A_fault_goes_to_stderr_and_the_crash_log_once_however_often_it_repeats()
    {
        var console = new StringWriter();
        var log = new FrameFailureLog(dir, console, () => new DateTime(2026, 1, 2, 3, 4, 5));
        var fault = Thrown("scene missing");

        Assert.Equal(FrameFailureLog.PlayerNotice, log.Report(fault));
        // Repeats of the fault return null, so the notice is not raised again, yet they still
        // count below: 1 + 100 + 1 = 102.
        for (int i = 0; i < 100; i++) Assert.Null(log.Report(fault));
        Assert.Equal(FrameFailureLog.PlayerNotice, log.Report(Thrown("another fault")));

        Assert.Equal(102, log.Failures);
        string file = File.ReadAllText(Path.Combine(dir, FrameFailureLog.FileName));
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(file, "scene missing"));
        Assert.Contains("[2026-01-02 03:04:05] A frame failed: System.InvalidOperationException: scene missing", file);
        Assert.Contains("another fault", file);
        Assert.Contains("scene missing", console.ToString());
    }

    [Fact]
    public void A_crash_log_that_cannot_be_written_is_said_on_stderr_and_the_notice_still_shows()
    {
        var console = new StringWriter();
        // Neither "missing" nor "deeper" exists, so the file cannot be written there.
        var log = new FrameFailureLog(Path.Combine(dir, "missing", "deeper"), console);

        Assert.Equal(FrameFailureLog.PlayerNotice, log.Report(Thrown("boom")));
        Assert.Contains("The crash log could not be written", console.ToString());
    }
}
