namespace Countersteer.Platform.Storage;

/// <summary>Texts about saved progress that the game shows to the player as they stand.</summary>
public static class PlayerMessages
{
    public const string RestoredFromBackup = "Your saved progress was damaged and has been restored from the last backup.";
    public const string StartedFresh = "Your saved progress was damaged and no backup could be used, so a new save has been started. The damaged file was kept beside it.";
    public const string DiskFull = "The disk is full: progress could not be saved.";
    public const string WriteFailed = "Progress could not be saved.";
    public const string CannotOpen = "Saved progress could not be opened";
}
