/*
 * Holds the tests an IKeyValueStore has to pass; a derived class hands in its store and inherits
 * them. xUnit builds a new instance of that class for each test case, so a case does not see the
 * keys of another. Write, Read and Default turn the kind names in the inline data into typed
 * calls, which lets one theory cover the mixed pairs of types.
 */
using Countersteer.Platform.Storage;

namespace Countersteer.Platform.Tests.Storage;

/// <summary>Behaviour every key-value store shares, run against the memory and the SQLite store.</summary>
public abstract class KeyValueStoreContract
{
    /// <summary>
    /// Has to give the same store on each read, since a test writes and reads through separate uses
    /// of it.
    /// </summary>
    protected abstract IKeyValueStore Store { get; }

    [Fact]
    public void AbsentKeysGiveTheCallersDefault()
    {
        Assert.False(Store.HasKey("Score"));
        Assert.Equal(0, Store.GetInt("Score"));
        Assert.Equal(7, Store.GetInt("Score", 7));
        Assert.Equal(3000f, Store.GetFloat("Time", 3000f));
        Assert.Equal("", Store.GetString("Name"));
        Assert.Equal("Player", Store.GetString("Name", "Player"));
    }

    [Theory]
    [InlineData("int", "float")]
    [InlineData("int", "text")]
    [InlineData("float", "int")]
    [InlineData("float", "text")]
    [InlineData("text", "int")]
    [InlineData("text", "float")]
    public void AValueReadAsAnotherTypeGivesTheDefault(string written, string read)
    {
        Write(Store, "k", written);
        Assert.True(Store.HasKey("k"));
        // For "int" read as "text", 42 is stored and GetString must return "fallback", not "42":
        // values are not converted between types.
        Assert.Equal(Default(read), Read(Store, "k", read));
    }

    [Fact]
    public void WritingAnotherTypeReplacesTheValue()
    {
        Store.SetInt("k", 5);
        Store.SetString("k", "five");
        Assert.Equal(-1, Store.GetInt("k", -1));
        Assert.Equal("five", Store.GetString("k"));
    }

    [Fact]
    public void AFlagHoldingZeroIsStillPresent()
    {
        Store.SetInt("Car5", 0);
        // GetInt would give 0 for an absent key as well, so only HasKey can tell the two apart.
        Assert.True(Store.HasKey("Car5"));
    }

    [Fact]
    public void KeysAreCaseSensitiveAndOpaque()
    {
        Store.SetInt("car1", 1);
        Store.SetInt("Car1", 2);
        // Pasted into SQL text, this key would end the literal and start a statement; it must come
        // back as an ordinary key, with its neighbours intact.
        Store.SetInt("'; DROP TABLE key_values; --", 3);
        Assert.Equal(1, Store.GetInt("car1"));
        Assert.Equal(2, Store.GetInt("Car1"));
        Assert.Equal(3, Store.GetInt("'; DROP TABLE key_values; --"));
    }

    [Fact]
    public void NullTextIsStoredAsEmpty()
    {
        Store.SetString("Name", null!);
        Assert.Equal("", Store.GetString("Name", "Player"));
    }

    /// <summary>
    /// The stored values differ from the fallbacks in Read, 42 against -9 for example, so a default
    /// cannot pass for a stored value.
    /// </summary>
    internal static void Write(IKeyValueStore store, string key, string kind)
    {
        switch (kind)
        {
            case "int": store.SetInt(key, 42); break;
            case "float": store.SetFloat(key, 4.5f); break;
            default: store.SetString(key, "forty-two"); break;
        }
    }

    private static object Read(IKeyValueStore store, string key, string kind) => kind switch
    {
        "int" => store.GetInt(key, -9),
        "float" => store.GetFloat(key, -9.5f),
        _ => store.GetString(key, "fallback"),
    };

    /// <summary>
    /// Must repeat the fallbacks used in Read, type included, because the boxed values are
    /// compared.
    /// </summary>
    private static object Default(string kind) => kind switch
    {
        "int" => -9,
        "float" => -9.5f,
        _ => "fallback",
    };
}
