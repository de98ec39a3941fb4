namespace Countersteer.Platform.Storage;

/// <summary>
/// An exclusive OS lock on countersteer.lock, held while the progress is open. Each instance owns its
/// own handle, so a second open in the same process is refused just like a second process.
/// The file itself is left in place: deleting lock files races with the next starter.
/// </summary>
internal sealed class InstanceLock : IDisposable
{
    public const string FileName = "countersteer.lock";

    // What .NET reports when another handle holds the file with FileShare.None.
    private const int SharingViolation = unchecked((int)0x80070020);

    private readonly FileStream stream;

    private InstanceLock(FileStream stream)
    {
        this.stream = stream;
    }

    public static InstanceLock Acquire(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, FileName);
        try
        {
            return new InstanceLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (e.HResult == SharingViolation)
        {
            throw new AlreadyRunningException(e);
        }
    }

    public void Dispose() => stream.Dispose();
}
