using Countersteer.Platform.Services;
using Raylib_cs;

namespace Countersteer.Desktop.Services;

/// <summary>The desktop's share sheet: the text goes to the clipboard and a short notice says so.</summary>
public sealed class ClipboardShareSheet : IShareSheet
{
    public const string CopiedNotice = "Copied to the clipboard";

    /// <summary>Shows a notice on screen; set once the engine exists.</summary>
    public Action<string>? Notify { get; set; }

    public void Share(string text)
    {
        Raylib.SetClipboardText(text);
        Notify?.Invoke(CopiedNotice);
    }
}
