using Microsoft.Data.Sqlite;

namespace Countersteer.Platform.Storage;

/// <summary>
/// The player's saved progress: one SQLite file progress.db in the data folder, holding the key-values
/// and the currency balances. Open checks the file, recovers a damaged one from the last backup, and
/// refuses a second open of the same folder while this one is alive. Dispose writes a fresh backup.
/// </summary>
public sealed class ProgressDatabase : IDisposable
{
    private readonly InstanceLock instanceLock;
    private readonly SqliteConnection connection;
    private readonly SqliteProgressStore store;
    private readonly SaveStatus status;
    private readonly BackupKeeper backups;
    private readonly TimeProvider clock;
    private long lastRetry;
    private bool disposed;

    /// <summary>Least time between two retries of unsaved changes from <see cref="RetryIfDue"/>.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromMilliseconds(250);

    /// <summary>How long closing waits for another program's lock before the last changes are given up.</summary>
    public const int CloseBusyTimeoutMs = 3000;

    private ProgressDatabase(string folder, InstanceLock instanceLock, SqliteConnection connection, SqliteProgressStore store, SaveStatus status, BackupKeeper backups, string? notice, TimeProvider clock)
    {
        this.clock = clock;
        Folder = folder;
        this.instanceLock = instanceLock;
        this.connection = connection;
        this.store = store;
        this.status = status;
        this.backups = backups;
        Notice = notice;
    }

    /// <summary>Raised with a player-facing message each time a change could not be written.</summary>
    public event Action<string>? WriteFailed
    {
        add => status.WriteFailed += value;
        remove => status.WriteFailed -= value;
    }

    /// <summary>Raised with a player-facing message when everything is saved again after a reported problem.</summary>
    public event Action<string>? WriteRecovered
    {
        add => status.Recovered += value;
        remove => status.Recovered -= value;
    }

    /// <summary>The absolute data folder.</summary>
    public string Folder { get; }

    public IKeyValueStore Store => store;

    public ICurrencyStore Currency => store;

    /// <summary>A message for the player about what happened at open (damaged save recovered), or null.</summary>
    public string? Notice { get; }

    /// <summary>The player-facing reason some change is not on disk yet, or null when everything is saved.</summary>
    public string? WriteProblem => status.Problem;

    public bool HasUnsavedChanges => store.HasUnsavedChanges;

    /// <summary>
    /// Opens (creating if needed) the progress in <paramref name="dataDirectory"/>.
    /// Throws <see cref="AlreadyRunningException"/> when another open holds the folder, and
    /// <see cref="ProgressOpenException"/> with a player-facing message when the folder cannot be used.
    /// </summary>
    public static ProgressDatabase Open(string dataDirectory, ProgressDatabaseOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        options ??= new ProgressDatabaseOptions();
        string folder = Path.GetFullPath(dataDirectory);

        InstanceLock? instanceLock = null;
        SqliteConnection? connection = null;
        try
        {
            Directory.CreateDirectory(folder);
            instanceLock = InstanceLock.Acquire(folder);
            var files = new ProgressFiles(folder, options.Clock);
            string? notice = OpenChecked(files, out connection);

            var status = new SaveStatus(options.Clock);
            var backups = new BackupKeeper(files, options.BackupInterval, options.Clock);
            var store = new SqliteProgressStore(connection, options.StartingFunds, status, backups);
            // The file just passed its check: this is the moment a backup is known to be good.
            backups.Backup(connection);
            return new ProgressDatabase(folder, instanceLock, connection, store, status, backups, notice, options.Clock);
        }
        catch (Exception e) when (e is not ProgressOpenException)
        {
            connection?.Dispose();
            instanceLock?.Dispose();
            if (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                throw new ProgressOpenException(OpenFailureMessage(folder, e), e);
            }
            throw;
        }
        catch
        {
            connection?.Dispose();
            instanceLock?.Dispose();
            throw;
        }
    }

    /// <summary>Writes every change that failed earlier (say, after the player freed disk space); true when all is saved.</summary>
    public bool RetryUnsaved()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        return store.RetryUnsaved();
    }

    /// <summary>
    /// Called every frame: retries unsaved changes at most every <see cref="RetryInterval"/> (each try waits a
    /// few milliseconds at most) and tells the player "Saving…" when another program holds the file for long.
    /// Costs nothing while everything is saved.
    /// </summary>
    public void RetryIfDue()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!store.HasUnsavedChanges)
        {
            return;
        }
        status.Tick();
        if (clock.GetElapsedTime(Math.Max(lastRetry, status.LastFailure)) < RetryInterval)
        {
            return;
        }
        lastRetry = clock.GetTimestamp();
        store.RetryUnsaved();
    }

    /// <summary>Refreshes progress.db.bak now; false (old backup kept) when it could not be written.</summary>
    public bool BackUpNow()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        return backups.Backup(connection);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        // The game is ending: the last changes may wait a little for another program's lock.
        store.SetBusyTimeout(CloseBusyTimeoutMs);
        store.RetryUnsaved();
        backups.Backup(connection);
        store.Dispose();
        connection.Dispose();
        instanceLock.Dispose();
    }

    // In words for the player; what SQLite said stays on the inner exception for the terminal.
    private static string OpenFailureMessage(string folder, Exception e)
    {
        if (SqliteErrors.IsDiskFull(e) || DiskIsFull(folder))
        {
            return PlayerMessages.OpenDiskFull;
        }
        if (SqliteErrors.IsBusy(e))
        {
            return PlayerMessages.OpenBusy;
        }
        if (e is UnauthorizedAccessException || e is SqliteException { SqliteErrorCode: SqliteErrors.ReadOnly or SqliteErrors.Permission })
        {
            return PlayerMessages.OpenNoPermission;
        }
        if (e is IOException && !Directory.Exists(folder))
        {
            return $"{PlayerMessages.CannotOpen}: the save folder {folder} cannot be made there.";
        }
        return PlayerMessages.OpenFailed;
    }

    // SQLite reports a full disk met while opening as a plain I/O error: try a small write to tell.
    private static bool DiskIsFull(string folder)
    {
        string probe = Path.Combine(folder, "countersteer.space-probe");
        try
        {
            using (var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.WriteThrough))
            {
                stream.Write(new byte[64 * 1024]);
            }
            return false;
        }
        catch (IOException io)
        {
            return SqliteErrors.IsDiskFull(io);
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
        finally
        {
            try { File.Delete(probe); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { /* nothing was made */ }
        }
    }

    /// <summary>Test hook: caps the file size in pages so writes fail with SQLITE_FULL.</summary>
    internal void LimitPageCount(long pages)
    {
        using var command = connection.CreateCommand();
        // PRAGMA takes no parameters; this is a number from test code.
        command.CommandText = $"PRAGMA max_page_count = {pages};";
        command.ExecuteNonQuery();
    }

    internal SqliteConnection ConnectionForTests => connection;

    internal BackupKeeper BackupsForTests => backups;

    // Returns the notice for the player, or null when the file was sound (or new). Nothing here writes into
    // a file that is not ours, and a good backup is restored rather than replaced by a fresh save.
    private static string? OpenChecked(ProgressFiles files, out SqliteConnection connection)
    {
        bool resumedRestore = !File.Exists(files.Database) && File.Exists(files.RestoreTemp);
        if (resumedRestore)
        {
            // A restore was cut short after the damaged file moved aside: the staged copy is complete.
            MoveStaleCompanionsAside(files);
            files.FinishRestore();
        }

        var state = IntegrityCheck.Inspect(files.Database);
        if (state == SaveState.Ours)
        {
            // A staged copy left by a crash while staging is only a duplicate of the backup.
            File.Delete(files.RestoreTemp);
            connection = OpenWritable(files.Database, SqliteOpenMode.ReadWrite);
            return resumedRestore ? PlayerMessages.RestoredFromBackup : null;
        }

        bool haveBackup = IntegrityCheck.IsUsableBackup(files.Backup);
        if (state is SaveState.Missing or SaveState.Empty && !haveBackup)
        {
            // Nothing to lose and nothing to restore: a first start. Companions without data of ours go aside.
            if (state == SaveState.Missing || files.HasCompanions())
            {
                MoveAsideAll(files);
            }
            connection = OpenNew(files.Database);
            return null;
        }

        if (haveBackup)
        {
            files.StageRestore();
        }
        MoveAsideAll(files);
        if (haveBackup)
        {
            files.FinishRestore();
            if (IntegrityCheck.Inspect(files.Database) == SaveState.Ours)
            {
                connection = OpenWritable(files.Database, SqliteOpenMode.ReadWrite);
                return state switch
                {
                    SaveState.Missing or SaveState.Empty => PlayerMessages.RestoredMissing,
                    SaveState.Foreign => PlayerMessages.RestoredForeign,
                    _ => PlayerMessages.RestoredFromBackup,
                };
            }
            files.MoveAside(files.Database);
        }
        else if (File.Exists(files.Backup))
        {
            // A damaged backup is kept for inspection but must not be restored later or overwritten.
            files.MoveAside(files.Backup);
        }
        connection = OpenNew(files.Database);
        return state == SaveState.Foreign ? PlayerMessages.StartedFreshForeign : PlayerMessages.StartedFresh;
    }

    // The database and its companions out of the way, as they are; a -wal without its database belongs to
    // nothing and must be gone before SQLite applies it to another file.
    private static void MoveAsideAll(ProgressFiles files)
    {
        if (files.AnyDatabaseFile())
        {
            files.MoveAside(files.Database);
        }
    }

    private static void MoveStaleCompanionsAside(ProgressFiles files)
    {
        if (!File.Exists(files.Database) && files.AnyDatabaseFile())
        {
            files.MoveAside(files.Database);
        }
    }

    private static SqliteConnection OpenNew(string path) => OpenWritable(path, SqliteOpenMode.ReadWriteCreate);

    private static SqliteConnection OpenWritable(string path, SqliteOpenMode mode)
    {
        var connection = new SqliteConnection(ProgressFiles.ConnectionString(path, mode));
        try
        {
            connection.Open();
            Prepare(connection);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void Prepare(SqliteConnection connection)
    {
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "PRAGMA journal_mode = WAL; PRAGMA synchronous = FULL;";
            command.ExecuteNonQuery();
        }
        ProgressSchema.Migrate(connection);
    }
}
