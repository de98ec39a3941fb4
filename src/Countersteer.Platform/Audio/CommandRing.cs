namespace Countersteer.Platform.Audio;

/// <summary>
/// A fixed ring from one writer (the game's thread) to one reader (the mixing thread), without locks: the
/// writer only moves the tail, the reader only the head.
/// </summary>
internal sealed class CommandRing
{
    private readonly MixerCommand[] items;
    private readonly int mask;
    private int head;
    private int tail;

    public CommandRing(int capacityPowerOfTwo)
    {
        items = new MixerCommand[capacityPowerOfTwo];
        mask = capacityPowerOfTwo - 1;
    }

    /// <summary>Commands that did not fit because the reader stalled.</summary>
    public int Dropped { get; private set; }

    public void Push(in MixerCommand c)
    {
        int t = tail;
        if (t - Volatile.Read(ref head) >= items.Length)
        {
            Dropped++;
            return;
        }
        items[t & mask] = c;
        Volatile.Write(ref tail, t + 1);
    }

    public bool TryPop(out MixerCommand c)
    {
        int h = head;
        if (h == Volatile.Read(ref tail))
        {
            c = default;
            return false;
        }
        c = items[h & mask];
        items[h & mask].Clip = null;
        Volatile.Write(ref head, h + 1);
        return true;
    }
}
