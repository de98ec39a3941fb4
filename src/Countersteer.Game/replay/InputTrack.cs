/*
 * Packs a race's per-frame input into a byte buffer and unpacks it again. Append compares each
 * frame with the one before and either writes the changed fields or only counts a repeat, so the
 * newest repeats may exist as a count alone until FlushRepeats writes them. ToArray flushes that
 * count before copying. TryDecode walks the same layout with a running frame, so the field order,
 * bit values and count coding must stay the same on both sides, and stored records depend on them
 * too.
 */
using System.Buffers.Binary;

namespace Countersteer.Game.Replay;

/// <summary>
/// The frames of a race, coded as changes: a mask byte naming the fields that differ from the frame before,
/// followed by their values; a zero mask is followed by how many more frames repeat the last one. Values are
/// kept bit-exact, because the re-run must feed the game exactly what it saw.
/// </summary>
public sealed class InputTrack
{
    internal const byte DtBit = 1, ThrottleBit = 2, BrakeBit = 4, SteerBit = 8, TiltBit = 16, ButtonsBit = 32, ScaleBit = 64;
    /// <summary>
    /// The sum of the seven bits above (1 + 2 + 4 + 8 + 16 + 32 + 64). The first frame uses it as
    /// its mask, and a decoded mask with bit 128 set is refused.
    /// </summary>
    internal const byte KnownBits = 127;

    private byte[] bytes;
    private int length;
    private ReplayFrame last;
    /// <summary>
    /// Frames equal to last that FrameCount already includes but the buffer does not yet hold.
    /// </summary>
    private int pendingRepeats;

    /// <summary>Room for about five minutes of a pad at uneven frames (the worst case) before the buffer grows.</summary>
    public InputTrack(int capacity = 1 << 18) => bytes = new byte[Math.Max(16, capacity)];

    public int FrameCount { get; private set; }

    /// <summary>
    /// Keeps the buffer at its grown size for the next recording; the zero FrameCount makes the
    /// next frame a full one.
    /// </summary>
    public void Clear()
    {
        length = 0;
        FrameCount = 0;
        pendingRepeats = 0;
        last = default;
    }

    public void Append(in ReplayFrame frame)
    {
        byte mask = 0;
        // The first frame has nothing to differ from, so it carries every field; TryDecode refuses
        // a record that starts otherwise.
        if (FrameCount == 0) mask = KnownBits;
        else
        {
            // Compared as bits, not with ==, so 0 and -0 count as a change and a NaN equals an
            // identical NaN.
            if (Bits(frame.Dt) != Bits(last.Dt)) mask |= DtBit;
            if (Bits(frame.Throttle) != Bits(last.Throttle)) mask |= ThrottleBit;
            if (Bits(frame.Brake) != Bits(last.Brake)) mask |= BrakeBit;
            if (Bits(frame.Steer) != Bits(last.Steer)) mask |= SteerBit;
            if (Bits(frame.Tilt) != Bits(last.Tilt)) mask |= TiltBit;
            if (frame.Handbrake != last.Handbrake || frame.Nitro != last.Nitro) mask |= ButtonsBit;
            if (Bits(frame.Scale) != Bits(last.Scale)) mask |= ScaleBit;
        }
        FrameCount++;
        last = frame;
        if (mask == 0)
        {
            pendingRepeats++;
            return;
        }
        // The waiting repeats belong to the earlier frame, so they go in before this frame's mask.
        FlushRepeats();
        // The largest record is 26 bytes: the mask, six floats and one byte for both buttons.
        // Three identical frames at the start take 28: this record, then a zero and the count 2.
        Ensure(1 + 6 * 4 + 1);
        bytes[length++] = mask;
        if ((mask & DtBit) != 0) PutFloat(frame.Dt);
        if ((mask & ThrottleBit) != 0) PutFloat(frame.Throttle);
        if ((mask & BrakeBit) != 0) PutFloat(frame.Brake);
        if ((mask & SteerBit) != 0) PutFloat(frame.Steer);
        if ((mask & TiltBit) != 0) PutFloat(frame.Tilt);
        if ((mask & ButtonsBit) != 0) bytes[length++] = (byte)((frame.Handbrake ? 1 : 0) | (frame.Nitro ? 2 : 0));
        if ((mask & ScaleBit) != 0) PutFloat(frame.Scale);
    }

    /// <summary>The coded frames (a copy, made once when the race is saved).</summary>
    public byte[] ToArray()
    {
        // Appending may go on afterwards: further repeats simply start a second run, which decodes
        // the same.
        FlushRepeats();
        return bytes.AsSpan(0, length).ToArray();
    }

    /// <summary>
    /// Decodes <paramref name="coded"/> into <paramref name="frames"/>; false with a reason when the bytes do not
    /// make exactly <paramref name="frameCount"/> frames.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> coded, int frameCount, List<ReplayFrame> frames, out string error)
    {
        frames.Clear();
        if (frames.Capacity < frameCount) frames.Capacity = frameCount;
        var current = default(ReplayFrame);
        int at = 0;
        while (at < coded.Length)
        {
            byte mask = coded[at++];
            if (mask == 0)
            {
                // A repeat needs a frame to copy, and the run may not pass frameCount. Subtracting
                // on the right keeps a huge count from overflowing the comparison.
                if (frames.Count == 0 || !TryReadCount(coded, ref at, out int repeats) || repeats > frameCount - frames.Count)
                {
                    error = "its input record is damaged";
                    return false;
                }
                for (int i = 0; i < repeats; i++) frames.Add(current);
                continue;
            }
            if ((mask & ~KnownBits) != 0 || (frames.Count == 0 && mask != KnownBits) || frames.Count >= frameCount)
            {
                error = "its input record is damaged";
                return false;
            }
            // Starts from the previous frame, so a field whose bit is clear keeps its value.
            float dt = current.Dt, throttle = current.Throttle, brake = current.Brake, steer = current.Steer, tilt = current.Tilt,
                scale = current.Scale;
            bool handbrake = current.Handbrake, nitro = current.Nitro;
            // A value cut off by the end leaves the loop before its frame is added, so the count
            // falls short and the check after the loop reports it.
            if ((mask & DtBit) != 0 && !TryFloat(coded, ref at, out dt)) break;
            if ((mask & ThrottleBit) != 0 && !TryFloat(coded, ref at, out throttle)) break;
            if ((mask & BrakeBit) != 0 && !TryFloat(coded, ref at, out brake)) break;
            if ((mask & SteerBit) != 0 && !TryFloat(coded, ref at, out steer)) break;
            if ((mask & TiltBit) != 0 && !TryFloat(coded, ref at, out tilt)) break;
            if ((mask & ButtonsBit) != 0)
            {
                if (at >= coded.Length) break;
                byte b = coded[at++];
                handbrake = (b & 1) != 0;
                nitro = (b & 2) != 0;
            }
            if ((mask & ScaleBit) != 0 && !TryFloat(coded, ref at, out scale)) break;
            if (!float.IsFinite(dt) || dt < 0f || !float.IsFinite(throttle) || !float.IsFinite(brake) ||
                !float.IsFinite(steer) || !float.IsFinite(tilt) || !float.IsFinite(scale) || scale < 0f)
            {
                error = "it holds input that no game could have read";
                return false;
            }
            current = new ReplayFrame(dt, throttle, brake, steer, tilt, handbrake, nitro, scale);
            frames.Add(current);
        }
        if (at != coded.Length || frames.Count != frameCount)
        {
            error = "its input record is cut short";
            return false;
        }
        error = "";
        return true;
    }

    private void FlushRepeats()
    {
        if (pendingRepeats == 0) return;
        Ensure(1 + 5);
        bytes[length++] = 0;
        uint n = (uint)pendingRepeats;
        // Seven bits a byte, lowest first, with the high bit set while more follow: 300 becomes
        // 0xAC 0x02.
        while (n >= 0x80)
        {
            bytes[length++] = (byte)(n | 0x80);
            n >>= 7;
        }
        bytes[length++] = (byte)n;
        pendingRepeats = 0;
    }

    private static bool TryReadCount(ReadOnlySpan<byte> coded, ref int at, out int count)
    {
        count = 0;
        // Five groups of seven bits cover an int. A zero count, or one whose top bit makes it
        // negative, is refused.
        for (int shift = 0; shift < 35; shift += 7)
        {
            if (at >= coded.Length) return false;
            byte b = coded[at++];
            count |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0) return count > 0;
        }
        return false;
    }

    private static bool TryFloat(ReadOnlySpan<byte> coded, ref int at, out float value)
    {
        value = 0f;
        if (coded.Length - at < 4) return false;
        value = BinaryPrimitives.ReadSingleLittleEndian(coded.Slice(at, 4));
        at += 4;
        return true;
    }

    private void PutFloat(float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(length, 4), value);
        length += 4;
    }

    private void Ensure(int more)
    {
        if (length + more <= bytes.Length) return;
        Array.Resize(ref bytes, Math.Max(bytes.Length * 2, length + more));
    }

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
}
