namespace Countersteer.Platform.Storage;

/// <summary>
/// An exclusive OS lock on countersteer.lock, held while the progress is open. Each instance owns its
/// own handle, so a second open in the same process is refused just like a second process.
/// The file itself is left in place: deleting lock files races with the next starter.
/// </summary>
internal sealed class InstanceLock : IDisposable
{
    public const string FileName = "countersteer.lock";

    // What .NET puts in HResult when another handle holds the file with FileShare.None: the Windows
    // sharing-violation code, or the errno of the refused flock (EWOULDBLOCK on Linux, then macOS).
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int WouldBlockLinux = 11;
    private const int WouldBlockMac = 35;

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
        catch (IOException e) when (e.HResult is SharingViolation or WouldBlockLinux or WouldBlockMac)
        {
            throw new AlreadyRunningException(e);
        }
    }

    public void Dispose() => stream.Dispose();
}
