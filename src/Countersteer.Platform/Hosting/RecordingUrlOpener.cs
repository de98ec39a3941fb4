/*
 * Stores the text each address was created from, in call order, opening nothing.
 */
using Countersteer.Platform.Services;

namespace Countersteer.Platform.Hosting;

public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> opened = new();

    public IReadOnlyList<string> Opened => opened;

    public void Open(Uri address) => opened.Add(address.OriginalString);
}
