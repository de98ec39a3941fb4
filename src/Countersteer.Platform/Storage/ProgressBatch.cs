namespace Countersteer.Platform.Storage;

/// <summary>Runs a group of writes in one transaction where the store offers one (the saved file), else one by one.</summary>
public static class ProgressBatch
{
    public static void Run(IKeyValueStore store, Action writes)
    {
        if (store is IAtomicWrites atomic) atomic.Atomically(writes);
        else writes();
    }
}
