/*
 * Checks how a currency store starts, adds and saturates. A subclass supplies the store under test
 * through Create, so the same cases run against each implementation. Every test builds its own
 * store from a starting balance, changes it only through IncreaseFunds and reads the result back
 * with GetFunds.
 */
using CsCheck;
using Countersteer.Platform.Storage;

namespace Countersteer.Platform.Tests.Storage;

/// <summary>Behaviour every currency store shares, run against the memory and the SQLite store.</summary>
public abstract class CurrencyStoreContract : IDisposable
{
    protected abstract ICurrencyStore Create(int startingFunds);

    public virtual void Dispose() => GC.SuppressFinalize(this);

    [Fact]
    public void AnUntouchedCurrencyHasTheStartingBalance()
    {
        // The change to coins must leave gems at 250: the starting balance applies per currency
        // name, not to one shared sum.
        var store = Create(250);
        Assert.Equal(250, store.GetFunds("coins"));
        store.IncreaseFunds("coins", -50);
        Assert.Equal(200, store.GetFunds("coins"));
        Assert.Equal(250, store.GetFunds("gems"));
    }

    /// <summary>
    /// Sums beyond the int range stop at its nearer end: -1 + int.MinValue would be -2147483649, so
    /// it stays at int.MinValue. int.MaxValue + int.MinValue is -1, which fits and must not be
    /// clamped.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 5)]
    [InlineData(10, -30, -20)]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue + 5, -10, int.MinValue)]
    [InlineData(-1, int.MinValue, int.MinValue)]
    [InlineData(int.MaxValue, int.MinValue, -1)]
    [InlineData(int.MinValue, int.MaxValue, -1)]
    public void IncreasesSaturateAtTheIntRange(int start, int amount, int expected)
    {
        var store = Create(start);
        store.IncreaseFunds("coins", amount);
        Assert.Equal(expected, store.GetFunds("coins"));
    }

    [Fact]
    public void AnyRunOfChangesSaturatesAtEveryStep()
    {
        Gen.Select(Gen.Int, Gen.Int.Array[1, 12]).Sample((start, amounts) =>
        {
            var store = Create(start);
            // A long holds the sum of two ints without wrapping, so the clamp sees the true value.
            long expected = start;
            foreach (int amount in amounts)
            {
                store.IncreaseFunds("coins", amount);
                expected = Math.Clamp(expected + amount, int.MinValue, int.MaxValue);
                Assert.Equal(expected, store.GetFunds("coins"));
            }
        }, iter: 60, threads: 1);
    }

    [Fact]
    public void ASaturatedBalanceComesBackDown()
    {
        // The extra 1000 is lost at the limit, not remembered, so taking 1000 away lands below
        // int.MaxValue.
        var store = Create(int.MaxValue);
        store.IncreaseFunds("coins", 1000);
        store.IncreaseFunds("coins", -1000);
        Assert.Equal(int.MaxValue - 1000, store.GetFunds("coins"));
    }
}
