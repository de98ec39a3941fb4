namespace Countersteer.Platform.Rendering;

/// <summary>An RGBA8 picture made by code or decoded from the web. Front ends upload it once per version.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[] pixels)
    {
        if (pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public bool Repeat { get; set; } = true;
    public bool Smooth { get; set; } = true;
    public int Version { get; private set; }
    public object? DeviceHandle { get; set; }

    /// <summary>Marks the pixels as changed so front ends upload them again.</summary>
    public void MarkChanged() => Version++;
}
