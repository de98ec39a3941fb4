/*
 * Checks that a replay survives encoding and decoding unchanged, that spoilt bytes are refused
 * with a telling reason, and that a replay folder keeps the right races. Sample builds one known
 * race, which the round trip compares field by field and BadFiles spoils through Set, Patched and
 * Continued. Those helpers write at fixed offsets or at offsets counted back from the end, so they
 * depend on the codec's layout. The shelf tests work on real paths under the temp folder and
 * remove them in finally blocks.
 */
using System.Numerics;
using Countersteer.Game.Progress;
using Countersteer.Game.Race;
using Countersteer.Game.Replay;

namespace Countersteer.Game.Tests.Replay;

/// <summary>The replay file keeps a race exactly and refuses damaged or foreign files with a reason.</summary>
public sealed class ReplayFileTests
{
    /// <summary>
    /// Inputs follow the frame index, so a test can work out what a frame should hold. Frame 299
    /// has 299 % 100 = 99, so its second value is 0, and 299 % 50 = 49, so its fourth is 0.5.
    /// </summary>
    private static ReplayFile Sample(int frames = 300, bool continued = false)
    {
        var track = new InputTrack();
        for (int i = 0; i < frames; i++)
            track.Append(new ReplayFrame(1f / 60f, i % 100 < 80 ? 1f : 0f, 0f, i % 50 < 25 ? -1f : 0.5f, 0f, i % 90 < 10, false,
                i is >= 120 and < 150 ? 0f : 1f));
        var ghost = new GhostTrack();
        for (int i = 0; i < 40; i++)
            ghost.Append(new Vector3(i * 1.25f, 0.5f, -i * 0.75f), Quaternion.CreateFromYawPitchRoll(i * 0.05f, 0f, 0f), i * 100);
        // StartTime and StartFixedTime differ by 0.02, so a codec that swapped them would fail the
        // round trip.
        return new ReplayFile
        {
            GhostCount = ghost.Count, Ghost = ghost.ToArray(),
            Seed = -12345, Map = 1, Car = 7, Upgrades = new UpgradeLevels(1, 2, 3, 4, 5, 0), Front = 2, Hood = 1,
            Rear = 3, Spoiler = 5, Rim = 19, Color = 4, RecordedAt = 1_800_000_000, StartTime = 12.5f,
            StartFixedTime = 12.48f, StartBacklog = 0.013f, StartedInFrame = true, Score = 43_210, Time = 0f,
            FinalPosition = new Vector3(1.5f, 0.25f, -80f), FinalRotation = Quaternion.CreateFromYawPitchRoll(1f, 0.1f, 0f),
            FrameCount = track.FrameCount, Input = track.ToArray(),
            Continues = continued ? new[] { new ReplayContinue(150, ContinueAction.Respawn) } : Array.Empty<ReplayContinue>(),
        };
    }

    [Fact]
    public void A_race_comes_back_from_its_file_as_it_went_in()
    {
        var file = Sample(continued: true);
        // Arguments are evaluated left to right, so error already holds the reason when it is
        // passed as the message.
        Assert.True(ReplayCodec.TryDecode(ReplayCodec.Encode(file), out var back, out string error), error);
        Assert.Equivalent(file, back, strict: true);
        var frames = new List<ReplayFrame>();
        Assert.True(InputTrack.TryDecode(back!.Input, back.FrameCount, frames, out error), error);
        Assert.Equal(300, frames.Count);
        // Scale is left out here, so its default must equal the recorded 1 for the frames to
        // match.
        Assert.Equal(new ReplayFrame(1f / 60f, 0f, 0f, 0.5f, 0f, false, false), frames[299]);
        Assert.Equal(new ReplayFrame(1f / 60f, 1f, 0f, -1f, 0f, true, false), frames[0]);
        Assert.Equal(0f, frames[130].Scale);
        var samples = new List<GhostSample>();
        Assert.True(GhostTrack.TryDecode(back.Ghost, back.GhostCount, samples));
        // Sample 39 gives 39 * 1.25 = 48.75, 39 * -0.75 = -29.25 and a yaw of 39 * 0.05 = 1.95.
        // Position and score must match exactly, while the rotation may be slightly off.
        Assert.Equal(new Vector3(48.75f, 0.5f, -29.25f), samples[39].Position);
        Assert.True(Quaternion.Dot(Quaternion.CreateFromYawPitchRoll(1.95f, 0f, 0f), samples[39].Rotation) > 0.99999f);
        Assert.Equal(3900, samples[39].Score);
    }

    /// <summary>
    /// The reasons also pin the order of the checks: Set leaves the check sum stale, yet version 9
    /// must be reported as newer, while version 2 with a stale sum must be reported as a check sum
    /// failure. Counted back from the start of the coded input, the frame count sits at 20 bytes,
    /// the input length at 16, the ghost count at 12, the ghost length at 8 and the number of
    /// continues at 4.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> BadFiles() => new()
    {
        { "empty", _ => Array.Empty<byte>(), "empty" },
        { "cut in the magic", b => b[..3], "cut short" },
        { "cut in the header", b => b[..40], "cut short" },
        { "cut in the input", b => b[..^10], "cut short" },
        { "bytes after the end", b => [.. b, 0, 0], "bytes after its end" },
        { "a picture", _ => "\x89PNG\r\n\x1a\n...."u8.ToArray(), "not a Countersteer replay" },
        { "random bytes", _ => Enumerable.Range(0, 500).Select(i => (byte)(i * 73 + 11)).ToArray(), "not a Countersteer replay" },
        { "a newer format", b => Set(b, 4, 9), "newer version of the game" },
        { "an older format", b => Patched(b, 4, 2, oneByte: true), "older version of the game" },
        { "an older format, damaged", b => Set(b, 4, 2), "check sum" },
        { "another physics build", b => Patched(b, 6, 99), "another build of the car physics" },
        { "one bit flipped", b => Set(b, 60, (byte)(b[60] ^ 4)), "check sum" },
        { "absurd frame count", b => Patched(b, InputStart(b) - 20, int.MaxValue), "impossible length" },
        { "absurd input length", b => Patched(b, InputStart(b) - 16, int.MaxValue), "impossible length" },
        { "absurd ghost length", b => Patched(b, InputStart(b) - 8, -5), "impossible length" },
        { "absurd number of continues", b => Patched(b, InputStart(b) - 4, -1), "impossible length" },
        { "a continue of no known kind", _ => Continued(b => Patched(b, b.Length - 5, 9, oneByte: true)), "continues" },
        { "a continue after the last frame", _ => Continued(b => Patched(b, b.Length - 9, 301)), "continues" },
        { "map out of range", b => Patched(b, 14, 9, oneByte: true), "cannot set up" },
        { "input record with too few frames", b => Patched(b, InputStart(b) - 20, 301), "cut short" },
        { "ghost record one sample short", b => Patched(b, InputStart(b) - 12, 41), "ghost record" },
        { "input record with an unknown field", b => Patched(b, InputStart(b), 0xC0, oneByte: true), "damaged" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_a_reason(string what, Func<byte[], byte[]> spoil, string reason)
    {
        var bytes = spoil(ReplayCodec.Encode(Sample()));
        // Lengths such as int.MaxValue or -5 must lead to false and a reason, not to an exception.
        Assert.False(ReplayCodec.TryDecode(bytes, out _, out string error), what + " was read");
        Assert.Contains(reason, error);
    }

    [Fact]
    public void The_folder_keeps_the_last_ten_races_and_the_best_of_each_mode_and_car()
    {
        string folder = Path.Combine(Path.GetTempPath(), "countersteer-replays-" + Guid.NewGuid().ToString("N"));
        try
        {
            var shelf = new ReplayShelf(folder);
            Directory.CreateDirectory(folder);
            // A file that does not decode must stay in the folder and must not use up one of the
            // ten places.
            File.WriteAllBytes(Path.Combine(folder, "race-0.csrp"), "junk"u8.ToArray());
            string? bestCountdown = shelf.Save(Race(map: 1, score: 90_000, time: 0f), out _);
            string? bestDrift = shelf.Save(Race(map: 0, score: 50_000, time: 61f), out _);
            // None of these beats the earlier race of its map, so the first two saves can survive
            // only as bests, not as recent races.
            for (int i = 0; i < 12; i++) shelf.Save(Race(map: i % 2, score: 1000 + i, time: 100f + i), out _);

            var entries = shelf.List();
            // The loop's last ten races (scores 1002 to 1011), the two bests and the junk file
            // make 10 + 2 + 1 = 13.
            Assert.Equal(13, entries.Count);
            Assert.Contains(entries, e => e.Path == bestCountdown);
            Assert.Contains(entries, e => e.Path == bestDrift);
            var junk = Assert.Single(entries, e => e.File == null);
            Assert.Contains("not a Countersteer replay", junk.Error);
            Assert.Equal(90_000, shelf.Best(1, 7)!.Score);
            Assert.Equal(61f, shelf.Best(0, 7)!.Time);
            Assert.Null(shelf.Best(2, 7));
            Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_reported_not_thrown()
    {
        string blocker = Path.GetTempFileName();
        try
        {
            // A file stands where the parent folder should be, so the replay folder cannot be
            // created beneath it.
            var shelf = new ReplayShelf(Path.Combine(blocker, "replays"));
            Assert.Null(shelf.Save(Sample(), out string error));
            Assert.StartsWith("The replay could not be saved", error);
            Assert.Empty(shelf.List());
        }
        finally
        {
            File.Delete(blocker);
        }
    }

    /// <summary>
    /// Zero frames are enough for the shelf, which compares results; such a file still has to
    /// decode.
    /// </summary>
    private static ReplayFile Race(int map, int score, float time) => new()
    {
        Map = map, Car = 7, Score = score, Time = time, FinalRotation = Quaternion.Identity, FrameCount = 0,
    };

    // The coded input and ghost close the file before its check sum; their counts and lengths precede them.
    private static byte[] Continued(Func<byte[], byte[]> spoil) => spoil(ReplayCodec.Encode(Sample(continued: true)));

    /// <summary>
    /// Holds only for files made from Sample() without continues. A continue adds five bytes before
    /// the check sum, a four-byte frame number and a kind byte, so those cases count from the
    /// file's end.
    /// </summary>
    private static int InputStart(byte[] b) => b.Length - 4 - Sample().Ghost.Length - Sample().Input.Length;

    /// <summary>
    /// The check sum stays as it was, so it no longer matches the changed bytes.
    /// </summary>
    private static byte[] Set(byte[] b, int at, byte value)
    {
        var copy = (byte[])b.Clone();
        copy[at] = value;
        return copy;
    }

    // Writes a value (and a fresh check sum, so that only the value is wrong).
    private static byte[] Patched(byte[] b, int at, int value, bool oneByte = false)
    {
        var copy = (byte[])b.Clone();
        // A one-byte field is written alone, since four bytes would also overwrite the three after
        // it.
        if (oneByte) copy[at] = (byte)value;
        else BitConverter.GetBytes(value).CopyTo(copy, at);
        // The sum covers all but the last four bytes, so it is computed after the value is in
        // place.
        BitConverter.GetBytes(Crc32.Of(copy.AsSpan(0, copy.Length - 4))).CopyTo(copy, copy.Length - 4);
        return copy;
    }
}
