using System.Numerics;

namespace Countersteer.Game.Replay;

/// <summary>
/// The car's pose and score every <see cref="StepsPerSample"/> physics steps of a race, for its ghost: positions
/// in centimetres and rotations in 1/32767 parts, each coded as a zig-zag varint of the change since the sample
/// before, so a car in motion costs about a dozen bytes a sample.
/// </summary>
public sealed class GhostTrack
{
    public const int StepsPerSample = 5;
    public const float SampleSeconds = StepsPerSample * 0.02f;

    private byte[] bytes;
    private int length;
    private readonly int[] last = new int[8];

    public GhostTrack(int capacity = 1 << 16) => bytes = new byte[Math.Max(64, capacity)];

    public int Count { get; private set; }

    public void Append(Vector3 position, Quaternion rotation, int score)
    {
        Span<int> now = stackalloc int[8];
        Quantise(position, rotation, score, now);
        if (length + 8 * 5 > bytes.Length) Array.Resize(ref bytes, bytes.Length * 2);
        for (int i = 0; i < 8; i++)
        {
            PutZigZag(now[i] - last[i]);
            last[i] = now[i];
        }
        Count++;
    }

    public byte[] ToArray() => bytes.AsSpan(0, length).ToArray();

    /// <summary>Decodes exactly <paramref name="count"/> samples; false when the bytes are not that.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> coded, int count, List<GhostSample> samples)
    {
        samples.Clear();
        Span<int> value = stackalloc int[8];
        int at = 0;
        for (int n = 0; n < count; n++)
        {
            for (int i = 0; i < 8; i++)
            {
                if (!TryZigZag(coded, ref at, out int delta)) return false;
                value[i] += delta;
            }
            var rotation = new Quaternion(value[3] / 32767f, value[4] / 32767f, value[5] / 32767f, value[6] / 32767f);
            samples.Add(new GhostSample(new Vector3(value[0], value[1], value[2]) / 100f,
                rotation.LengthSquared() > 1e-6f ? Quaternion.Normalize(rotation) : Quaternion.Identity, value[7]));
        }
        return at == coded.Length;
    }

    private static void Quantise(Vector3 p, Quaternion q, int score, Span<int> into)
    {
        into[0] = Centimetres(p.X);
        into[1] = Centimetres(p.Y);
        into[2] = Centimetres(p.Z);
        // q and −q are the same turn: keep w ≥ 0 so neighbouring samples stay close.
        if (q.W < 0f) q = -q;
        into[3] = (int)MathF.Round(Math.Clamp(q.X, -1f, 1f) * 32767f);
        into[4] = (int)MathF.Round(Math.Clamp(q.Y, -1f, 1f) * 32767f);
        into[5] = (int)MathF.Round(Math.Clamp(q.Z, -1f, 1f) * 32767f);
        into[6] = (int)MathF.Round(Math.Clamp(q.W, -1f, 1f) * 32767f);
        into[7] = score;
    }

    // A car thrown out of the world stays on the track's scale rather than overflowing.
    private static int Centimetres(float metres) =>
        float.IsFinite(metres) ? (int)MathF.Round(Math.Clamp(metres, -100_000f, 100_000f) * 100f) : 0;

    private void PutZigZag(int value)
    {
        uint n = (uint)((value << 1) ^ (value >> 31));
        while (n >= 0x80)
        {
            bytes[length++] = (byte)(n | 0x80);
            n >>= 7;
        }
        bytes[length++] = (byte)n;
    }

    private static bool TryZigZag(ReadOnlySpan<byte> coded, ref int at, out int value)
    {
        uint n = 0;
        value = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            if (at >= coded.Length) return false;
            byte b = coded[at++];
            n |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                value = (int)(n >> 1) ^ -(int)(n & 1);
                return true;
            }
        }
        return false;
    }
}
