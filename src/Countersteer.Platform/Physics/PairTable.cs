using System.Reflection;
using Jitter2;
using Jitter2.Collision;

namespace Countersteer.Platform.Physics;

/// <summary>
/// Gives a new world a small table of broad-phase pairs. Jitter keeps the pairs of overlapping bounds in a hash
/// table of at least 16,384 slots and walks every slot each step to find the pairs to test; with this game's
/// few hundred pairs (about 700 at most in a race) that walk took nearly half of a headless race. The table is
/// empty while the world is new, so a smaller array of the same kind holds the same pairs; Jitter grows it back
/// to its own size if more than half of it ever fills. Jitter offers no setting for this, hence the reflection;
/// if a later Jitter names its fields differently the world keeps its own table (a test notices).
/// </summary>
internal static class PairTable
{
    /// <summary>Slots of the table a world starts with: a power of two, as Jitter's probing needs.</summary>
    public const int StartSlots = 2048;

    /// <summary>Swaps the empty table of a new world for one of <see cref="StartSlots"/>; false when it could not.</summary>
    public static bool StartSmall(World world)
    {
        var tree = world.DynamicTree;
        var (slots, count) = tree.HashSetInfo;
        if (count != 0 || slots <= StartSlots) return false;
        var pairsField = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);
        if (pairsField?.GetValue(tree) is not { } pairs) return false;
        var slotsField = pairs.GetType().GetField("Slots", BindingFlags.Public | BindingFlags.Instance);
        if (slotsField?.FieldType.GetElementType() is not { IsValueType: true } pairType) return false;
        slotsField.SetValue(pairs, Array.CreateInstance(pairType, StartSlots));
        return tree.HashSetInfo.TotalSize == StartSlots;
    }
}
