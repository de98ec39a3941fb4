namespace Countersteer.Platform.Storage;

/// <summary>Settings of the on-disk progress store.</summary>
public sealed class ProgressDatabaseOptions
{
    /// <summary>Balance of a currency that has never been changed (no row on disk yet).</summary>
    public int StartingFunds { get; init; }

    /// <summary>How often, at most, a write also refreshes progress.db.bak. A backup is also made at open and close.</summary>
    public TimeSpan BackupInterval { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>Source of time for backup spacing and the names of files moved aside.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;
}
