/*
 * Keeps a position in a clip across Fill calls, so each chunk goes on where the last one ended.
 */
namespace Countersteer.Desktop.Audio;

/// <summary>Reads a looping clip's samples chunk by chunk, wrapping at the end without a gap.</summary>
public sealed class LoopCursor
{
    private short[] samples = Array.Empty<short>();
    private int position;

    public void Reset(short[] clip)
    {
        samples = clip;
        position = 0;
    }

    public void Fill(Span<short> chunk)
    {
        // Without this, an empty clip would copy nothing and loop forever.
        if (samples.Length == 0)
        {
            chunk.Clear();
            return;
        }
        int written = 0;
        // From position 3 of 5 samples, a chunk of 8 takes 2, 5, then 1.
        while (written < chunk.Length)
        {
            int n = Math.Min(chunk.Length - written, samples.Length - position);
            samples.AsSpan(position, n).CopyTo(chunk[written..]);
            written += n;
            position += n;
            if (position == samples.Length) position = 0;
        }
    }
}
