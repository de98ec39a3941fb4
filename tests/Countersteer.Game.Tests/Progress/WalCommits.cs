using System.Buffers.Binary;

namespace Countersteer.Game.Tests.Progress;

/// <summary>
/// Counts the commits in a save's -wal file: each commit ends with a frame whose header gives the database
/// size, and only frames carrying the WAL header's salts belong to the current log. The difference between
/// two counts is how many transactions reached the file in between, which is where a kill could have cut.
/// </summary>
internal static class WalCommits
{
    public static int Count(string folder)
    {
        string path = Path.Combine(folder, "progress.db-wal");
        if (!File.Exists(path)) return 0;
        byte[] wal;
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            wal = new byte[stream.Length];
            stream.ReadExactly(wal);
        }
        if (wal.Length < 32) return 0;
        int pageSize = BinaryPrimitives.ReadInt32BigEndian(wal.AsSpan(8));
        uint salt1 = BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(16));
        uint salt2 = BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(20));
        int commits = 0;
        for (int at = 32; at + 24 + pageSize <= wal.Length; at += 24 + pageSize)
        {
            var frame = wal.AsSpan(at, 24);
            if (BinaryPrimitives.ReadUInt32BigEndian(frame[8..]) != salt1 || BinaryPrimitives.ReadUInt32BigEndian(frame[12..]) != salt2) break;
            if (BinaryPrimitives.ReadUInt32BigEndian(frame[4..]) != 0) commits++;
        }
        return commits;
    }
}
