using Microsoft.Data.Sqlite;

namespace Countersteer.Platform.Storage;

/// <summary>SQLite's quick structural check: fast enough for every start, catches damaged pages and indexes.</summary>
internal static class IntegrityCheck
{
    public static bool Passes(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check;";
        using var reader = command.ExecuteReader();
        return reader.Read() && reader.GetString(0) == "ok" && !reader.Read();
    }

    /// <summary>
    /// True when the file passes the check and, if it claims a schema version, has its tables (an
    /// unversioned file is new and gets them on open). Read-only, so nothing - not even the WAL
    /// checkpoint a writer makes at close - changes a file that may have to be moved aside as it is.
    /// False for damage; other failures (permissions, I/O) are thrown.
    /// </summary>
    public static bool IsSound(string path)
    {
        try
        {
            using var connection = new SqliteConnection(ProgressFiles.ConnectionString(path, SqliteOpenMode.ReadOnly));
            connection.Open();
            return Passes(connection) && (ProgressSchema.ReadVersion(connection) == 0 || ProgressSchema.HasTables(connection));
        }
        catch (SqliteException e) when (SqliteErrors.IsDamage(e.SqliteErrorCode))
        {
            return false;
        }
    }

    /// <summary>True when the backup exists and can be restored; any failure to read it means it cannot.</summary>
    public static bool IsUsableBackup(string path)
    {
        if (!File.Exists(path))
        {
            return false;
        }
        try
        {
            using var connection = new SqliteConnection(ProgressFiles.ConnectionString(path, SqliteOpenMode.ReadOnly));
            connection.Open();
            return Passes(connection) && ProgressSchema.HasTables(connection);
        }
        catch (SqliteException)
        {
            return false;
        }
    }
}
