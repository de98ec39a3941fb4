using Microsoft.Data.Sqlite;

namespace Countersteer.Platform.Storage;

/// <summary>
/// Table-driven migrations: step i takes the file from user_version i to i + 1, in one transaction with
/// the version bump. New steps go at the end; shipped steps are never edited.
/// </summary>
internal static class ProgressSchema
{
    public const string KeyValueTable = "key_values";
    public const string CurrencyTable = "currencies";

    public const int CurrentVersion = 1;

    private static string Step(int fromVersion) => fromVersion switch
    {
        // 0 -> 1: typed key-values and currency balances.
        0 => """
        CREATE TABLE key_values (
            key   TEXT PRIMARY KEY NOT NULL,
            kind  INTEGER NOT NULL,
            value ANY
        ) STRICT, WITHOUT ROWID;
        CREATE TABLE currencies (
            name    TEXT PRIMARY KEY NOT NULL,
            balance INTEGER NOT NULL
        ) STRICT, WITHOUT ROWID;
        """,
        _ => throw new ArgumentOutOfRangeException(nameof(fromVersion)),
    };

    /// <summary>
    /// Brings the file up to the current version. A file from a newer build is left as it is: its
    /// migrations only ever add, so the tables this build uses are still there.
    /// </summary>
    public static void Migrate(SqliteConnection connection)
    {
        int version = ReadVersion(connection);
        for (int step = version; step < CurrentVersion; step++)
        {
            using var transaction = connection.BeginTransaction();
            using (var command = connection.CreateCommand())
            {
                command.Transaction = transaction;
                // user_version cannot be a parameter; the number comes from this table, never from outside.
                command.CommandText = Step(step) + $"\nPRAGMA user_version = {step + 1};";
                command.ExecuteNonQuery();
            }
            transaction.Commit();
        }
    }

    public static int ReadVersion(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA user_version;";
        return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>True when the file has no tables, indexes or views at all.</summary>
    public static bool IsBlank(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT count(*) FROM sqlite_schema;";
        return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) == 0;
    }

    /// <summary>
    /// True when every statement the store runs compiles against the file: both tables with the columns read
    /// and the keys the upserts need. Compiling writes nothing, so this is safe on a read-only connection.
    /// </summary>
    public static bool Fits(SqliteConnection connection)
    {
        string[] statements =
        [
            "SELECT key, kind, value FROM key_values;",
            "SELECT name, balance FROM currencies;",
            "INSERT INTO key_values (key, kind, value) VALUES (?1, ?2, ?3) ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value;",
            "INSERT INTO currencies (name, balance) VALUES (?1, ?2) ON CONFLICT (name) DO UPDATE SET balance = excluded.balance;",
        ];
        foreach (string sql in statements)
        {
            int rc = SQLitePCL.raw.sqlite3_prepare_v2(connection.Handle, sql, out var statement);
            statement.Dispose();
            if (rc != SQLitePCL.raw.SQLITE_OK)
            {
                return false;
            }
        }
        return true;
    }
}
