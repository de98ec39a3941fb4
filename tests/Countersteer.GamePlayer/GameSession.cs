using Countersteer.Game;
using Countersteer.Game.Replay;
using Countersteer.Headless;
using Countersteer.Platform.Storage;

namespace Countersteer.GamePlayer;

/// <summary>
/// The whole game on a headless host over a real progress folder, the way the program opens it: the database,
/// the host and every scene registered. Coins go through a <see cref="CoinLedger"/> so that every change of the
/// balance can be checked against what the game paid and charged.
/// </summary>
public sealed class GameSession : IDisposable
{
    private bool ownsFolder;

    private GameSession(string folder, bool ownsFolder, int seed, int startingFunds)
    {
        Folder = folder;
        this.ownsFolder = ownsFolder;
        StartingFunds = startingFunds;
        Database = ProgressDatabase.Open(folder, new ProgressDatabaseOptions { StartingFunds = startingFunds });
        try
        {
            Ledger = new CoinLedger(Database.Currency);
            Host = new HeadlessHost(Database.Store, Ledger, Database, seed);
            GameHost.RegisterScenes(Host.Engine);
            Host.Engine.Services.Extras[typeof(ReplayShelf)] = new ReplayShelf(Path.Combine(folder, "replays"));
        }
        catch
        {
            Database.Dispose();
            throw;
        }
    }

    /// <summary>A fresh install in a new temporary folder, deleted on dispose.</summary>
    public static GameSession Fresh(int seed = 0, int startingFunds = 0)
    {
        string folder = Path.Combine(Path.GetTempPath(), "countersteer-whole-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return new GameSession(folder, ownsFolder: true, seed, startingFunds);
    }

    /// <summary>The game over an existing (or new) folder that the caller keeps.</summary>
    public static GameSession Open(string folder, int seed = 0, int startingFunds = 0) =>
        new(folder, ownsFolder: false, seed, startingFunds);

    public string Folder { get; }

    /// <summary>The currency store's configured balance for a folder that has never saved coins.</summary>
    public int StartingFunds { get; }
    public ProgressDatabase Database { get; }
    public HeadlessHost Host { get; }
    public CoinLedger Ledger { get; }
    public IKeyValueStore Store => Database.Store;
    public int Balance => Database.Currency.GetFunds(Countersteer.Game.Progress.Coins.Currency);

    /// <summary>Ends the program (the host and the database) and starts it again on the same folder and configuration.</summary>
    public GameSession Restart(int seed = 0)
    {
        Close();
        var next = new GameSession(Folder, ownsFolder, seed, StartingFunds);
        ownsFolder = false;
        return next;
    }

    public void Dispose()
    {
        Close();
        if (!ownsFolder) return;
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }

    private bool closed;

    private void Close()
    {
        if (closed) return;
        closed = true;
        Host.Dispose();
    }
}
