using Microsoft.Data.Sqlite;

namespace Countersteer.Platform.Storage;

/// <summary>
/// The on-disk key-values and currency balances. Reads come from an in-memory copy loaded at open;
/// every set updates that copy and is written at once as its own autocommit statement (one committed
/// transaction, durable under synchronous=FULL). A set that fails stays in memory, is reported, and is
/// written again after the next successful write or at close.
/// </summary>
internal sealed class SqliteProgressStore : IKeyValueStore, ICurrencyStore, IAtomicWrites, IDisposable
{
    private readonly SqliteConnection connection;
    private readonly SaveStatus status;
    private readonly BackupKeeper backups;
    private readonly MemoryKeyValueStore values = new();
    private readonly MemoryCurrencyStore funds;
    private readonly HashSet<string> unsavedKeys = new(StringComparer.Ordinal);
    private readonly HashSet<string> unsavedCurrencies = new(StringComparer.Ordinal);

    private readonly SqliteCommand upsertValue;
    private readonly SqliteParameter valueKey;
    private readonly SqliteParameter valueKind;
    private readonly SqliteParameter valueData;
    private readonly SqliteCommand upsertFunds;
    private readonly SqliteParameter fundsName;
    private readonly SqliteParameter fundsBalance;
    private readonly SqliteCommand beginBatch;
    private readonly SqliteCommand commitBatch;
    private readonly SqliteCommand rollbackBatch;
    private readonly List<string> batchKeys = new();
    private readonly List<string> batchCurrencies = new();
    private int batchDepth;
    private bool disposed;

    public SqliteProgressStore(SqliteConnection connection, int startingFunds, SaveStatus status, BackupKeeper backups)
    {
        this.connection = connection;
        this.status = status;
        this.backups = backups;
        funds = new MemoryCurrencyStore(startingFunds);

        upsertValue = connection.CreateCommand();
        upsertValue.CommandText =
            "INSERT INTO key_values (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        valueKey = upsertValue.Parameters.Add("$key", SqliteType.Text);
        valueKind = upsertValue.Parameters.Add("$kind", SqliteType.Integer);
        valueData = upsertValue.Parameters.Add("$value", SqliteType.Blob);
        valueData.Value = DBNull.Value;
        upsertValue.Prepare();

        upsertFunds = connection.CreateCommand();
        upsertFunds.CommandText =
            "INSERT INTO currencies (name, balance) VALUES ($name, $balance) " +
            "ON CONFLICT (name) DO UPDATE SET balance = excluded.balance;";
        fundsName = upsertFunds.Parameters.Add("$name", SqliteType.Text);
        fundsBalance = upsertFunds.Parameters.Add("$balance", SqliteType.Integer);
        upsertFunds.Prepare();

        beginBatch = Plain(connection, "BEGIN IMMEDIATE;");
        commitBatch = Plain(connection, "COMMIT;");
        rollbackBatch = Plain(connection, "ROLLBACK;");

        Load();
    }

    private static SqliteCommand Plain(SqliteConnection connection, string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    /// <summary>
    /// The writes inside land in one transaction: a kill or a failure leaves all or none of them in the file.
    /// A failed commit keeps the new values in memory and writes them again later, like any failed set.
    /// </summary>
    public void Atomically(Action writes)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (batchDepth > 0)
        {
            writes();
            return;
        }
        bool began;
        try
        {
            beginBatch.ExecuteNonQuery();
            began = true;
        }
        catch (SqliteException e)
        {
            status.Failed(e);
            began = false;
        }
        batchDepth = 1;
        batchKeys.Clear();
        batchCurrencies.Clear();
        try
        {
            writes();
        }
        finally
        {
            batchDepth = 0;
            if (began) EndBatch();
        }
    }

    private void EndBatch()
    {
        try
        {
            commitBatch.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            try { rollbackBatch.ExecuteNonQuery(); }
            catch (SqliteException) { /* the failure already ended the transaction */ }
            foreach (var key in batchKeys) unsavedKeys.Add(key);
            foreach (var currency in batchCurrencies) unsavedCurrencies.Add(currency);
            status.Failed(e);
            return;
        }
        AfterSuccessfulWrite();
    }

    public bool HasUnsavedChanges => unsavedKeys.Count > 0 || unsavedCurrencies.Count > 0;

    public bool HasKey(string key) => values.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => values.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => values.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => values.GetString(key, defaultValue);

    public void SetInt(string key, int value) => Set(key, StoredValue.OfInt(value));

    public void SetFloat(string key, float value) => Set(key, StoredValue.OfFloat(value));

    public void SetString(string key, string value) => Set(key, StoredValue.OfText(value ?? ""));

    public int GetFunds(string currency) => funds.GetFunds(currency);

    public void IncreaseFunds(string currency, int amount)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        funds.IncreaseFunds(currency, amount);
        if (batchDepth > 0) batchCurrencies.Add(currency);
        if (WriteFunds(currency, funds.GetFunds(currency)) && batchDepth == 0)
        {
            AfterSuccessfulWrite();
        }
    }

    /// <summary>Writes every change that failed earlier; true when nothing is left unsaved.</summary>
    public bool RetryUnsaved()
    {
        if (!HasUnsavedChanges)
        {
            return true;
        }
        foreach (string key in unsavedKeys.ToArray())
        {
            if (!values.TryGetStored(key, out var stored) || !WriteValue(key, stored))
            {
                return false;
            }
            unsavedKeys.Remove(key);
        }
        foreach (string currency in unsavedCurrencies.ToArray())
        {
            if (!WriteFunds(currency, funds.GetFunds(currency)))
            {
                return false;
            }
            unsavedCurrencies.Remove(currency);
        }
        status.AllSaved();
        return true;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        upsertValue.Dispose();
        upsertFunds.Dispose();
        beginBatch.Dispose();
        commitBatch.Dispose();
        rollbackBatch.Dispose();
    }

    private void Set(string key, StoredValue value)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        values.Put(key, value);
        if (batchDepth > 0) batchKeys.Add(key);
        if (WriteValue(key, value) && batchDepth == 0)
        {
            AfterSuccessfulWrite();
        }
    }

    private void AfterSuccessfulWrite()
    {
        if (HasUnsavedChanges)
        {
            RetryUnsaved();
        }
        backups.BackupIfDue(connection);
    }

    private bool WriteValue(string key, StoredValue value)
    {
        valueKey.Value = key;
        valueKind.Value = (int)value.Kind;
        valueData.Value = value.Kind switch
        {
            ValueKind.Int => value.Int,
            // SQLite keeps NaN as NULL; Load reads a NULL float back as NaN.
            ValueKind.Float => float.IsNaN(value.Float) ? DBNull.Value : (double)value.Float,
            _ => value.Text!,
        };
        valueData.SqliteType = value.Kind switch
        {
            ValueKind.Int => SqliteType.Integer,
            ValueKind.Float => SqliteType.Real,
            _ => SqliteType.Text,
        };
        try
        {
            upsertValue.ExecuteNonQuery();
            return true;
        }
        catch (SqliteException e)
        {
            unsavedKeys.Add(key);
            status.Failed(e);
            return false;
        }
    }

    private bool WriteFunds(string currency, int balance)
    {
        fundsName.Value = currency;
        fundsBalance.Value = balance;
        try
        {
            upsertFunds.ExecuteNonQuery();
            return true;
        }
        catch (SqliteException e)
        {
            unsavedCurrencies.Add(currency);
            status.Failed(e);
            return false;
        }
    }

    // Rows this build cannot understand (unknown kind, value of the wrong type) are skipped, not fatal:
    // their reads give the caller's default, as for an absent key.
    private void Load()
    {
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT key, kind, value FROM key_values;";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                if (reader.IsDBNull(0) || reader.IsDBNull(1))
                {
                    continue;
                }
                string key = reader.GetString(0);
                object data = reader.GetValue(2);
                switch ((ValueKind)reader.GetInt64(1), data)
                {
                    case (ValueKind.Int, long l) when l is >= int.MinValue and <= int.MaxValue:
                        values.Put(key, StoredValue.OfInt((int)l));
                        break;
                    case (ValueKind.Float, double d):
                        values.Put(key, StoredValue.OfFloat((float)d));
                        break;
                    case (ValueKind.Float, long l):
                        values.Put(key, StoredValue.OfFloat(l));
                        break;
                    case (ValueKind.Float, DBNull):
                        values.Put(key, StoredValue.OfFloat(float.NaN));
                        break;
                    case (ValueKind.Text, string s):
                        values.Put(key, StoredValue.OfText(s));
                        break;
                }
            }
        }

        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name, balance FROM currencies;";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                if (!reader.IsDBNull(0) && reader.GetValue(1) is long balance)
                {
                    funds.SetFunds(reader.GetString(0), MemoryCurrencyStore.Saturate(balance));
                }
            }
        }
    }
}
