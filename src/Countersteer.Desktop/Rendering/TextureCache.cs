using Countersteer.Desktop.Resources;
using Raylib_cs;
using Texture = Countersteer.Platform.Rendering.Texture;

namespace Countersteer.Desktop.Rendering;

/// <summary>
/// Uploads pictures made by code or fetched from the web, once per version. Pictures not drawn for a while
/// (their scene is gone) are released; drawing one again uploads it again.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private const int SweepEvery = 300;
    private const int UnusedFrames = 600;

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
    }

    private readonly Dictionary<Texture, Entry> uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly IdleTracker<Texture> idle = new(SweepEvery, UnusedFrames);
    private readonly Func<Texture, Texture2D> upload;
    private readonly Action<Texture2D> unload;

    public TextureCache() : this(Upload, Raylib.UnloadTexture)
    {
    }

    /// <summary>A cache over other upload and release calls (tests count them without a window).</summary>
    public TextureCache(Func<Texture, Texture2D> upload, Action<Texture2D> unload)
    {
        this.upload = upload;
        this.unload = unload;
    }

    /// <summary>How many pictures are on the GPU.</summary>
    public int Count => uploaded.Count;

    public Texture2D Get(Texture texture)
    {
        idle.Touch(texture);
        if (uploaded.TryGetValue(texture, out var e))
        {
            if (e.Version == texture.Version) return e.Gpu;
            unload(e.Gpu);
        }
        else
        {
            e = new Entry();
            uploaded[texture] = e;
        }
        // Read the version first: a picture marked changed while uploading is uploaded again next time.
        e.Version = texture.Version;
        e.Gpu = upload(texture);
        return e.Gpu;
    }

    /// <summary>Ends a drawn frame; now and then releases the pictures no frame has drawn for a while.</summary>
    public void EndFrame()
    {
        foreach (var texture in idle.EndFrame())
        {
            if (uploaded.Remove(texture, out var e)) unload(e.Gpu);
        }
    }

    private static Texture2D Upload(Texture texture)
    {
        Texture2D gpu;
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image
            {
                Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Smooth && texture.Width > 8 && texture.Height > 8)
        {
            Raylib.GenTextureMipmaps(ref gpu);
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        }
        Raylib.SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var e in uploaded.Values) unload(e.Gpu);
        uploaded.Clear();
        idle.TakeAll();
    }
}
