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
    public bool AnyDatabaseFile() => File.Exists(Database) || HasCompanions();

    /// <summary>True when a -wal, -shm or -journal of the database exists.</summary>
    public bool HasCompanions() => companions.Any(c => File.Exists(Database + c));

    /// <summary>
    /// Renames a file and its -wal/-shm/-journal companions to "NAME.damaged-TIMESTAMP" (plus the suffix),
    /// so the player or support can still look at them. Companions go first: a crash half-way must never
    /// leave an old -wal beside a database it does not belong to. Returns the new main name.
    /// </summary>
    public string MoveAside(string path)
    {
        string stamp = clock.GetUtcNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.damaged-{stamp}";
        for (int n = 2; Taken(target); n++)
        {
            target = $"{path}.damaged-{stamp}-{n}";
        }

        foreach (string companion in companions)
        {
            if (File.Exists(path + companion))
            {
                File.Move(path + companion, target + companion);
            }
        }
        if (File.Exists(path))
        {
            File.Move(path, target);
        }
        return target;
    }

    /// <summary>A complete copy of the backup waiting to become the database; see <see cref="StageRestore"/>.</summary>
    public string RestoreTemp => Database + ".restore-tmp";

    /// <summary>
    /// First half of a restore, done while the damaged database is still in place: copy the backup to a
    /// temp file and flush it. Once the database has been moved aside, a temp file that exists is complete.
    /// </summary>
    public void StageRestore()
    {
        File.Copy(Backup, RestoreTemp, overwrite: true);
        SyncToDisk(RestoreTemp);
    }

    /// <summary>Second half: the staged copy becomes the database (atomic rename).</summary>
    public void FinishRestore() => File.Move(RestoreTemp, Database, overwrite: true);

    public static void SyncToDisk(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
        stream.Flush(flushToDisk: true);
    }

    private bool Taken(string target) => File.Exists(target) || companions.Any(c => File.Exists(target + c));
}
