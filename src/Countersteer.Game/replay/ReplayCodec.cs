/*
 * Turns a recorded race into one block of bytes and back, and can still describe a race whose file
 * it refuses to play. Encode writes a fixed header, then the coded input, the ghost and the
 * continues, and closes with the check sum; TryDecode walks the same fields in the same order, so
 * a change to one must be matched in the other and in HeaderBytes. TryDecode proves identity,
 * format, lengths and check sum before it believes any value, and hands out a file once all checks
 * have passed. TryRead brings the bytes from disk and falls back to ReadHeadline when decoding
 * fails.
 */
using System.Buffers.Binary;
using System.Numerics;
using Countersteer.Game.Progress;
using Countersteer.Vehicle.Control;

namespace Countersteer.Game.Replay;

/// <summary>
/// The replay file format, little-endian: "CSRP", format version (u16), physics build (u32), seed, map, car,
/// six upgrade levels, five parts, paint, time of recording, the engine clocks at the start, flags (1 computer drove,
/// 2 started in its first frame, 4 tilt steering), the steering assist level, score, clock, final pose, frame
/// count, input length and the coded input,
/// ghost sample count, ghost length and the coded ghost, the paid continues (count, then frame i32 and kind u8
/// each), then a CRC-32 of everything before it.
/// </summary>
public static class ReplayCodec
{
    /// <summary>
    /// TryDecode accepts this number alone, so raising it makes existing files unplayable, though
    /// ReadHeadline still describes them as long as FlagsAt and ScoreAt hold for their layout.
    /// </summary>
    public const int Version = 4;

    /// <summary>Raised whenever a change to the car or the race makes old recordings play out differently.</summary>
    public const uint PhysicsBuild = 2;

    /// <summary>More frames than ten hours at 1,000 frames a second is no race.</summary>
    public const int MaxFrames = 36_000_000;

    /// <summary>
    /// 67,108,864 bytes; TryDecode holds the coded input and the coded ghost to it separately, and
    /// TryRead counts it twice in its size limit.
    /// </summary>
    public const int MaxInputBytes = 64 << 20;

    /// <summary>
    /// One continue on disk: a four-byte frame and a one-byte kind.
    /// </summary>
    private const int ContinueBytes = 5;

    private static readonly byte[] Magic = "CSRP"u8.ToArray();
    /// <summary>
    /// Adds up to 112 bytes, from the magic through the continue count. Encode sizes its buffer by
    /// it and TryDecode trusts it as the length it may read unchecked, so a new header field must
    /// be added here too.
    /// </summary>
    private const int HeaderBytes = 4 + 2 + 4 + 4 + 1 + 4 + 6 + 5 + 4 + 8 + 3 * 4 + 1 + 1 + 4 + 4 + 7 * 4 + 4 + 4 + 4 + 4 + 4;

    /// <summary>
    /// Checks no ranges: map, levels, parts and assist are cast to a byte, so they must already fit
    /// one, and values outside the game's limits come back as a refusal from TryDecode.
    /// </summary>
    public static byte[] Encode(ReplayFile file)
    {
        // The size is exact, with the last 4 bytes for the check sum. With 1,000 bytes of input,
        // 200 of ghost and 2 continues it is 112 + 1,000 + 200 + 10 + 4 = 1,326.
        var buffer = new byte[HeaderBytes + file.Input.Length + file.Ghost.Length + ContinueBytes * file.Continues.Count + 4];
        var w = new Span<byte>(buffer);
        int at = 0;
        Magic.CopyTo(w);
        at += 4;
        BinaryPrimitives.WriteUInt16LittleEndian(w[at..], Version); at += 2;
        BinaryPrimitives.WriteUInt32LittleEndian(w[at..], PhysicsBuild); at += 4;
        PutInt(w, ref at, file.Seed);
        w[at++] = (byte)file.Map;
        PutInt(w, ref at, file.Car);
        var u = file.Upgrades;
        // TryDecode hands these six to the UpgradeLevels constructor by position, so the order
        // here decides which level is which; the same goes for the five parts below.
        foreach (int level in new[] { u.Engine, u.Exhaust, u.Nitro, u.Turbo, u.Gear, u.Weight }) w[at++] = (byte)level;
        foreach (int part in new[] { file.Front, file.Hood, file.Rear, file.Spoiler, file.Rim }) w[at++] = (byte)part;
        PutInt(w, ref at, file.Color);
        BinaryPrimitives.WriteInt64LittleEndian(w[at..], file.RecordedAt); at += 8;
        PutFloat(w, ref at, file.StartTime);
        PutFloat(w, ref at, file.StartFixedTime);
        PutFloat(w, ref at, file.StartBacklog);
        // One bit per yes or no: a computer-driven race with tilt steering gives 1 | 4 = 5. The
        // first bit must keep its meaning, as ReadHeadline reads it from older formats too.
        w[at++] = (byte)((file.ComputerDrove ? 1 : 0) | (file.StartedInFrame ? 2 : 0) | (file.TiltSteering ? 4 : 0));
        w[at++] = (byte)file.Assist;
        PutInt(w, ref at, file.Score);
        PutFloat(w, ref at, file.Time);
        PutFloat(w, ref at, file.FinalPosition.X);
        PutFloat(w, ref at, file.FinalPosition.Y);
        PutFloat(w, ref at, file.FinalPosition.Z);
        PutFloat(w, ref at, file.FinalRotation.X);
        PutFloat(w, ref at, file.FinalRotation.Y);
        PutFloat(w, ref at, file.FinalRotation.Z);
        PutFloat(w, ref at, file.FinalRotation.W);
        // The five counts and lengths stand together ahead of the data they measure, so a reader
        // can check the whole file's size before touching the body.
        PutInt(w, ref at, file.FrameCount);
        PutInt(w, ref at, file.Input.Length);
        PutInt(w, ref at, file.GhostCount);
        PutInt(w, ref at, file.Ghost.Length);
        PutInt(w, ref at, file.Continues.Count);
        file.Input.CopyTo(w[at..]);
        at += file.Input.Length;
        file.Ghost.CopyTo(w[at..]);
        at += file.Ghost.Length;
        foreach (var c in file.Continues)
        {
            PutInt(w, ref at, c.Frame);
            w[at++] = (byte)c.Action;
        }
        // Here at equals the buffer's length less 4, so the sum covers all that was written, magic
        // and version included.
        BinaryPrimitives.WriteUInt32LittleEndian(w[at..], Crc32.Of(buffer.AsSpan(0, at)));
        return buffer;
    }

    /// <summary>Reads a replay; on refusal, <paramref name="error"/> says why in words for the player.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> data, out ReplayFile? file, out string error)
    {
        file = null;
        if (data.Length == 0)
        {
            error = "This replay is empty.";
            return false;
        }
        // Six bytes are the magic and the version, the least needed to tell what the file is.
        if (data.Length < 6 || !data[..4].SequenceEqual(Magic))
        {
            // A file of fewer than four bytes that match the start of the magic counts as cut off:
            // "CS" is cut short, while "CX" is no replay at all.
            error = data.Length < 4 && Magic.AsSpan(0, data.Length).SequenceEqual(data)
                ? "This replay is cut short."
                : "This is not a Countersteer replay.";
            return false;
        }
        // The version is judged before the header's length, because another format may have a
        // header of another size.
        int version = BinaryPrimitives.ReadUInt16LittleEndian(data[4..]);
        if (version != Version)
        {
            // A file of an older format that is also damaged says what is wrong with it, as one of this format does.
            error = version > Version ? "This replay was saved by a newer version of the game, which this one cannot play back."
                : data.Length < ScoreAt(version) + 8 + 4 ? "This replay is cut short."
                : !ChecksOut(data) ? "This replay is damaged: its check sum does not match."
                : "This replay was saved by an older version of the game, which this one cannot play back.";
            return false;
        }
        // With at least 116 bytes present, the header reads below cannot run past the end of the
        // data.
        if (data.Length < HeaderBytes + 4)
        {
            error = "This replay is cut short.";
            return false;
        }
        int at = 6;
        uint physics = BinaryPrimitives.ReadUInt32LittleEndian(data[at..]); at += 4;
        int seed = GetInt(data, ref at);
        int map = data[at++];
        int car = GetInt(data, ref at);
        Span<int> u = stackalloc int[6];
        for (int i = 0; i < 6; i++) u[i] = data[at++];
        Span<int> p = stackalloc int[5];
        for (int i = 0; i < 5; i++) p[i] = data[at++];
        int color = GetInt(data, ref at);
        long recordedAt = BinaryPrimitives.ReadInt64LittleEndian(data[at..]); at += 8;
        float startTime = GetFloat(data, ref at), startFixed = GetFloat(data, ref at), backlog = GetFloat(data, ref at);
        byte flags = data[at++];
        // Bits above the third are ignored rather than refused.
        bool computer = (flags & 1) != 0, startedInFrame = (flags & 2) != 0, tilt = (flags & 4) != 0;
        int assist = data[at++];
        int score = GetInt(data, ref at);
        float time = GetFloat(data, ref at);
        // C# evaluates arguments from left to right, so the calls advance through X, Y, Z, and
        // then W for the rotation, as Encode wrote them.
        var position = new Vector3(GetFloat(data, ref at), GetFloat(data, ref at), GetFloat(data, ref at));
        var rotation = new Quaternion(GetFloat(data, ref at), GetFloat(data, ref at), GetFloat(data, ref at), GetFloat(data, ref at));
        int frames = GetInt(data, ref at);
        int inputLength = GetInt(data, ref at);
        int ghostCount = GetInt(data, ref at);
        int ghostLength = GetInt(data, ref at);
        int continueCount = GetInt(data, ref at);
        // The lengths are signed and not yet covered by the check sum. Negative ones must go
        // first, or an input length of -10 and a ghost length of 10 would cancel out in the sum
        // below.
        if (frames < 0 || frames > MaxFrames || inputLength < 0 || inputLength > MaxInputBytes ||
            ghostCount < 0 || ghostCount > MaxFrames || ghostLength < 0 || ghostLength > MaxInputBytes ||
            continueCount < 0 || continueCount > MaxFrames)
        {
            error = "This replay is damaged: it claims an impossible length.";
            return false;
        }
        // The body must fill the space between header and check sum exactly. Too few bytes is
        // reported as a cut and too many as damage, before the check sum, which would fail for
        // both and say less.
        long body = (long)inputLength + ghostLength + (long)ContinueBytes * continueCount;
        if (data.Length - at - 4 < body)
        {
            error = "This replay is cut short.";
            return false;
        }
        if (data.Length - at - 4 > body)
        {
            error = "This replay is damaged: it has bytes after its end.";
            return false;
        }
        // Fits an int, since the two checks above have shown it to equal the data's length less 4.
        int end = at + inputLength + ghostLength + ContinueBytes * continueCount;
        uint stored = BinaryPrimitives.ReadUInt32LittleEndian(data[end..]);
        if (stored != Crc32.Of(data[..end]))
        {
            error = "This replay is damaged: its check sum does not match.";
            return false;
        }
        // Compared after the check sum, so a damaged build number is reported as damage and not as
        // another build of the physics.
        if (physics != PhysicsBuild)
        {
            error = "This replay was recorded with another build of the car physics and would not play out the same.";
            return false;
        }
        // A matching sum shows that the bytes are as written, not that the game can use them.
        // Parts and levels are held to the game's highest numbers, and NaN or infinity is refused
        // in the clocks and the pose. Seed, paint and score pass unchecked.
        if (map > 2 || car < 0 || !Within(u, UpgradeKind.MaxLevel) || !Within(p[..4], PartSlot.LastPart) ||
            p[4] > PartSlot.LastRim || assist > (int)SteeringAssist.Strong || !float.IsFinite(time) || !float.IsFinite(startTime) || !float.IsFinite(startFixed) ||
            !float.IsFinite(backlog) || !Finite(position) || !Finite(rotation))
        {
            error = "This replay is damaged: it describes a race the game cannot set up.";
            return false;
        }
        var input = data.Slice(at, inputLength);
        var ghost = data.Slice(at + inputLength, ghostLength);
        // Decoded into a list that is thrown away, just to prove that the bytes yield the claimed
        // number of frames; the file keeps the coded form. The ghost is treated the same way.
        if (!InputTrack.TryDecode(input, frames, new List<ReplayFrame>(), out string why))
        {
            error = "This replay is damaged: " + why + ".";
            return false;
        }
        if (!GhostTrack.TryDecode(ghost, ghostCount, new List<GhostSample>()))
        {
            error = "This replay is damaged: its ghost record does not add up.";
            return false;
        }
        // The count can be trusted for the allocation, because the length check has shown that
        // five bytes are there for each continue.
        var continues = new ReplayContinue[continueCount];
        int c = at + inputLength + ghostLength;
        for (int i = 0; i < continueCount; i++)
        {
            int frame = GetInt(data, ref c);
            int kind = data[c++];
            // Frames may repeat but not go back, since a re-run takes the continues in order. A
            // continue may also sit at the frame count itself: RaceRecorder notes the number of
            // frames recorded so far, so with 100 frames 100 is accepted and 101 refused.
            if (frame < 0 || frame > frames || (i > 0 && frame < continues[i - 1].Frame) ||
                kind is not ((int)Race.ContinueAction.Respawn or (int)Race.ContinueAction.Repair))
            {
                error = "This replay is damaged: its record of continues does not add up.";
                return false;
            }
            continues[i] = new ReplayContinue(frame, (Race.ContinueAction)kind);
        }
        // The input and ghost are copied out, as a span over the caller's data cannot be kept in
        // the file object.
        file = new ReplayFile
        {
            Seed = seed, Map = map, Car = car,
            Upgrades = new UpgradeLevels(u[0], u[1], u[2], u[3], u[4], u[5]),
            Front = p[0], Hood = p[1], Rear = p[2], Spoiler = p[3], Rim = p[4], Color = color,
            RecordedAt = recordedAt, StartTime = startTime, StartFixedTime = startFixed, StartBacklog = backlog,
            ComputerDrove = computer, StartedInFrame = startedInFrame, TiltSteering = tilt, Assist = (SteeringAssist)assist, Score = score, Time = time,
            FinalPosition = position, FinalRotation = rotation, FrameCount = frames,
            Input = input.ToArray(), GhostCount = ghostCount, Ghost = ghost.ToArray(), Continues = continues,
        };
        error = "";
        return true;
    }

    // Every format so far: magic, version, physics build, seed, map, car, upgrades, parts, paint, time of recording,
    // the start clocks and the flags; from format 3 the assist byte; then score and clock. The check sum closes the file.
    private const int FlagsAt = 4 + 2 + 4 + 4 + 1 + 4 + 6 + 5 + 4 + 8 + 3 * 4;
    /// <summary>
    /// A file that claims version 0 gets no headline.
    /// </summary>
    private const int OldestVersion = 1;

    /// <summary>
    /// The race a file describes, read from the part every format shares, whether or not this game can play it;
    /// null when the file is damaged, foreign or of a format not known yet.
    /// </summary>
    public static ReplayHeadline? ReadHeadline(ReadOnlySpan<byte> data)
    {
        // Refuses by returning null without a reason; the words for the player come from
        // TryDecode.
        if (data.Length < 6 || !data[..4].SequenceEqual(Magic)) return null;
        int version = BinaryPrimitives.ReadUInt16LittleEndian(data[4..]);
        if (version < OldestVersion || version > Version) return null;
        int scoreAt = ScoreAt(version);
        // The 8 bytes are score and clock and the 4 the check sum, so the least is 67 bytes for
        // formats 1 and 2 and 68 from format 3. Past this line the fixed offsets below are within
        // the data.
        if (data.Length < scoreAt + 8 + 4 || !ChecksOut(data)) return null;
        // Map follows magic, version, physics build and seed: 4 + 2 + 4 + 4 = 14. The car comes
        // right after it.
        int map = data[14];
        int car = BinaryPrimitives.ReadInt32LittleEndian(data[15..]);
        // The time of recording ends where the three start clocks begin, so it lies 8 + 12 bytes
        // before the flags, at 54 - 20 = 34.
        long recordedAt = BinaryPrimitives.ReadInt64LittleEndian(data[(FlagsAt - 20)..]);
        bool computer = (data[FlagsAt] & 1) != 0;
        int score = BinaryPrimitives.ReadInt32LittleEndian(data[scoreAt..]);
        float time = BinaryPrimitives.ReadSingleLittleEndian(data[(scoreAt + 4)..]);
        if (map > 2 || car < 0 || !float.IsFinite(time)) return null;
        uint physics = BinaryPrimitives.ReadUInt32LittleEndian(data[6..]);
        return new ReplayHeadline(version, physics, map, car, recordedAt, score, time, computer);
    }

    /// <summary>
    /// Gives 55 for formats 1 and 2, and 56 from format 3, where the assist byte pushes the score
    /// back by one. A new format that puts anything else before the score needs its own case here.
    /// </summary>
    private static int ScoreAt(int version) => FlagsAt + 1 + (version >= 3 ? 1 : 0);

    /// <summary>
    /// Needs no knowledge of the layout, just that the last four bytes are the sum of the rest,
    /// which lets it judge older formats as well.
    /// </summary>
    private static bool ChecksOut(ReadOnlySpan<byte> data) =>
        data.Length >= 4 && BinaryPrimitives.ReadUInt32LittleEndian(data[^4..]) == Crc32.Of(data[..^4]);

    /// <summary>Reads a replay from disk; a missing or unreadable file is refused like a bad one.</summary>
    public static bool TryRead(string path, out ReplayFile? file, out string error) => TryRead(path, out file, out _, out error);

    /// <summary>Reads a replay from disk, and what it says of its race even when it cannot be played.</summary>
    public static bool TryRead(string path, out ReplayFile? file, out ReplayHeadline? headline, out string error)
    {
        file = null;
        headline = null;
        try
        {
            var info = new FileInfo(path);
            // Asked before the file is loaded, so that an oversized one is never read into memory.
            // The limit is the largest file TryDecode could accept, 314,217,844 bytes. A missing
            // file throws at info.Length and is caught below.
            if (info.Length > HeaderBytes + 2L * MaxInputBytes + (long)ContinueBytes * MaxFrames + 4)
            {
                error = "This replay is damaged: it claims an impossible length.";
                return false;
            }
            byte[] data = File.ReadAllBytes(path);
            bool read = TryDecode(data, out file, out error);
            // ReadHeadline goes back to the raw bytes when decoding has failed, so a sound file
            // from an older format or physics build still gets its headline, while a damaged one
            // gets null.
            headline = file != null ? ReplayHeadline.Of(file) : ReadHeadline(data);
            return read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = "This replay could not be read: " + e.Message;
            return false;
        }
    }

    /// <summary>
    /// Has no lower bound, because the values were read from single bytes and cannot be negative.
    /// </summary>
    private static bool Within(ReadOnlySpan<int> values, int max)
    {
        foreach (int v in values) if (v > max) return false;
        return true;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool Finite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    private static void PutInt(Span<byte> w, ref int at, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(w[at..], value);
        at += 4;
    }

    private static void PutFloat(Span<byte> w, ref int at, float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(w[at..], value);
        at += 4;
    }

    /// <summary>
    /// Moves at past the value, so the order of calls is the order in the file. It throws if fewer
    /// than four bytes are left, which is why TryDecode checks the lengths first.
    /// </summary>
    private static int GetInt(ReadOnlySpan<byte> data, ref int at)
    {
        int v = BinaryPrimitives.ReadInt32LittleEndian(data[at..]);
        at += 4;
        return v;
    }

    private static float GetFloat(ReadOnlySpan<byte> data, ref int at)
    {
        float v = BinaryPrimitives.ReadSingleLittleEndian(data[at..]);
        at += 4;
        return v;
    }
}
