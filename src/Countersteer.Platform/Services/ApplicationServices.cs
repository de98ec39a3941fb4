using Countersteer.Platform.Core;

namespace Countersteer.Platform.Services;

/// <summary>Opening addresses (validated), sharing, quitting and short on-screen notices.</summary>
public sealed class ApplicationServices
{
    private readonly IUrlOpener opener;
    private readonly IShareSheet share;
    private readonly IAppLifecycle lifecycle;
    private readonly DiagnosticLog log;

    internal ApplicationServices(IUrlOpener opener, IShareSheet share, IAppLifecycle lifecycle, DiagnosticLog log)
    {
        this.opener = opener;
        this.share = share;
        this.lifecycle = lifecycle;
        this.log = log;
    }

    /// <summary>A short line for the player (a share copied, a screenshot saved); front ends draw it.</summary>
    public event Action<string>? Notice;

    /// <summary>
    /// Opens the address with the system's handler; refused and logged unless it is a plain web address. True
    /// only when the handler took it.
    /// </summary>
    public bool OpenUrl(string? address)
    {
        if (!AddressValidator.TryValidate(address, out var uri, out var reason))
        {
            log.Write($"Refused to open address: {reason}.");
            return false;
        }
        try
        {
            return opener.Open(uri!);
        }
        catch (Exception e)
        {
            log.Write($"Opening the address failed: {e.Message}");
            return false;
        }
    }

    public void Share(string text)
    {
        try
        {
            share.Share(text);
        }
        catch (Exception e)
        {
            log.Write($"Sharing failed: {e.Message}");
        }
    }

    public void Quit() => lifecycle.Quit();

    public void ShowNotice(string text) => Notice?.Invoke(text);
}
