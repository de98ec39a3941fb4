using Microsoft.Data.Sqlite;

namespace Countersteer.Game.Tests.Whole;

/// <summary>SQLite's quick_check on the progress file of a data folder that no program holds open.</summary>
internal static class QuickCheck
{
    public const string DatabaseName = "progress.db";

    public static bool Passes(string folder)
    {
        var path = Path.Combine(folder, DatabaseName);
        // A kill before the first start made the file leaves nothing to check, and nothing lost.
        if (!File.Exists(path)) return true;
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString();
        using var connection = new SqliteConnection(connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        return (command.ExecuteScalar() as string) == "ok";
    }
}
