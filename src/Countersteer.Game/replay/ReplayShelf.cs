using Countersteer.Platform.Core;

namespace Countersteer.Game.Replay;

/// <summary>
/// The replays folder of the data folder: saves a race atomically and keeps the last <see cref="KeepLast"/> races
/// and the best race of each mode and car. Files it cannot read are listed with the reason and left alone. Tidying
/// and the ghost's choice go by the races' headlines, which <see cref="ReplayIndex"/> remembers for files unchanged
/// since they were last read; only the files it does not know are read and decoded.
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
        Prune(Path.GetFileName(path), ReplayHeadline.Of(file));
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
        var candidates = Playable().Where(e => e.Headline.Map == map && e.Headline.Car == car && (includeComputer || !e.Headline.ComputerDrove)).ToList();
        while (candidates.Count > 0)
        {
            var best = candidates[0];
            foreach (var e in candidates) if (Better(e.Headline, best.Headline)) best = e;
            // Only the winner is read whole; one spoilt since it was last read gives way to the next best.
            if (ReplayCodec.TryRead(best.Path, out var file, out _) && file!.Map == map && file.Car == car && (includeComputer || !file.ComputerDrove))
                return file;
            candidates.Remove(best);
        }
        return null;
    }

    /// <summary>Drift challenge: less time; the other modes: more points.</summary>
    public static bool Better(ReplayFile a, ReplayFile b) => a.Map == 0 ? a.Time < b.Time : a.Score > b.Score;

    /// <summary>The same order for races known by their headline (files of older formats too).</summary>
    public static bool Better(ReplayHeadline a, ReplayHeadline b) => a.Map == 0 ? a.Time < b.Time : a.Score > b.Score;

    private void Prune(string saved, ReplayHeadline headline)
    {
        var readable = Playable(saved, headline);
        var keep = new HashSet<string>(readable.Take(KeepLast).Select(e => e.Path));
        foreach (var group in readable.GroupBy(e => (e.Headline.Map, e.Headline.Car)))
        {
            var best = group.First();
            foreach (var e in group) if (Better(e.Headline, best.Headline)) best = e;
            keep.Add(best.Path);
        }
        foreach (var e in readable) if (!keep.Contains(e.Path)) TryDelete(e.Path);
    }

    /// <summary>
    /// The files this game can play, newest first, by their headlines: remembered for files unchanged since, known
    /// for the one just <paramref name="saved"/>, read and decoded for the rest. The index is brought up to date.
    /// </summary>
    private List<(string Path, ReplayHeadline Headline)> Playable(string? saved = null, ReplayHeadline? savedHeadline = null)
    {
        var playable = new List<(string Path, ReplayHeadline Headline)>();
        string[] paths;
        try { paths = Directory.Exists(Folder) ? Directory.GetFiles(Folder, "*" + Extension) : Array.Empty<string>(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return playable; }
        Array.Sort(paths, StringComparer.Ordinal);
        Array.Reverse(paths);
        var index = ReplayIndex.Load(Folder);
        var known = new HashSet<string>(StringComparer.Ordinal);
        foreach (string path in paths)
        {
            string name = Path.GetFileName(path);
            long length, written;
            try
            {
                var info = new FileInfo(path);
                if (!info.Exists) continue;
                (length, written) = (info.Length, info.LastWriteTimeUtc.Ticks);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            var headline = index.Find(name, length, written) ?? (name == saved ? savedHeadline : null);
            if (headline == null && ReplayCodec.TryRead(path, out var file, out _)) headline = ReplayHeadline.Of(file!);
            // A row learnt by an older build of the game is of a file this one may not play.
            if (headline == null || headline.Version != ReplayCodec.Version || headline.PhysicsBuild != ReplayCodec.PhysicsBuild) continue;
            index.Remember(name, length, written, headline);
            known.Add(name);
            playable.Add((path, headline));
        }
        index.KeepOnly(known);
        index.Save();
        return playable;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
