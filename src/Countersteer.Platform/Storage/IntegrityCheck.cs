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

    /// <summary>Checks a closed file without creating it; false for anything that is not a sound progress file.</summary>
    public static bool FileIsSound(string path)
    {
        if (!File.Exists(path))
        {
            return false;
        }
        try
        {
            using var connection = new SqliteConnection(ProgressFiles.ConnectionString(path, create: false));
            connection.Open();
            return Passes(connection) && ProgressSchema.HasTables(connection);
        }
        catch (SqliteException)
        {
            return false;
        }
    }
}
