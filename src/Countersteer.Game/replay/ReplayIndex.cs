using System.Globalization;
using System.Text;

namespace Countersteer.Game.Replay;

/// <summary>
/// What the shelf has learnt of its playable files, kept beside them ("shelf.index"): per file name its length,
/// time of last writing and the race's headline, so that tidying the folder after a race need not read and decode
/// every file again. It is only a memory: a row counts only while the file still has that length and time (a file
/// written again, damaged by a copy or put there by a second copy of the game is read afresh), a missing or damaged
/// index is an empty one, and a row never names a path to open: rows are looked up by the names the folder lists.
/// </summary>
public sealed class ReplayIndex
{
    public const string FileName = "shelf.index";
    private const string FirstLine = "countersteer replay shelf 1";

    private readonly Dictionary<string, Row> rows = new(StringComparer.Ordinal);
    private bool changed;

    private readonly record struct Row(long Length, long Written, ReplayHeadline Headline);

    private ReplayIndex(string folder) => Folder = folder;

    public string Folder { get; }

    public int Count => rows.Count;

    /// <summary>The index of that folder as last written; empty when there is none or it cannot be read.</summary>
    public static ReplayIndex Load(string folder)
    {
        var index = new ReplayIndex(folder);
        string[] lines;
        try
        {
            string path = Path.Combine(folder, FileName);
            if (!File.Exists(path) || new FileInfo(path).Length > 1 << 20) return index;
            lines = File.ReadAllLines(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return index;
        }
        if (lines.Length == 0 || lines[0] != FirstLine) return index;
        for (int i = 1; i < lines.Length; i++)
            if (Parse(lines[i]) is var (name, row)) index.rows[name] = row;
        return index;
    }

    /// <summary>The headline remembered for the file, if it was learnt of the file as it is now.</summary>
    public ReplayHeadline? Find(string name, long length, long written) =>
        rows.TryGetValue(name, out var row) && row.Length == length && row.Written == written ? row.Headline : null;

    public void Remember(string name, long length, long written, ReplayHeadline headline)
    {
        if (rows.TryGetValue(name, out var row) && row == new Row(length, written, headline)) return;
        rows[name] = new Row(length, written, headline);
        changed = true;
    }

    /// <summary>Forgets every file but those named (the ones still there and playable).</summary>
    public void KeepOnly(IReadOnlySet<string> names)
    {
        foreach (string name in rows.Keys.ToList())
        {
            if (names.Contains(name)) continue;
            rows.Remove(name);
            changed = true;
        }
    }

    /// <summary>Writes the index if it changed (whole, through a file of its own, so a kill leaves the old one or the new).</summary>
    public void Save()
    {
        if (!changed) return;
        var text = new StringBuilder(FirstLine).Append('\n');
        foreach (var (name, row) in rows.OrderBy(r => r.Key, StringComparer.Ordinal))
        {
            var h = row.Headline;
            text.Append(CultureInfo.InvariantCulture, $"{name}\t{row.Length}\t{row.Written}\t{h.Version}\t{h.PhysicsBuild}\t{h.Map}\t{h.Car}\t")
                .Append(CultureInfo.InvariantCulture, $"{h.RecordedAt}\t{h.Score}\t{BitConverter.SingleToInt32Bits(h.Time)}\t{(h.ComputerDrove ? 1 : 0)}\n");
        }
        // A second copy of the game may write its own at the same time: each writes through a temporary of its own.
        string temp = Path.Combine(Folder, FileName + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            File.WriteAllText(temp, text.ToString(), new UTF8Encoding(false));
            File.Move(temp, Path.Combine(Folder, FileName), overwrite: true);
            changed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not written: the next tidy reads the files again, nothing is lost.
            try { File.Delete(temp); }
            catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
        }
    }

    private static (string Name, Row Row)? Parse(string line)
    {
        var f = line.Split('\t');
        if (f.Length != 11 || f[0].Length == 0 || f[0].IndexOfAny(['/', '\\']) >= 0) return null;
        var inv = CultureInfo.InvariantCulture;
        const NumberStyles Int = NumberStyles.AllowLeadingSign;
        if (!long.TryParse(f[1], Int, inv, out long length) || !long.TryParse(f[2], Int, inv, out long written) ||
            !int.TryParse(f[3], Int, inv, out int version) || !uint.TryParse(f[4], NumberStyles.None, inv, out uint physics) ||
            !int.TryParse(f[5], Int, inv, out int map) || !int.TryParse(f[6], Int, inv, out int car) ||
            !long.TryParse(f[7], Int, inv, out long recordedAt) || !int.TryParse(f[8], Int, inv, out int score) ||
            !int.TryParse(f[9], Int, inv, out int timeBits) || f[10] is not ("0" or "1"))
            return null;
        float time = BitConverter.Int32BitsToSingle(timeBits);
        if (map is < 0 or > 2 || car < 0 || !float.IsFinite(time) || length < 0) return null;
        return (f[0], new Row(length, written, new ReplayHeadline(version, physics, map, car, recordedAt, score, time, f[10] == "1")));
    }
}
