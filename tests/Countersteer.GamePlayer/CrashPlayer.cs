using System.Globalization;
using System.Text;
using Countersteer.Game.Garage;
using Countersteer.Game.Progress;

namespace Countersteer.GamePlayer;

/// <summary>
/// The crash tests' child: plays the game on a real progress folder, buying cars and racing, and after each
/// write that has returned prints one acknowledgement of the whole saved state it now relies on:
/// <c>ack balance=B cars=0,3,7 score=S time=T</c>. It never stops on its own; the test kills it.
/// </summary>
public static class CrashPlayer
{
    /// <summary>The balance a fresh folder starts with, enough for every car of the catalogue.</summary>
    public const int StartingFunds = 6_000_000;

    /// <summary>Longest a race may take before the player gives up on it (game seconds).</summary>
    public const float RaceLimitSeconds = 120f;

    public static int Run(string folder, int seed)
    {
        var random = new Random(seed);
        using var session = GameSession.Open(folder, seed, StartingFunds);
        var host = session.Host;
        // Four physics steps a frame, the most a frame runs: the race goes as fast as the machine allows.
        host.FrameTime = 0.08f;
        MenuManager.firstStart = false;
        host.LoadScene("Menu");
        host.RunFrames(1);
        Acknowledge(session);

        while (true)
        {
            var menu = MenuManager.instance ?? throw new InvalidOperationException("the garage did not open");
            var forSale = Enumerable.Range(1, MenuManager.CatalogueSize - 1)
                .Where(i => !menu.ownedCars[i] && menu.cars[i].price <= menu.money).ToList();
            if (forSale.Count > 0 && random.Next(3) != 0)
            {
                int car = forSale[random.Next(forSale.Count)];
                menu.ChangeCarPreview(car);
                menu.BuyCar();
                menu.OkForPopUp();
            }
            else
            {
                // Mostly countdowns (map 1, 50 s), sometimes a drift challenge (map 0), raced to the end, then back.
                menu.SelectMap(random.Next(5) == 0 ? 0 : 1);
                host.RunFrames(1);
                RaceRunner.TapToStart(host);
                if (!RaceRunner.DriveToEnd(host, RaceLimitSeconds))
                {
                    // A drift challenge not won in time is given up from the pause screen: it pays nothing.
                    RaceRunner.Race.Pause();
                }
                if (!Saved(session)) return 1;
                Acknowledge(session);
                RaceRunner.Race.Quit();
                host.RunFrames(2);
                continue;
            }
            if (!Saved(session)) return 1;
            Acknowledge(session);
        }
    }

    /// <summary>Longest the player waits for a full disk or another program's lock to clear before it gives up.</summary>
    public static readonly TimeSpan SaveWaitLimit = TimeSpan.FromSeconds(60);

    // What a player sees as "saving…": nothing is acknowledged until the store says it is all on disk.
    private static bool Saved(GameSession session)
    {
        if (session.Database.WriteProblem == null) return true;
        Console.WriteLine("waiting " + session.Database.WriteProblem);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!session.Database.RetryUnsaved())
        {
            if (waited.Elapsed > SaveWaitLimit)
            {
                Console.WriteLine("problem " + session.Database.WriteProblem);
                return false;
            }
            Thread.Sleep(20);
        }
        return true;
    }

    private static void Acknowledge(GameSession session)
    {
        var store = session.Store;
        var line = new StringBuilder("ack balance=");
        line.Append(session.Balance.ToString(CultureInfo.InvariantCulture)).Append(" cars=0");
        for (int i = 1; i < MenuManager.CatalogueSize; i++)
        {
            if (store.IsFlagSet(ProgressKeys.Car(i))) line.Append(',').Append(i.ToString(CultureInfo.InvariantCulture));
        }
        line.Append(" score=").Append(store.GetInt(ProgressKeys.Score, 0).ToString(CultureInfo.InvariantCulture));
        line.Append(" time=").Append(store.GetFloat(ProgressKeys.Time, ProgressKeys.DefaultTimeForRace).ToString("R", CultureInfo.InvariantCulture));
        Console.WriteLine(line.ToString());
    }
}
