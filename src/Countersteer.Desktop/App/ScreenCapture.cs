using Raylib_cs;

namespace Countersteer.Desktop.App;

/// <summary>Saves what has been drawn so far this frame as a PNG at a path of our choosing.</summary>
public static class ScreenCapture
{
    /// <summary>Call before EndDrawing; false when the file could not be written.</summary>
    public static bool SavePng(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A new file name in the data folder's screenshots folder.</summary>
    public static string NextScreenshotPath(string dataDirectory, DateTime now) =>
        NextPath(Path.Combine(dataDirectory, "screenshots"), "countersteer-", now);

    /// <summary>A new file name in the data folder's photos folder; the name is the time, never anything typed.</summary>
    public static string NextPhotoPath(string dataDirectory, DateTime now) =>
        NextPath(Path.Combine(dataDirectory, "photos"), "photo-", now);

    /// <summary>Draws the scene alone into a texture <paramref name="scale"/> times the window's size and saves it; false when it could not be written.</summary>
    public static bool SavePhoto(Rendering.SceneRenderer renderer, Countersteer.Platform.Core.Engine engine, int width, int height,
        int scale, string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        int w = width * scale, h = height * scale;
        var target = Raylib.LoadRenderTexture(w, h);
        try
        {
            renderer.Draw(engine, w, h, target);
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                Raylib.ImageFlipVertical(ref image);
                // See-through draws (skid marks, smoke) leave alpha below 1 in the texture: a photo is opaque.
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
                return Raylib.ExportImage(image, path);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    private static string NextPath(string dir, string prefix, DateTime now)
    {
        string stem = prefix + now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string path = Path.Combine(dir, stem + ".png");
        for (int i = 2; File.Exists(path); i++) path = Path.Combine(dir, $"{stem}-{i}.png");
        return path;
    }
}
