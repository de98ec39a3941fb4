/*
 * Checks that a save folder admits one open ProgressDatabase at a time, within this process and
 * across processes, and that disposing it or ending the other process lets the next one in. The
 * cross-process test steers a CrashWriterProcess over its input and output, so that each step here
 * follows a known state there.
 */
using Countersteer.Platform.Storage;

namespace Countersteer.Platform.Tests.Storage;

public sealed class InstanceLockTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void ASecondOpenInTheSameProcessIsRefusedAndTheFirstKeepsWorking()
    {
        using var first = ProgressDatabase.Open(folder.Path);

        var refused = Assert.Throws<AlreadyRunningException>(() => ProgressDatabase.Open(folder.Path));

        Assert.Equal("Countersteer is already running.", refused.Message);
        first.Store.SetInt("Score", 3);
        Assert.Equal(3, first.Store.GetInt("Score"));
    }

    [Fact]
    public void ClosingReleasesTheLock()
    {
        ProgressDatabase.Open(folder.Path).Dispose();
        using var again = ProgressDatabase.Open(folder.Path);
        Assert.Null(again.Notice);
    }

    [Fact]
    public void AnotherRunningCopyIsRefusedUntilItExits()
    {
        using var other = CrashWriterProcess.Start("hold", folder.Path);
        // Waiting for this line keeps the attempt below from running before the other process has
        // opened the folder.
        Assert.Equal("open", other.ReadLine());

        Assert.Throws<AlreadyRunningException>(() => ProgressDatabase.Open(folder.Path));

        other.CloseInput();
        // The process must be gone before the next open, which would otherwise race with its
        // shutdown.
        other.WaitForExit();
        using var mine = ProgressDatabase.Open(folder.Path);
        Assert.Null(mine.Notice);
    }

    [Fact]
    public void AFolderThatCannotBeCreatedIsAClearMessage()
    {
        // A plain file stands where the parent folder would have to be, so "sub" cannot be
        // created.
        File.WriteAllText(folder.File("plain-file"), "");
        var e = Assert.Throws<ProgressOpenException>(() => ProgressDatabase.Open(Path.Combine(folder.File("plain-file"), "sub")));
        Assert.StartsWith(PlayerMessages.CannotOpen, e.Message);
    }
}
