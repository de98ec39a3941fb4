using Countersteer.Game;
using Countersteer.Headless;
using Countersteer.Platform.Storage;

namespace Countersteer.GamePlayer;

/// <summary>The game's scenes on a headless host over the real progress database of a folder.</summary>
public static class HeadlessGame
{
    /// <summary>A headless host over the progress database in <paramref name="dataDirectory"/>, with the scenes registered.</summary>
    public static HeadlessHost Create(string dataDirectory, int seed = 0)
    {
        var database = ProgressDatabase.Open(dataDirectory);
        try
        {
            var host = new HeadlessHost(database.Store, database.Currency, database, seed);
            GameHost.RegisterScenes(host.Engine);
            return host;
        }
        catch
        {
            database.Dispose();
            throw;
        }
    }
}
