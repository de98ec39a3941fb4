namespace Countersteer.Desktop.Ui;

/// <summary>A laid-out text kept between frames, so an unchanged label costs no new strings.</summary>
public sealed class TextBlock
{
    public string Text = "";
    public float PixelSize;
    public float Width;
    public bool Bold;
    public bool Wrap;
    public int LastFrame;
    public readonly List<string> Lines = new();
    public readonly List<float> LineWidths = new();
}
