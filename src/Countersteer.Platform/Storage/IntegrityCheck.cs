using Microsoft.Data.Sqlite;

namespace Countersteer.Platform.Storage;

/// <summary>
/// SQLite's full integrity_check, not quick_check: only the full check sees a key out of primary-key order
/// (one changed byte), and a file that passes is what a backup is allowed to be. On a save with every key of
/// the game written it costs about a millisecond.
/// </summary>
internal static class IntegrityCheck
{
    public static bool Passes(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check;";
        using var reader = command.ExecuteReader();
        return reader.Read() && reader.GetString(0) == "ok" && !reader.Read();
    }

    /// <summary>
    /// Sorts out the file at <paramref name="path"/>. Read-only, so nothing - not even the WAL checkpoint a
    /// writer makes at close - changes a file that may have to be moved aside as it is. Other failures
    /// (permissions, I/O) are thrown.
    /// </summary>
    public static SaveState Inspect(string path)
    {
        var file = new FileInfo(path);
        if (!file.Exists)
        {
            return SaveState.Missing;
        }
        if (file.Length == 0)
        {
            return SaveState.Empty;
        }
        try
        {
            using var connection = new SqliteConnection(ProgressFiles.ConnectionString(path, SqliteOpenMode.ReadOnly));
            connection.Open();
            if (!Passes(connection))
            {
                return SaveState.Damaged;
            }
            int version = ProgressSchema.ReadVersion(connection);
            if (version == 0)
            {
                return ProgressSchema.IsBlank(connection) ? SaveState.Empty : SaveState.Foreign;
            }
            return ProgressSchema.Fits(connection) ? SaveState.Ours : SaveState.Damaged;
        }
        catch (SqliteException e) when (SqliteErrors.IsDamage(e.SqliteErrorCode))
        {
            return SaveState.Damaged;
        }
    }

    /// <summary>True when the backup exists and can be restored; any failure to read it means it cannot.</summary>
    public static bool IsUsableBackup(string path)
    {
        try
        {
            return Inspect(path) == SaveState.Ours;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Rows in the save (key-values and balances): the game never deletes one, so a later save never holds fewer.</summary>
    public static long RowCount(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT (SELECT count(*) FROM {ProgressSchema.KeyValueTable}) + (SELECT count(*) FROM {ProgressSchema.CurrencyTable});";
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>Rows in a backup file, or -1 when there is no usable one.</summary>
    public static long BackupRowCount(string path)
    {
        if (!IsUsableBackup(path))
        {
            return -1;
        }
        try
        {
            using var connection = new SqliteConnection(ProgressFiles.ConnectionString(path, SqliteOpenMode.ReadOnly));
            connection.Open();
            return RowCount(connection);
        }
        catch (SqliteException)
        {
            return -1;
        }
    }
}
