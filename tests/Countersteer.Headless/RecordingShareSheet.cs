/*
 * Keeps the shared texts in call order, repeats included, so a test can read them back.
 */
using Countersteer.Platform.Services;

namespace Countersteer.Headless;

public sealed class RecordingShareSheet : IShareSheet
{
    private readonly List<string> shared = new();

    public IReadOnlyList<string> Shared => shared;

    public void Share(string text) => shared.Add(text);
}
