using Microsoft.Data.Sqlite;

namespace Countersteer.Platform.Storage;

/// <summary>
/// The on-disk key-values and currency balances. Reads come from an in-memory copy loaded at open;
/// every set updates that copy and is written at once as its own committed transaction (durable under
/// synchronous=FULL). A write that fails (a full disk, another program holding the file) stays in memory,
/// is reported, and is written again, in the same grouping, after the next successful write, on
/// <see cref="RetryUnsaved"/> or at close. Writes wait at most a few milliseconds for a busy file.
/// </summary>
internal sealed class SqliteProgressStore : IKeyValueStore, ICurrencyStore, IAtomicWrites, IDisposable
{
    /// <summary>Longest a write waits for another program's lock before it is left for a retry.</summary>
    public const int FrameBusyTimeoutMs = 5;

    private readonly SqliteConnection connection;
    private readonly SaveStatus status;
    private readonly BackupKeeper backups;
    private readonly MemoryKeyValueStore values = new();
    private readonly MemoryCurrencyStore funds;
    private readonly PendingWrites pending = new();

    private readonly DirectStatement upsertValue;
    private readonly DirectStatement upsertFunds;
    private readonly DirectStatement begin;
    private readonly DirectStatement commit;
    private readonly DirectStatement rollback;
    private readonly List<SaveTarget> batchRows = new();
    private readonly SaveTarget[] single = new SaveTarget[1];
    private int batchDepth;
    private bool disposed;

    public SqliteProgressStore(SqliteConnection connection, int startingFunds, SaveStatus status, BackupKeeper backups)
    {
        this.connection = connection;
        this.status = status;
        this.backups = backups;
        funds = new MemoryCurrencyStore(startingFunds);

        upsertValue = new DirectStatement(connection,
            "INSERT INTO key_values (key, kind, value) VALUES (?1, ?2, ?3) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value;");
        upsertFunds = new DirectStatement(connection,
            "INSERT INTO currencies (name, balance) VALUES (?1, ?2) " +
            "ON CONFLICT (name) DO UPDATE SET balance = excluded.balance;");
        begin = new DirectStatement(connection, "BEGIN IMMEDIATE;");
        commit = new DirectStatement(connection, "COMMIT;");
        rollback = new DirectStatement(connection, "ROLLBACK;");
        SetBusyTimeout(FrameBusyTimeoutMs);

        Load();
    }

    /// <summary>How long SQLite itself waits for another connection's lock before a write fails as busy.</summary>
    public void SetBusyTimeout(int milliseconds) => SQLitePCL.raw.sqlite3_busy_timeout(connection.Handle, milliseconds);

    /// <summary>
    /// The writes inside land in one transaction: a kill or a failure leaves all or none of them in the file.
    /// A failed commit keeps the new values in memory and writes them again later as one transaction.
    /// </summary>
    public void Atomically(Action writes)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (batchDepth > 0)
        {
            writes();
            return;
        }
        batchDepth = 1;
        batchRows.Clear();
        try
        {
            writes();
        }
        finally
        {
            batchDepth = 0;
            if (batchRows.Count > 0)
            {
                Write(batchRows);
            }
            batchRows.Clear();
        }
    }

    public bool HasUnsavedChanges => !pending.IsEmpty;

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
        Changed(SaveTarget.Funds(currency));
    }

    /// <summary>Writes every change that failed earlier, group by group; true when nothing is left unsaved.</summary>
    public bool RetryUnsaved()
    {
        while (pending.TryTakeOldest(out var group))
        {
            if (!TryCommit(group, out var failure))
            {
                pending.PutBack(group);
                status.Failed(failure, announce: false);
                return false;
            }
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
        begin.Dispose();
        commit.Dispose();
        rollback.Dispose();
    }

    private void Set(string key, StoredValue value)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        values.Put(key, value);
        Changed(SaveTarget.Key(key));
    }

    private void Changed(SaveTarget row)
    {
        if (batchDepth > 0)
        {
            batchRows.Add(row);
            return;
        }
        single[0] = row;
        Write(single);
    }

    // A change touching a row of a pending group is written together with that whole group.
    private void Write(IReadOnlyCollection<SaveTarget> rows)
    {
        if (!pending.IsEmpty && status.WaitingForLock)
        {
            // The file is known to be busy: no second wait in this frame; the next retry takes it along.
            pending.Keep(new HashSet<SaveTarget>(rows));
            return;
        }
        bool ok;
        Exception? failure;
        HashSet<SaveTarget>? group = null;
        if (pending.IsEmpty && rows.Count == 1)
        {
            ok = TryWriteRow(rows.First(), out failure);
        }
        else
        {
            group = pending.TakeJoined(rows);
            ok = TryCommit(group, out failure);
        }
        if (!ok)
        {
            pending.Keep(group ?? new HashSet<SaveTarget>(rows));
            status.Failed(failure!, announce: true);
            return;
        }
        if (pending.IsEmpty)
        {
            status.AllSaved();
        }
        else
        {
            RetryUnsaved();
        }
        backups.BackupIfDue(connection);
    }

    private bool TryCommit(HashSet<SaveTarget> group, out Exception failure)
    {
        if (group.Count == 1)
        {
            return TryWriteRow(group.First(), out failure);
        }
        try
        {
            begin.Run();
        }
        catch (SqliteException e)
        {
            failure = e;
            return false;
        }
        try
        {
            foreach (var row in group)
            {
                WriteRow(row);
            }
            commit.Run();
            failure = null!;
            return true;
        }
        catch (SqliteException e)
        {
            try { rollback.Run(); }
            catch (SqliteException) { /* the failure already ended the transaction */ }
            failure = e;
            return false;
        }
    }

    private bool TryWriteRow(SaveTarget row, out Exception failure)
    {
        try
        {
            WriteRow(row);
            failure = null!;
            return true;
        }
        catch (SqliteException e)
        {
            failure = e;
            return false;
        }
    }

    private void WriteRow(SaveTarget row)
    {
        if (row.IsFunds)
        {
            upsertFunds.Bind(1, row.Name);
            upsertFunds.Bind(2, funds.GetFunds(row.Name));
            upsertFunds.Run();
            return;
        }
        if (!values.TryGetStored(row.Name, out var value))
        {
            return;
        }
        upsertValue.Bind(1, row.Name);
        upsertValue.Bind(2, (int)value.Kind);
        switch (value.Kind)
        {
            case ValueKind.Int:
                upsertValue.Bind(3, value.Int);
                break;
            // SQLite keeps NaN as NULL; Load reads a NULL float back as NaN.
            case ValueKind.Float when float.IsNaN(value.Float):
                upsertValue.BindNull(3);
                break;
            case ValueKind.Float:
                upsertValue.Bind(3, (double)value.Float);
                break;
            default:
                upsertValue.Bind(3, value.Text!);
                break;
        }
        upsertValue.Run();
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
