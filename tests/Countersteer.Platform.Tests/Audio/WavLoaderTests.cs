/*
 * Builds small WAVE files in memory and checks what WavLoader.Parse makes of them: the samples,
 * rate and length, or the error. The Wav helper writes the header fields as told, even wrong ones,
 * so one builder serves good and bad files. Parse also takes a name, which it puts in front of its
 * error messages.
 */
using System.Buffers.Binary;
using Countersteer.Platform.Audio;

namespace Countersteer.Platform.Tests.Audio;

public sealed class WavLoaderTests
{
    // A WAVE file from parts: format fields, extra chunks, and the sample bytes.
    private static byte[] Wav(int channels, int rate, int bits, byte[] data, int format = 1, bool junkChunk = false,
        int? dataSizeOverride = null)
    {
        using var ms = new MemoryStream();
        void U16(int v) { Span<byte> b = stackalloc byte[2]; BinaryPrimitives.WriteUInt16LittleEndian(b, (ushort)v); ms.Write(b); }
        void I32(int v) { Span<byte> b = stackalloc byte[4]; BinaryPrimitives.WriteInt32LittleEndian(b, v); ms.Write(b); }
        // The RIFF size is left at 0, so these files load only if the parser doesn't rely on it.
        ms.Write("RIFF"u8); I32(0); ms.Write("WAVE"u8);
        if (junkChunk) { ms.Write("LIST"u8); I32(3); ms.Write(new byte[] { 1, 2, 3, 0 }); } // odd size, padded
        ms.Write("fmt "u8); I32(16); U16(format); U16(channels); I32(rate); I32(rate * channels * bits / 8);
        U16(channels * bits / 8); U16(bits);
        ms.Write("data"u8); I32(dataSizeOverride ?? data.Length); ms.Write(data);
        return ms.ToArray();
    }

    private static byte[] Shorts(params short[] v)
    {
        var b = new byte[v.Length * 2];
        for (int i = 0; i < v.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(i * 2), v[i]);
        return b;
    }

    [Fact]
    public void Reads_mono_16_bit_samples_and_the_length()
    {
        var clip = WavLoader.Parse(Wav(1, 8000, 16, Shorts(0, 1000, -1000, 32767)), "x");
        Assert.Equal(new short[] { 0, 1000, -1000, 32767 }, clip.Samples);
        Assert.Equal(8000, clip.SampleRate);
        Assert.Equal(4 / 8000f, clip.Length, 6);
    }

    [Fact]
    public void Mixes_stereo_down_and_widens_8_bit_samples()
    {
        // Each pair is averaged: (100 + 200) / 2 = 150. The second pair adds up to -65536, which
        // wouldn't fit in 16 bits before halving.
        Assert.Equal(new short[] { 150, -32768 },
            WavLoader.Parse(Wav(2, 8000, 16, Shorts(100, 200, -32768, -32768)), "s").Samples);
        // 8-bit samples are unsigned with silence at 128: 0 becomes -128 × 256 = -32768 and 255
        // becomes 127 × 256 = 32512.
        Assert.Equal(new short[] { -32768, 0, 127 << 8 }, WavLoader.Parse(Wav(1, 8000, 8, new byte[] { 0, 128, 255 }), "b").Samples);
    }

    [Fact]
    public void Skips_other_chunks_including_odd_sized_ones()
    {
        Assert.Equal(new short[] { 5, 6 }, WavLoader.Parse(Wav(1, 8000, 16, Shorts(5, 6), junkChunk: true), "j").Samples);
    }

    [Fact]
    public void A_data_size_past_the_end_reads_what_is_there()
    {
        // The size -1 is stored as four FF bytes, the largest unsigned value, far past the four
        // bytes of data.
        Assert.Equal(new short[] { 7, 8 }, WavLoader.Parse(Wav(1, 8000, 16, Shorts(7, 8), dataSizeOverride: -1), "t").Samples);
    }

    [Theory]
    [InlineData("not a WAVE file")]
    [InlineData("only PCM")]
    [InlineData("24-bit")]
    [InlineData("channels")]
    [InlineData("no sound data")]
    public void Refuses_what_it_cannot_play_with_a_clear_message(string expected)
    {
        // The expected text also picks the broken file. The last case keeps 36 bytes, 12 of the
        // RIFF header and 24 of the fmt chunk, so the data chunk is missing.
        byte[] bytes = expected switch
        {
            "not a WAVE file" => "RIFF0000AVI "u8.ToArray(),
            "only PCM" => Wav(1, 8000, 16, Shorts(1), format: 3),
            "24-bit" => Wav(1, 8000, 24, new byte[3]),
            "channels" => Wav(6, 8000, 16, Shorts(1, 2, 3, 4, 5, 6)),
            _ => Wav(1, 8000, 16, Array.Empty<byte>())[..36],
        };
        var e = Assert.Throws<InvalidDataException>(() => WavLoader.Parse(bytes, "bad"));
        Assert.Contains(expected, e.Message);
        Assert.StartsWith("bad:", e.Message);
    }
}
