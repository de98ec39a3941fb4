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
    private readonly string program;

    /// <param name="program">The handler to start; tests pass one that is missing or that does nothing.</param>
    public XdgUrlOpener(Action<string> log, string program = Opener)
    {
        this.log = log;
        this.program = program;
    }

    /// <summary>The process to start for an address, or null when the address is not a plain web address.</summary>
    public static ProcessStartInfo? BuildStartInfo(Uri address) => BuildStartInfo(address, Opener);

    private static ProcessStartInfo? BuildStartInfo(Uri address, string program)
    {
        // Checked again here: this is the last stop before another program sees the text.
        if (!AddressValidator.TryValidate(address.OriginalString, out var valid, out _)) return null;
        var info = new ProcessStartInfo(program)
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

    public bool Open(Uri address)
    {
        var info = BuildStartInfo(address, program);
        if (info == null)
        {
            log("Refused to open an address that is not a plain web address.");
            return false;
        }
        try
        {
            using var process = Process.Start(info);
            return process != null;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            log($"Could not start {program}: {e.Message}");
            return false;
        }
    }
}
