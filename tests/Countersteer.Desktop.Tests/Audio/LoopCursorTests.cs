/*
 * Checks the cursor that copies a looping clip into chunks of another length. Reset gives it the
 * clip, and its position carries over from one Fill to the next, so a clip of 3 read in chunks of
 * 4 continues with 2.
 */
using Countersteer.Desktop.Audio;

namespace Countersteer.Desktop.Tests.Audio;

public class LoopCursorTests
{
    [Fact]
    public void Wraps_without_a_gap_across_chunks()
    {
        var cursor = new LoopCursor();
        cursor.Reset(new short[] { 1, 2, 3 });
        var a = new short[4];
        var b = new short[4];
        cursor.Fill(a);
        cursor.Fill(b);
        Assert.Equal(new short[] { 1, 2, 3, 1 }, a);
        Assert.Equal(new short[] { 2, 3, 1, 2 }, b);
    }

    [Fact]
    public void An_empty_clip_fills_silence()
    {
        var cursor = new LoopCursor();
        cursor.Reset(Array.Empty<short>());
        var chunk = new short[] { 9, 9 };
        cursor.Fill(chunk);
        Assert.Equal(new short[] { 0, 0 }, chunk);
    }
}
