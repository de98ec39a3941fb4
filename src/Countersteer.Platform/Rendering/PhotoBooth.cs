using Countersteer.Platform.Core;

namespace Countersteer.Platform.Rendering;

/// <summary>
/// A photo the game asks the front end to take of the next drawn frame: the scene alone, without the interface,
/// at the window's size or twice it. The front end names the file itself and says where it went.
/// </summary>
public sealed class PhotoBooth
{
    /// <summary>The booth of that engine, made on first use.</summary>
    public static PhotoBooth Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var extras = engine.Services.Extras;
        if (extras.TryGetValue(typeof(PhotoBooth), out var found) && found is PhotoBooth b) return b;
        b = new PhotoBooth();
        extras[typeof(PhotoBooth)] = b;
        return b;
    }

    /// <summary>1 or 2 times the window's size for a photo asked for, 0 when none is.</summary>
    public int PendingScale { get; private set; }

    public int Requests { get; private set; }

    public void Request(int scale)
    {
        PendingScale = scale >= 2 ? 2 : 1;
        Requests++;
    }

    /// <summary>The scale asked for, once: the front end takes the request as it takes the photo.</summary>
    public int Take()
    {
        int scale = PendingScale;
        PendingScale = 0;
        return scale;
    }
}
