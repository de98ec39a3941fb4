namespace Countersteer.Desktop.Cli;

/// <summary>Either options or a message saying what was wrong with the command line.</summary>
public sealed record ParseOutcome(LaunchOptions? Options, string? Error)
{
    public bool Ok => Options != null;
}
