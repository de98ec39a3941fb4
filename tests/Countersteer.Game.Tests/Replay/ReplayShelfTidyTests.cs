using System.Numerics;
using Countersteer.Game.Replay;

namespace Countersteer.Game.Tests.Replay;

/// <summary>
/// Tidying the shelf after a race goes by what the index remembers of unchanged files, and still keeps exactly what
/// reading every file would keep when files are damaged, deleted or added behind its back, or the index is spoilt.
/// </summary>
public sealed class ReplayShelfTidyTests
{
    // A shelf of the best countdown (oldest), the best drift, then ten lesser countdowns each a little worse than the last.
    public sealed class Shelf : IDisposable
    {
        public readonly string Folder = Path.Combine(Path.GetTempPath(), "countersteer-tidy-" + Guid.NewGuid().ToString("N"));
        public readonly ReplayShelf Replays;
        public readonly string BestCountdown, BestDrift;

        public Shelf(int frames = 0)
        {
            Replays = new ReplayShelf(Folder);
            BestCountdown = Replays.Save(Race(1, 90_000, 0f, frames), out _)!;
            BestDrift = Replays.Save(Race(0, 50_000, 61f, frames), out _)!;
            for (int i = 0; i < 10; i++) Replays.Save(Race(1, 2000 - i, 0f, frames), out _);
        }

        public string Index => Path.Combine(Folder, ReplayIndex.FileName);

        public void Dispose() => Directory.Delete(Folder, recursive: true);
    }

    private static ReplayFile Race(int map, int score, float time, int frames = 0)
    {
        var track = new InputTrack();
        for (int i = 0; i < frames; i++)
            track.Append(new ReplayFrame(1f / 60f, i % 7 < 5 ? 1f : 0f, 0f, MathF.Sin(i * 0.05f), 0f, i % 90 < 10, false, 1f));
        return new ReplayFile
        {
            Map = map, Car = 3, Score = score, Time = time, FinalRotation = Quaternion.Identity,
            FrameCount = track.FrameCount, Input = track.ToArray(),
        };
    }

    public static TheoryData<string, Action<Shelf>> BehindItsBack() => new()
    {
        { "nothing changed", _ => { } },
        { "the best countdown damaged in place", s => Spoil(s.BestCountdown, b => { b[b.Length / 2] ^= 0x5A; return b; }) },
        { "the best countdown cut short", s => Spoil(s.BestCountdown, b => b[..^9]) },
        { "the best countdown emptied", s => File.WriteAllBytes(s.BestCountdown, Array.Empty<byte>()) },
        { "the best drift deleted", s => File.Delete(s.BestDrift) },
        { "a better race saved by a second copy of the game", s => new ReplayShelf(s.Folder).Save(Race(1, 200_000, 0f), out _) },
        { "the best countdown copied over a lesser race's file", s => File.Copy(s.BestCountdown, OldestLesser(s), overwrite: true) },
        { "the index is not an index", s => File.WriteAllBytes(s.Index, new byte[] { 0, 1, 2, 0xFF, 0xFE, 10, 13 }) },
        { "the index emptied", s => File.WriteAllText(s.Index, "") },
        { "the index deleted", s => File.Delete(s.Index) },
        { "the index's rows cut off mid-line", s => File.WriteAllText(s.Index, File.ReadAllText(s.Index)[..^40]) },
        { "the index names files that are not there and paths out of the folder",
            s => File.AppendAllText(s.Index, "../outside.csrp\t1\t1\t4\t2\t1\t3\t0\t999999\t0\t0\nrace-1.csrp\t1\t1\t4\t2\t1\t3\t0\t999999\t0\t0\n") },
    };

    [Theory]
    [MemberData(nameof(BehindItsBack))]
    public void The_next_race_end_keeps_what_reading_every_file_would_keep(string what, Action<Shelf> change)
    {
        using var shelf = new Shelf();
        string outside = Path.Combine(Path.GetDirectoryName(shelf.Folder)!, "outside.csrp");
        change(shelf);
        var before = Directory.GetFiles(shelf.Folder, "*" + ReplayShelf.Extension).Select(Read).ToList();

        string? saved = shelf.Replays.Save(Race(1, 5, 0f), out string error);

        Assert.True(saved != null, what + ": " + error);
        var expected = KeptByReadingEverything(before.Append(Read(saved!)).ToList());
        Assert.Equal(expected.Select(Path.GetFileName).Order(), Directory.GetFiles(shelf.Folder, "*" + ReplayShelf.Extension).Select(Path.GetFileName).Order());
        Assert.False(File.Exists(outside));
        Assert.Empty(Directory.GetFiles(shelf.Folder, "*.tmp"));
        // The ghost is the best race that still plays, whatever the index remembered.
        var best = shelf.Replays.Best(1, 3);
        Assert.Equal(expected.Select(Read).Where(r => r.File?.Map == 1).Max(r => r.File!.Score), best!.Score);
    }

    [Fact]
    public void A_race_end_reads_none_of_the_races_it_already_knows()
    {
        using var shelf = new Shelf(frames: 20_000);
        long fileBytes = new FileInfo(shelf.BestCountdown).Length;
        var race = Race(1, 5, 0f, frames: 20_000);

        long before = GC.GetAllocatedBytesForCurrentThread();
        shelf.Replays.Save(race, out _);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Writing the race costs its own file once; reading the eleven kept ones would cost each of them and more.
        Assert.True(fileBytes > 10_000, $"a file of {fileBytes} bytes shows nothing");
        Assert.True(allocated < fileBytes * 3, $"{allocated} bytes allocated to save a race of {fileBytes} bytes");
        Assert.Equal(12, Directory.GetFiles(shelf.Folder, "*" + ReplayShelf.Extension).Length);
    }

    // The rule itself, applied by reading and decoding every file: the last ten playable races and the best of each
    // mode and car; files that do not play are left alone.
    private static (string Path, ReplayFile? File) Read(string path) => (path, ReplayCodec.TryRead(path, out var f, out _) ? f : null);

    private static List<string> KeptByReadingEverything(List<(string Path, ReplayFile? File)> files)
    {
        var read = files.OrderByDescending(r => r.Path, StringComparer.Ordinal).ToList();
        var playable = read.Where(r => r.File != null).ToList();
        var keep = read.Where(r => r.File == null).Select(r => r.Path).Concat(playable.Take(ReplayShelf.KeepLast).Select(r => r.Path)).ToHashSet();
        foreach (var group in playable.GroupBy(r => (r.File!.Map, r.File.Car)))
            keep.Add(group.Aggregate((a, b) => ReplayShelf.Better(b.File!, a.File!) ? b : a).Path);
        return keep.ToList();
    }

    private static void Spoil(string path, Func<byte[], byte[]> spoil) => File.WriteAllBytes(path, spoil(File.ReadAllBytes(path)));

    private static string OldestLesser(Shelf s) =>
        Directory.GetFiles(s.Folder, "*" + ReplayShelf.Extension).Where(p => p != s.BestCountdown && p != s.BestDrift).Min(StringComparer.Ordinal)!;
}
