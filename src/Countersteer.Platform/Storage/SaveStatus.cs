namespace Countersteer.Platform.Storage;

/// <summary>Whether every change has reached the disk, and the player-facing reason when not.</summary>
internal sealed class SaveStatus
{
    public string? Problem { get; private set; }

    public event Action<string>? WriteFailed;

    public void Failed(Exception e)
    {
        string message = SqliteErrors.IsDiskFull(e) ? PlayerMessages.DiskFull : PlayerMessages.WriteFailed;
        Problem = message;
        WriteFailed?.Invoke(message);
    }

    public void AllSaved() => Problem = null;
}
