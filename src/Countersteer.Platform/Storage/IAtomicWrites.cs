namespace Countersteer.Platform.Storage;

/// <summary>A store that can make several writes land together or not at all (a purchase: the item and its price).</summary>
public interface IAtomicWrites
{
    void Atomically(Action writes);
}
