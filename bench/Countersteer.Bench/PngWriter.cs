/*
 * Encodes a pixel buffer as a complete PNG file: the signature, then the header, pixel and end
 * chunks in the order the format demands. Write prepares each payload and hands it to Chunk, which
 * frames it with length, type and checksum; both store numbers through WriteBigEndian. No state is
 * kept between calls.
 */
using System.IO.Compression;

namespace Countersteer.Bench;

/// <summary>Writes an RGBA image as a PNG: one IDAT, no filtering, zlib from the runtime.</summary>
public static class PngWriter
{

    public static void Write(string path, int width, int height, byte[] rgba)
    {
        // Checked before the file is created, so a wrong buffer leaves an existing picture
        // untouched; 2×3 pixels need exactly 24 bytes.
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var file = File.Create(path);
        file.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });

        var header = new byte[13];
        WriteBigEndian(header, 0, (uint)width);
        WriteBigEndian(header, 4, (uint)height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        Chunk(file, "IHDR", header);

        using var raw = new MemoryStream();
        // The block must end before raw is read, because disposing the compressor writes out its
        // last bytes; leaveOpen keeps raw readable afterwards.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                // PNG wants a filter byte ahead of each row; 0 means the row's bytes are stored
                // unchanged.
                z.WriteByte(0);
                z.Write(rgba, y * width * 4, width * 4);
            }
        }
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
        var crcBytes = new byte[4];
        // The checksum covers type and data but not the length, so the two arrays are joined
        // first.
        WriteBigEndian(crcBytes, 0, Countersteer.Game.Replay.Crc32.Of([.. typeBytes, .. data]));
        s.Write(crcBytes);
    }

    private static void WriteBigEndian(byte[] buffer, int offset, uint value)
    {
        buffer[offset] = (byte)(value >> 24);
        buffer[offset + 1] = (byte)(value >> 16);
        buffer[offset + 2] = (byte)(value >> 8);
        buffer[offset + 3] = (byte)value;
    }
}
