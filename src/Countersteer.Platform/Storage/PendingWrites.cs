namespace Countersteer.Platform.Storage;

/// <summary>
/// Changes that are in memory but not on disk yet, in the groups they must land in: what was written as one
/// transaction is retried as one, and groups that share a row are joined, so no retry can commit one half of
/// a purchase (a car without its price, or a price without its car).
/// </summary>
internal sealed class PendingWrites
{
    private readonly List<HashSet<SaveTarget>> groups = new();

    public bool IsEmpty => groups.Count == 0;

    /// <summary>The given rows joined with every pending group that shares one of them; those groups leave the list.</summary>
    public HashSet<SaveTarget> TakeJoined(IEnumerable<SaveTarget> rows)
    {
        var joined = new HashSet<SaveTarget>(rows);
        for (int i = groups.Count - 1; i >= 0; i--)
        {
            if (groups[i].Overlaps(joined))
            {
                joined.UnionWith(groups[i]);
                groups.RemoveAt(i);
            }
        }
        return joined;
    }

    /// <summary>Keeps a group that could not be written; it is joined with any pending group it touches.</summary>
    public void Keep(HashSet<SaveTarget> group) => groups.Add(TakeJoined(group));

    public bool TryTakeOldest(out HashSet<SaveTarget> group)
    {
        if (groups.Count == 0)
        {
            group = null!;
            return false;
        }
        group = groups[0];
        groups.RemoveAt(0);
        return true;
    }

    /// <summary>Puts a group taken by <see cref="TryTakeOldest"/> back in front.</summary>
    public void PutBack(HashSet<SaveTarget> group) => groups.Insert(0, group);
}
