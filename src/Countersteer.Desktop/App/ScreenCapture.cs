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
    public static string NextScreenshotPath(string dataDirectory, DateTime now)
    {
        string dir = Path.Combine(dataDirectory, "screenshots");
        string stem = "countersteer-" + now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string path = Path.Combine(dir, stem + ".png");
        for (int i = 2; File.Exists(path); i++) path = Path.Combine(dir, $"{stem}-{i}.png");
        return path;
    }
}
