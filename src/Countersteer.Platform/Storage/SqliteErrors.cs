namespace Countersteer.Platform.Storage;

/// <summary>Primary SQLite result codes this subsystem reacts to.</summary>
internal static class SqliteErrors
{
    public const int Permission = 3;
    public const int Busy = 5;
    public const int Locked = 6;
    public const int ReadOnly = 8;
    public const int IoError = 10;
    public const int Corrupt = 11;
    public const int Full = 13;
    public const int NotADatabase = 26;

    // errno of a write on a full file system, as carried by IOException.HResult on Linux.
    public const int NoSpaceErrno = 28;

    public static int Primary(int code) => code & 0xFF;

    public static bool IsDamage(int code) => Primary(code) is Corrupt or NotADatabase;

    public static bool IsBusy(Exception e) =>
        e is Microsoft.Data.Sqlite.SqliteException s && Primary(s.SqliteErrorCode) is Busy or Locked;

    public static bool IsDiskFull(Exception e) => e switch
    {
        Microsoft.Data.Sqlite.SqliteException s => Primary(s.SqliteErrorCode) == Full,
        IOException io => (io.HResult & 0xFFFF) == NoSpaceErrno || io.HResult == unchecked((int)0x80070070),
        _ => false,
    };
}
