using Microsoft.Data.Sqlite;

namespace Countersteer.Platform.Storage;

/// <summary>
/// Keeps progress.db.bak: a copy made with SQLite's online backup into a temp file, given the full integrity
/// check, that then replaces the old backup by an atomic rename, so a crash mid-backup leaves the previous one
/// whole. A copy that fails the check, or holds fewer rows than the backup it would replace (the game never
/// deletes a row, so that is a save that lost something), never replaces it.
/// </summary>
internal sealed class BackupKeeper
{
    private readonly ProgressFiles files;
    private readonly TimeProvider clock;
    private readonly TimeSpan interval;
    private long lastBackup;

    // Rows of the backup on disk when this keeper made it; -2 until known.
    private long backupRows = -2;

    public BackupKeeper(ProgressFiles files, TimeSpan interval, TimeProvider clock)
    {
        this.files = files;
        this.interval = interval;
        this.clock = clock;
        lastBackup = clock.GetTimestamp();
    }

    /// <summary>Why the last backup failed, for diagnostics; the old backup is still in place then.</summary>
    public string? LastError { get; private set; }

    public void BackupIfDue(SqliteConnection source)
    {
        if (clock.GetElapsedTime(lastBackup) >= interval)
        {
            Backup(source);
        }
    }

    public bool Backup(SqliteConnection source)
    {
        lastBackup = clock.GetTimestamp();
        string temp = files.Backup + ".tmp";
        long rows;
        try
        {
            DeleteTemp(temp);
            using (var destination = new SqliteConnection(ProgressFiles.ConnectionString(temp, SqliteOpenMode.ReadWriteCreate)))
            {
                destination.Open();
                source.BackupDatabase(destination);
                using (var command = destination.CreateCommand())
                {
                    // A standalone file: restoring it must not depend on a -wal beside it.
                    command.CommandText = "PRAGMA journal_mode = DELETE;";
                    command.ExecuteNonQuery();
                }
                if (!IntegrityCheck.Passes(destination))
                {
                    throw new InvalidDataException("the fresh backup failed its check");
                }
                rows = IntegrityCheck.RowCount(destination);
            }
            if (backupRows == -2)
            {
                backupRows = IntegrityCheck.BackupRowCount(files.Backup);
            }
            if (rows < backupRows)
            {
                throw new InvalidDataException($"the save holds {rows} rows, fewer than the {backupRows} of the backup");
            }
            ProgressFiles.SyncToDisk(temp);
            File.Move(temp, files.Backup, overwrite: true);
            backupRows = rows;
            LastError = null;
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            LastError = e.Message;
            TryDeleteTemp(temp);
            return false;
        }
    }

    // The temp file is only ever a half-made backup of ours, never the player's save.
    private static void DeleteTemp(string temp)
    {
        File.Delete(temp);
        File.Delete(temp + "-journal");
    }

    private static void TryDeleteTemp(string temp)
    {
        try
        {
            DeleteTemp(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next backup to clear.
        }
    }
}
