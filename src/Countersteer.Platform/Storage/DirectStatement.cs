using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Countersteer.Platform.Storage;

/// <summary>
/// A prepared write stepped straight on SQLite, so a busy file fails after the connection's own short busy
/// timeout: the ADO.NET command retries a busy step in 150 ms sleeps for up to its whole command timeout,
/// which froze the frame while another program held the file. Failures throw the usual <see cref="SqliteException"/>.
/// </summary>
internal sealed class DirectStatement : IDisposable
{
    private readonly sqlite3 db;
    private readonly sqlite3_stmt statement;

    public DirectStatement(SqliteConnection connection, string sql)
    {
        db = connection.Handle!;
        int rc = raw.sqlite3_prepare_v2(db, sql, out statement);
        SqliteException.ThrowExceptionForRC(rc, db);
    }

    public void Bind(int index, long value) => Check(raw.sqlite3_bind_int64(statement, index, value));

    public void Bind(int index, double value) => Check(raw.sqlite3_bind_double(statement, index, value));

    // Bound with its byte length: a NUL inside the text is kept.
    public void Bind(int index, string value) => Check(raw.sqlite3_bind_text(statement, index, Encoding.UTF8.GetBytes(value)));

    public void BindNull(int index) => Check(raw.sqlite3_bind_null(statement, index));

    /// <summary>Runs the statement once; throws when it did not complete.</summary>
    public void Run()
    {
        int rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        if (rc != raw.SQLITE_DONE && rc != raw.SQLITE_ROW)
        {
            SqliteException.ThrowExceptionForRC(rc, db);
        }
    }

    public void Dispose() => statement.Dispose();

    private void Check(int rc) => SqliteException.ThrowExceptionForRC(rc, db);
}
