/*
 * Fixed sentences that ProgressDatabase picks from by what it found at open, either returned as
 * its Notice or carried by the ProgressOpenException it throws; as public constants they are
 * compiled into calling assemblies, which need a rebuild after a change of wording.
 */
namespace Countersteer.Platform.Storage;

/// <summary>Texts about saved progress that the game shows to the player as they stand.</summary>
public static class PlayerMessages
{
    /// <summary>
    /// Also the notice when an interrupted restore is finished at the next start, since the earlier
    /// file's state is no longer known then.
    /// </summary>
    public const string RestoredFromBackup = "Your saved progress was damaged and has been restored from the last backup.";
    public const string RestoredMissing = "Your saved progress was missing or empty and has been restored from the last backup.";
    /// <summary>
    /// Chosen when the file passes SQLite's integrity check but has schema version 0 and is not
    /// blank, and a usable backup exists.
    /// </summary>
    public const string RestoredForeign = "The save file was not a Countersteer save: it was kept beside under another name, and your progress has been restored from the last backup.";
    public const string StartedFresh = "Your saved progress was damaged and no backup could be used, so a new save has been started. The damaged file was kept beside it.";
    public const string StartedFreshForeign = "The save file was not a Countersteer save: it was kept beside under another name, and a new save has been started.";
    public const string DiskFull = "The disk is full: progress could not be saved.";
    public const string WriteFailed = "Progress could not be saved.";
    public const string Saving = "Saving… another program is using the save file.";
    public const string SavedAgain = "Progress saved.";
    /// <summary>
    /// A fragment without a full stop: the caller appends a colon and the folder that could not be
    /// made.
    /// </summary>
    public const string CannotOpen = "Saved progress could not be opened";
    /// <summary>
    /// Tested before the other causes, with a small trial write, because SQLite can report a full
    /// disk as a plain I/O error.
    /// </summary>
    public const string OpenDiskFull = "Saved progress could not be opened because the disk is full. Free some space and start Countersteer again; nothing has been lost.";
    public const string OpenNoPermission = "Saved progress could not be opened: the save folder cannot be written. Check its permissions, or start the game with --data-dir to save elsewhere.";
    public const string OpenBusy = "Saved progress could not be opened: another program is holding the save file. Close it and start Countersteer again.";
    /// <summary>
    /// The fallback when no more specific cause matches.
    /// </summary>
    public const string OpenFailed = "Saved progress could not be opened, and no backup of it could be used. The files were left as they are.";
}
