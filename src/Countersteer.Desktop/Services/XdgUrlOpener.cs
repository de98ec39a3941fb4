using System.Diagnostics;
using Countersteer.Platform.Services;

namespace Countersteer.Desktop.Services;

/// <summary>
/// Opens web addresses with the desktop's handler. The address goes to xdg-open as one argument, with no shell
/// in between, so nothing in it can be read as a command or an option.
/// </summary>
public sealed class XdgUrlOpener : IUrlOpener
{
    public const string Opener = "xdg-open";

    private readonly Action<string> log;

    public XdgUrlOpener(Action<string> log) => this.log = log;

    /// <summary>The process to start for an address, or null when the address is not a plain web address.</summary>
    public static ProcessStartInfo? BuildStartInfo(Uri address)
    {
        // Checked again here: this is the last stop before another program sees the text.
        if (!AddressValidator.TryValidate(address.OriginalString, out var valid, out _)) return null;
        var info = new ProcessStartInfo(Opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(valid!.AbsoluteUri);
        return info;
    }

    public void Open(Uri address)
    {
        var info = BuildStartInfo(address);
        if (info == null)
        {
            log("Refused to open an address that is not a plain web address.");
            return;
        }
        try
        {
            using var process = Process.Start(info);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            log($"Could not start {Opener}: {e.Message}");
        }
    }
}
