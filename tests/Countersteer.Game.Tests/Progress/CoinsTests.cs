/*
 * Checks that Coins keeps its balance under the "coins" currency of the store and stops at the
 * largest int.
 */
using Countersteer.Game.Progress;
using Countersteer.Platform.Storage;

namespace Countersteer.Game.Tests.Progress;

public sealed class CoinsTests
{
    [Fact]
    public void CoinsLiveUnderTheCoinsCurrency()
    {
        var store = new MemoryCurrencyStore(startingFunds: 100);
        var coins = new Coins(store);
        coins.Add(5000);
        coins.Add(-1200);
        // 100 starting funds + 5000 - 1200 = 3900, while gems keep their own 100.
        Assert.Equal(3900, coins.Get());
        Assert.Equal(3900, store.GetFunds("coins"));
        Assert.Equal(100, store.GetFunds("gems"));
    }

    [Fact]
    public void ARewardAtTheTopSaturatesInsteadOfWrapping()
    {
        var coins = new Coins(new MemoryCurrencyStore(int.MaxValue - 10));
        // Only 10 below the limit, a plain int addition would wrap to a negative balance.
        coins.Add(100000);
        Assert.Equal(int.MaxValue, coins.Get());
    }
}
