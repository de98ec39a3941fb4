namespace Countersteer.Platform.Services;

/// <summary>Hands a text to the system's share facility (the clipboard on the desktop).</summary>
public interface IShareSheet
{
    void Share(string text);
}
