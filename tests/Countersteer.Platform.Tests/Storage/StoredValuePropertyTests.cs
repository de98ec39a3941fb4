using CsCheck;
using Countersteer.Platform.Storage;

namespace Countersteer.Platform.Tests.Storage;

/// <summary>Generated values through the real file: every typed value and balance reads back the same after a reopen.</summary>
public sealed class StoredValuePropertyTests
{
    [Fact]
    public void EveryTypedValueReadsBackTheSameAfterAReopen()
    {
        Gen.Select(Gen.Int, Gen.Float, Gen.String, Gen.Int).Sample((number, fraction, text, coins) =>
        {
            using var folder = new TempFolder();
            using (var database = ProgressDatabase.Open(folder.Path))
            {
                database.Store.SetInt("i", number);
                database.Store.SetFloat("f", fraction);
                database.Store.SetString("s", text);
                database.Currency.IncreaseFunds("coins", coins);
            }
            using var reopened = ProgressDatabase.Open(folder.Path);
            Assert.Equal(number, reopened.Store.GetInt("i", ~number));
            // Bit for bit: -0 and every NaN are values too.
            Assert.Equal(BitConverter.SingleToInt32Bits(fraction), BitConverter.SingleToInt32Bits(reopened.Store.GetFloat("f", float.NaN)));
            Assert.Equal(text, reopened.Store.GetString("s", text + "?"));
            Assert.Equal(coins, reopened.Currency.GetFunds("coins"));
        }, iter: 40, threads: 1);
    }
}
