using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Countersteer.Platform.Storage;

/// <summary>The file names in the data folder and the moves between them. Nothing here ever deletes a save.</summary>
internal sealed class ProgressFiles
{
    public const string DatabaseName = "progress.db";
    public const string BackupName = "progress.db.bak";

    private readonly string[] companions = ["-wal", "-shm", "-journal"];

    private readonly TimeProvider clock;

    public ProgressFiles(string dataDirectory, TimeProvider clock)
    {
        Directory = dataDirectory;
        this.clock = clock;
        Database = Path.Combine(dataDirectory, DatabaseName);
        Backup = Path.Combine(dataDirectory, BackupName);
    }

    public string Directory { get; }

    public string Database { get; }

    public string Backup { get; }

    public static string ConnectionString(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // A pooled connection would keep the file and its WAL open after Dispose.
        Pooling = false,
        Cache = SqliteCacheMode.Private,
    }.ToString();

    /// <summary>True when the database or a stale companion of it exists.</summary>
    public bool AnyDatabaseFile() => File.Exists(Database) || companions.Any(c => File.Exists(Database + c));

    /// <summary>
    /// Renames a file and its -wal/-shm/-journal companions to "NAME.damaged-TIMESTAMP" (plus the suffix),
    /// so the player or support can still look at them. Returns the new main name.
    /// </summary>
    public string MoveAside(string path)
    {
        string stamp = clock.GetUtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.damaged-{stamp}";
        for (int n = 2; Taken(target); n++)
        {
            target = $"{path}.damaged-{stamp}-{n}";
        }

        if (File.Exists(path))
        {
            File.Move(path, target);
        }
        foreach (string companion in companions)
        {
            if (File.Exists(path + companion))
            {
                File.Move(path + companion, target + companion);
            }
        }
        return target;
    }

    /// <summary>Copies the backup over the (already moved) database through a temp file and an atomic rename.</summary>
    public void RestoreBackup()
    {
        string temp = Database + ".restore-tmp";
        File.Copy(Backup, temp, overwrite: true);
        SyncToDisk(temp);
        File.Move(temp, Database, overwrite: true);
    }

    public static void SyncToDisk(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
        stream.Flush(flushToDisk: true);
    }

    private bool Taken(string target) => File.Exists(target) || companions.Any(c => File.Exists(target + c));
}
