/*
 * Encodes the preview sheets as PNG files with its own checksum code. Write emits the signature
 * and the header, pixel and end chunks in that order, and Chunk frames each one, using Crc for the
 * checksum and WriteBigEndian for the numbers. CarPreview gets this class rather than the one in
 * the outer namespace, because its own namespace is searched first.
 */
using System.IO.Compression;

namespace Countersteer.Bench.Preview;

/// <summary>Writes an RGBA8 picture as a PNG (no filtering, zlib via the framework).</summary>
public static class PngWriter
{
    /// <summary>
    /// The folder must already exist, which CarPreview sees to, and rgba must hold at least width ×
    /// height × 4 bytes.
    /// </summary>
    public static void Write(string path, int width, int height, byte[] rgba)
    {
        using var file = File.Create(path);
        file.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        WriteBigEndian(header, 0, (uint)width);
        WriteBigEndian(header, 4, (uint)height);
        header[8] = 8; // bit depth
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header);
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0);
                z.Write(rgba, y * width * 4, width * 4);
            }
        }
        // Read after the compressor is disposed, since its last bytes arrive only then.
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        WriteBigEndian(len, 0, (uint)data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The first result seeds the second call, which gives the checksum of type followed by
        // data without joining the arrays. CRC-32 starts from all ones and is inverted once, at
        // the end.
        uint crc = Crc(typeBytes, 0xFFFFFFFFu);
        crc = Crc(data, crc) ^ 0xFFFFFFFFu;
        var c = new byte[4];
        WriteBigEndian(c, 0, crc);
        s.Write(c);
    }

    /// <summary>
    /// Returns the running value without the final inversion, so calls can be chained.
    /// </summary>
    private static uint Crc(byte[] data, uint crc)
    {
        foreach (var b in data)
        {
            crc ^= b;
            // Shifts out the lowest bit eight times per byte and folds in the bit-reversed CRC-32
            // polynomial whenever that bit was 1.
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc;
    }

    private static void WriteBigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }
}
