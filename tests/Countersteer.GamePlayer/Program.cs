using Countersteer.GamePlayer;
using Microsoft.Data.Sqlite;

// Usage: play DATA_DIR SEED - plays purchases and races forever on the progress in DATA_DIR and prints
//                             one acknowledgement line after each write that has returned (see CrashPlayer).
//        lock DATA_DIR MS   - another program: holds the write lock of DATA_DIR's save for MS milliseconds.
if (args.Length == 3 && args[0] == "lock" && int.TryParse(args[2], out int ms))
{
    // The game may not have made its save yet.
    string save = Path.Combine(args[1], "progress.db");
    for (int i = 0; i < 300 && !File.Exists(save); i++) Thread.Sleep(100);
    using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
    {
        DataSource = save, Mode = SqliteOpenMode.ReadWrite, Pooling = false,
    }.ToString());
    connection.Open();
    using (var transaction = connection.BeginTransaction(deferred: false))
    {
        Console.WriteLine("locked");
        Thread.Sleep(ms);
        transaction.Rollback();
    }
    Console.WriteLine("released");
    return 0;
}
if (args.Length < 3 || args[0] != "play" || !int.TryParse(args[2], out int seed))
{
    Console.Error.WriteLine("usage: play DATA_DIR SEED | lock DATA_DIR MS");
    return 2;
}
return CrashPlayer.Run(args[1], seed);
