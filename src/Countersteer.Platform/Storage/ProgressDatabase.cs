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
    private bool disposed;

    private ProgressDatabase(string folder, InstanceLock instanceLock, SqliteConnection connection, SqliteProgressStore store, SaveStatus status, BackupKeeper backups, string? notice)
    {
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

            var status = new SaveStatus();
            var backups = new BackupKeeper(files, options.BackupInterval, options.Clock);
            var store = new SqliteProgressStore(connection, options.StartingFunds, status, backups);
            // The file just passed its check: this is the moment a backup is known to be good.
            backups.Backup(connection);
            return new ProgressDatabase(folder, instanceLock, connection, store, status, backups, notice);
        }
        catch (Exception e) when (e is not ProgressOpenException)
        {
            connection?.Dispose();
            instanceLock?.Dispose();
            if (e is SqliteException or IOException or UnauthorizedAccessException)
            {
                string reason = SqliteErrors.IsDiskFull(e) ? "the disk is full" : e.Message;
                throw new ProgressOpenException($"{PlayerMessages.CannotOpen}: {reason}", e);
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
        store.RetryUnsaved();
        backups.Backup(connection);
        store.Dispose();
        connection.Dispose();
        instanceLock.Dispose();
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

    // Returns the notice for the player, or null when the file was sound (or new).
    private static string? OpenChecked(ProgressFiles files, out SqliteConnection connection)
    {
        bool resumedRestore = !File.Exists(files.Database) && File.Exists(files.RestoreTemp);
        if (resumedRestore)
        {
            // A restore was cut short after the damaged file moved aside: the staged copy is complete.
            MoveStaleCompanionsAside(files);
            files.FinishRestore();
        }

        if (File.Exists(files.Database))
        {
            var sound = TryOpenSound(files.Database);
            if (sound != null)
            {
                // A staged copy left by a crash while staging is only a duplicate of the backup.
                File.Delete(files.RestoreTemp);
                connection = sound;
                return resumedRestore ? PlayerMessages.RestoredFromBackup : null;
            }

            bool haveBackup = IntegrityCheck.IsUsableBackup(files.Backup);
            if (haveBackup)
            {
                files.StageRestore();
            }
            files.MoveAside(files.Database);
            if (haveBackup)
            {
                files.FinishRestore();
                sound = TryOpenSound(files.Database);
                if (sound != null)
                {
                    connection = sound;
                    return PlayerMessages.RestoredFromBackup;
                }
                files.MoveAside(files.Database);
            }
            else if (File.Exists(files.Backup))
            {
                // A damaged backup is kept for inspection but must not be restored later or overwritten.
                files.MoveAside(files.Backup);
            }
            connection = OpenNew(files.Database);
            return PlayerMessages.StartedFresh;
        }

        MoveStaleCompanionsAside(files);
        connection = OpenNew(files.Database);
        return null;
    }

    // A -wal or -shm without its database belongs to nothing; out of the way before SQLite applies it to another file.
    private static void MoveStaleCompanionsAside(ProgressFiles files)
    {
        if (!File.Exists(files.Database) && files.AnyDatabaseFile())
        {
            files.MoveAside(files.Database);
        }
    }

    // An existing file: checked, migrated and ready, or null when it is damaged or not ours.
    private static SqliteConnection? TryOpenSound(string path)
    {
        if (!IntegrityCheck.IsSound(path))
        {
            return null;
        }
        var connection = OpenWritable(path, SqliteOpenMode.ReadWrite);
        if (!ProgressSchema.HasTables(connection))
        {
            connection.Dispose();
            return null;
        }
        return connection;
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
