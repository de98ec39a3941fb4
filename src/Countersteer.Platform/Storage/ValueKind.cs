namespace Countersteer.Platform.Storage;

/// <summary>The stored type of one key. The numbers are written to disk: never renumber.</summary>
internal enum ValueKind : byte
{
    Int = 1,
    Float = 2,
    Text = 3,
}
