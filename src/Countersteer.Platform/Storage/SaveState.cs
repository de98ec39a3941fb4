namespace Countersteer.Platform.Storage;

/// <summary>What an inspection found in the place of a save file.</summary>
internal enum SaveState
{
    /// <summary>No file.</summary>
    Missing,

    /// <summary>0 bytes, or a database with no version and nothing in it: nothing to lose.</summary>
    Empty,

    /// <summary>Passes the full check and has this game's tables and columns.</summary>
    Ours,

    /// <summary>A sound database of some other program (or of nothing): never written into.</summary>
    Foreign,

    /// <summary>Fails the check, or claims our version without our tables.</summary>
    Damaged,
}
