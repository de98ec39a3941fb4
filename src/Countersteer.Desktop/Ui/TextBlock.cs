namespace Countersteer.Desktop.Ui;

/// <summary>A laid-out text kept between frames, so an unchanged label costs no new strings.</summary>
public sealed class TextBlock
{
    public string Text = "";
    public float PixelSize;
    /// <summary>The size asked for before any shrinking to fit: a change of it from one frame to the next is an animation.</summary>
    public float AskedSize;
    /// <summary>Frames in a row drawn at <see cref="AskedSize"/>.</summary>
    public int SteadyFrames;
    /// <summary>The size of the atlas the widths were measured with (an animated text may borrow another's).</summary>
    public int AtlasSize;
    public float Width;
    public bool Bold;
    public bool Wrap;
    public int LastFrame;
    public readonly List<string> Lines = new();
    public readonly List<float> LineWidths = new();

    /// <summary>This block emptied for another text (its lists keep their room).</summary>
    public TextBlock Cleared()
    {
        Text = "";
        PixelSize = AskedSize = Width = 0f;
        SteadyFrames = AtlasSize = LastFrame = 0;
        Bold = Wrap = false;
        Lines.Clear();
        LineWidths.Clear();
        return this;
    }
}
