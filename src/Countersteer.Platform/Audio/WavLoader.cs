/*
 * Turns WAVE bytes into a clip by walking the chunks that follow the 12-byte header. Load gathers
 * the stream in memory and passes it to Parse, which validates the format chunk, skips chunks it
 * does not know and returns at the first data chunk. The format must come before the data, because
 * Decode needs its channel count and sample width.
 */
using System.Buffers.Binary;

namespace Countersteer.Platform.Audio;

/// <summary>
/// Reads a RIFF/WAVE file of 16-bit or 8-bit PCM into a mono 16-bit <see cref="AudioClip"/> (stereo is mixed down).
/// Anything else is refused with an <see cref="InvalidDataException"/> that says what was wrong.
/// </summary>
public static class WavLoader
{
    private const int MaxBytes = 32 * 1024 * 1024;

    public static AudioClip Load(Stream stream, string name)
    {
        using var buffer = new MemoryStream();
        stream.CopyTo(buffer);
        if (buffer.Length > MaxBytes) throw new InvalidDataException($"{name}: sound file is too large");
        // GetBuffer exposes the stream's own array without a copy; it can be longer than the
        // content, so it is cut to the written length.
        return Parse(buffer.GetBuffer().AsSpan(0, (int)buffer.Length), name);
    }

    public static AudioClip Parse(ReadOnlySpan<byte> data, string name)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{name}: not a WAVE file");
        int at = 12;
        int channels = 0, rate = 0, bits = 0;
        bool haveFormat = false;
        // A chunk header takes 8 bytes; fewer left over end the walk.
        while (at + 8 <= data.Length)
        {
            var id = data.Slice(at, 4);
            // Read as signed, so a size of 0xFFFFFFFF becomes -1 and is caught by the negative
            // test below.
            int size = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(at + 4, 4));
            int body = at + 8;
            if (size < 0 || body + size > data.Length)
            {
                // Some writers leave a data size of 0xFFFFFFFF or a truncated tail: read what is there.
                if (id.SequenceEqual("data"u8) && haveFormat) size = data.Length - body;
                else throw new InvalidDataException($"{name}: chunk runs past the end of the file");
            }
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException($"{name}: format chunk too short");
                int format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 14, 2));
                // The extensible format keeps its real type at the start of the sub-format field,
                // 24 bytes into the chunk, where 1 means PCM. The size test keeps that read inside
                // the chunk.
                bool extensiblePcm = format == 0xFFFE && size >= 26 &&
                    BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 24, 2)) == 1;
                if (format != 1 && !extensiblePcm) throw new InvalidDataException($"{name}: only PCM sound is supported");
                // Decode relies on these limits: it divides by the channel count and treats any
                // width other than 16 as 8-bit.
                if (channels is < 1 or > 2) throw new InvalidDataException($"{name}: {channels} channels (mono or stereo only)");
                if (bits != 16 && bits != 8) throw new InvalidDataException($"{name}: {bits}-bit samples (8 or 16 only)");
                if (rate is < 4000 or > 192000) throw new InvalidDataException($"{name}: sample rate {rate} out of range");
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) throw new InvalidDataException($"{name}: sound data before its format");
                var samples = Decode(data.Slice(body, size), channels, bits);
                // The length comes from decoded frames, not from the header: 22050 frames at 44100
                // Hz give 0.5 s.
                return new AudioClip(name, samples.Length / (float)rate, samples, rate);
            }
            // A 5-byte chunk is followed by one pad byte, so the walk moves on by 6.
            at = body + size + (size & 1); // chunks are padded to even sizes
        }
        throw new InvalidDataException($"{name}: no sound data");
    }

    private static short[] Decode(ReadOnlySpan<byte> pcm, int channels, int bits)
    {
        int bytesPerSample = bits / 8;
        // Whole division drops an incomplete last frame: 10 bytes of 16-bit stereo give 2 frames.
        int frames = pcm.Length / (bytesPerSample * channels);
        var samples = new short[frames];
        for (int f = 0; f < frames; f++)
        {
            int sum = 0;
            for (int c = 0; c < channels; c++)
            {
                int o = (f * channels + c) * bytesPerSample;
                // 8-bit samples are unsigned around 128, so 0 becomes -32768 and 255 becomes
                // 32512.
                sum += bits == 16 ? BinaryPrimitives.ReadInt16LittleEndian(pcm.Slice(o, 2)) : (pcm[o] - 128) << 8;
            }
            // Summing in an int and then averaging keeps two full-scale channels within the range
            // of a short.
            samples[f] = (short)(sum / channels);
        }
        return samples;
    }
}
