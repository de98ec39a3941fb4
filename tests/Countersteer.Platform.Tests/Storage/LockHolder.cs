using Countersteer.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace Countersteer.Platform.Tests.Storage;

/// <summary>
/// Another connection holding the save's write lock (BEGIN IMMEDIATE) until disposed, or until
/// <c>letGoAfter</c> has passed: a writer that waits for the lock instead of giving up shows as a holder that
/// let go on its own.
/// </summary>
internal sealed class LockHolder : IDisposable
{
    private readonly SqliteConnection connection;
    private readonly SqliteTransaction transaction;
    private readonly Timer? timer;
    private readonly object gate = new();
    private bool holding = true;

    public LockHolder(string folder, TimeSpan? letGoAfter = null)
    {
        connection = new SqliteConnection(ProgressFiles.ConnectionString(Path.Combine(folder, ProgressFiles.DatabaseName), SqliteOpenMode.ReadWrite));
        connection.Open();
        transaction = connection.BeginTransaction(deferred: false);
        if (letGoAfter is { } after) timer = new Timer(_ => Dispose(), null, after, Timeout.InfiniteTimeSpan);
    }

    public bool StillHolding
    {
        get { lock (gate) return holding; }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (!holding) return;
            holding = false;
            timer?.Dispose();
            transaction.Rollback();
            transaction.Dispose();
            connection.Dispose();
        }
    }
}
