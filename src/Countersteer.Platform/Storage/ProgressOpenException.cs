namespace Countersteer.Platform.Storage;

/// <summary>Saved progress could not be opened. The message is written for the player and can be shown as it stands.</summary>
public class ProgressOpenException : Exception
{
    public ProgressOpenException(string message)
        : base(message)
    {
    }

    public ProgressOpenException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
