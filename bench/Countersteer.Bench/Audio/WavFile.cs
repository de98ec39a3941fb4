/*
 * Writes interleaved stereo floats as a 16-bit WAV file and reads such files back, with mono
 * widened to stereo. The writer puts out a fixed 44-byte header followed by the samples. The
 * reader walks the chunks until it meets the sound data, so extra chunks are skipped, but the
 * format chunk has to come before the data.
 */
namespace Countersteer.Bench.Audio;

/// <summary>16-bit PCM WAV in and out, for the offline render and for recordings of the real game.</summary>
public static class WavFile
{
    public static void WriteStereo(string path, ReadOnlySpan<float> interleaved, int sampleRate)
    {
        using var w = new BinaryWriter(File.Create(path));
        int bytes = interleaved.Length * 2;
        // The size field counts what follows it: 36 further header bytes plus the samples.
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)2); w.Write(sampleRate);
        w.Write(sampleRate * 4); w.Write((short)4); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        // Clamping before the cast keeps loud samples from wrapping round: 1.5 becomes 32767, not
        // a negative number.
        foreach (var v in interleaved) w.Write((short)Math.Clamp(MathF.Round(v * 32767f), -32768f, 32767f));
    }

    /// <summary>Reads 16-bit PCM, mono or stereo, as interleaved stereo floats.</summary>
    public static float[] ReadStereo(string path, out int sampleRate)
    {
        var data = File.ReadAllBytes(path);
        int pos = 12, channels = 0;
        sampleRate = 0;
        while (pos + 8 <= data.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(data, pos, 4);
            int size = BitConverter.ToInt32(data, pos + 4);
            // A recording still being written says 0 or a huge size: take what is there.
            if (size <= 0 || pos + 8 + size > data.Length) size = data.Length - pos - 8;
            if (id == "fmt ")
            {
                channels = BitConverter.ToInt16(data, pos + 10);
                sampleRate = BitConverter.ToInt32(data, pos + 12);
                if (BitConverter.ToInt16(data, pos + 22) != 16) throw new InvalidDataException("only 16-bit PCM is read");
            }
            else if (id == "data" && channels > 0)
            {
                int frames = size / (2 * channels);
                var x = new float[frames * 2];
                for (int i = 0; i < frames; i++)
                {
                    float l = BitConverter.ToInt16(data, pos + 8 + i * 2 * channels) / 32768f;
                    float r = channels > 1 ? BitConverter.ToInt16(data, pos + 8 + i * 2 * channels + 2) / 32768f : l;
                    x[i * 2] = l;
                    x[i * 2 + 1] = r;
                }
                return x;
            }
            // Chunks are padded to an even length, so one of 5 bytes moves on by 8 + 5 + 1 = 14.
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException("no PCM data in " + path);
    }
}
