using Countersteer.Platform.Core;

namespace Countersteer.Game.Replay;

/// <summary>
/// The replays folder of the data folder: saves a race atomically and keeps the last <see cref="KeepLast"/> races
/// and the best race of each mode and car. Files it cannot read are listed with the reason and left alone.
/// </summary>
public sealed class ReplayShelf
{
    public const int KeepLast = 10;
    public const string Extension = ".csrp";

    public ReplayShelf(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>The shelf the front end gave this engine, or none (then races are not kept).</summary>
    public static ReplayShelf? Of(Engine engine) => engine.Services.Get<ReplayShelf>();

    /// <summary>Writes the race and tidies the folder; returns the file, or null with the reason in <paramref name="error"/>.</summary>
    public string? Save(ReplayFile file, out string error)
    {
        long ticks = DateTime.UtcNow.Ticks;
        string path = PathFor(ticks);
        // Names sort by time; two races in one tick take the next free one.
        while (File.Exists(path)) path = PathFor(++ticks);
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(ReplayCodec.Encode(file));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            error = "The replay could not be saved: " + e.Message;
            return null;
        }
        Prune();
        error = "";
        return path;
    }

    private string PathFor(long ticks) =>
        Path.Combine(Folder, "race-" + ticks.ToString("D19", System.Globalization.CultureInfo.InvariantCulture) + Extension);

    /// <summary>Every replay file, newest first, each read or refused.</summary>
    public List<ReplayEntry> List()
    {
        var entries = new List<ReplayEntry>();
        string[] paths;
        try { paths = Directory.Exists(Folder) ? Directory.GetFiles(Folder, "*" + Extension) : Array.Empty<string>(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return entries; }
        Array.Sort(paths, StringComparer.Ordinal);
        Array.Reverse(paths);
        foreach (string path in paths)
        {
            ReplayCodec.TryRead(path, out var file, out var headline, out string error);
            entries.Add(new ReplayEntry(path, file, error, headline));
        }
        return entries;
    }

    /// <summary>When the shelf saved <paramref name="path"/>, from its name (UTC); null for a name it did not give.</summary>
    public static DateTime? SavedAt(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        if (!name.StartsWith("race-", StringComparison.Ordinal) ||
            !long.TryParse(name.AsSpan(5), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long ticks) ||
            ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
            return null;
        return new DateTime(ticks, DateTimeKind.Utc);
    }

    /// <summary>The best kept race of that map and car, or none; races the computer drove only when asked.</summary>
    public ReplayFile? Best(int map, int car, bool includeComputer = false)
    {
        ReplayFile? best = null;
        foreach (var entry in List())
            if (entry.File is { } f && f.Map == map && f.Car == car && (includeComputer || !f.ComputerDrove) &&
                (best == null || Better(f, best)))
                best = f;
        return best;
    }

    /// <summary>Drift challenge: less time; the other modes: more points.</summary>
    public static bool Better(ReplayFile a, ReplayFile b) => a.Map == 0 ? a.Time < b.Time : a.Score > b.Score;

    /// <summary>The same order for races known by their headline (files of older formats too).</summary>
    public static bool Better(ReplayHeadline a, ReplayHeadline b) => a.Map == 0 ? a.Time < b.Time : a.Score > b.Score;

    private void Prune()
    {
        var readable = List().Where(e => e.File != null).ToList();
        var keep = new HashSet<string>(readable.Take(KeepLast).Select(e => e.Path));
        foreach (var group in readable.GroupBy(e => (e.File!.Map, e.File.Car)))
        {
            var best = group.First();
            foreach (var e in group) if (Better(e.File!, best.File!)) best = e;
            keep.Add(best.Path);
        }
        foreach (var e in readable) if (!keep.Contains(e.Path)) TryDelete(e.Path);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
