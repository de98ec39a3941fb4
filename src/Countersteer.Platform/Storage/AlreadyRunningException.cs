namespace Countersteer.Platform.Storage;

/// <summary>Another copy of the game holds the saved progress; this copy must not open it.</summary>
public sealed class AlreadyRunningException : ProgressOpenException
{
    public const string PlayerMessage = "Countersteer is already running.";

    public AlreadyRunningException(Exception inner)
        : base(PlayerMessage, inner)
    {
    }
}
