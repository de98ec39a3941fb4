namespace Countersteer.Platform.Storage;

/// <summary>
/// Whether every change has reached the disk, and the player-facing reason when not. A full disk or a failed
/// write is told at once; another program holding the file is told ("Saving…") only once it has lasted
/// <see cref="BusyNoticeDelay"/>, since it usually clears before the player could read it.
/// </summary>
internal sealed class SaveStatus
{
    public static readonly TimeSpan BusyNoticeDelay = TimeSpan.FromSeconds(1);

    private readonly TimeProvider clock;
    private long? busySince;
    private bool told;

    public SaveStatus(TimeProvider clock) => this.clock = clock;

    public string? Problem { get; private set; }

    /// <summary>True while the last failure was another program's lock and nothing has been saved since.</summary>
    public bool WaitingForLock => busySince != null;

    /// <summary>When a write last failed (a clock timestamp): a retry right after it would only meet the same lock.</summary>
    public long LastFailure { get; private set; }

    public event Action<string>? WriteFailed;

    /// <summary>Raised once everything is on disk again after the player was told of a problem.</summary>
    public event Action<string>? Recovered;

    /// <param name="announce">False for retries: the player has already been told of this problem.</param>
    public void Failed(Exception e, bool announce)
    {
        LastFailure = clock.GetTimestamp();
        if (SqliteErrors.IsBusy(e))
        {
            busySince ??= clock.GetTimestamp();
            Problem ??= PlayerMessages.Saving;
            return;
        }
        busySince = null;
        string message = SqliteErrors.IsDiskFull(e) ? PlayerMessages.DiskFull : PlayerMessages.WriteFailed;
        bool changed = message != Problem;
        Problem = message;
        if (announce || changed)
        {
            told = true;
            WriteFailed?.Invoke(message);
        }
    }

    /// <summary>Tells the player about a busy file that has not cleared in time.</summary>
    public void Tick()
    {
        if (busySince is { } since && !told && clock.GetElapsedTime(since) >= BusyNoticeDelay)
        {
            told = true;
            WriteFailed?.Invoke(PlayerMessages.Saving);
        }
    }

    public void AllSaved()
    {
        if (Problem == null)
        {
            return;
        }
        Problem = null;
        busySince = null;
        if (told)
        {
            told = false;
            Recovered?.Invoke(PlayerMessages.SavedAgain);
        }
    }
}
