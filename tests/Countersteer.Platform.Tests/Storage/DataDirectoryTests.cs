/*
 * Checks which folder DataDirectory picks for saved data: the command-line argument first, then
 * the override variable, then the XDG folder, then the home folder. The resolver reads variables
 * through a delegate, so each test supplies its own environment and the real one plays no part.
 * Most cases go through Resolve with raw arguments; ResolveChosen covers a path that was parsed
 * beforehand.
 */
using Countersteer.Platform.Storage;

namespace Countersteer.Platform.Tests.Storage;

public sealed class DataDirectoryTests
{
    [Theory]
    [InlineData("--data-dir /cli", "HOME XDG_DATA_HOME COUNTERSTEER_DATA_DIR", "/cli")]
    [InlineData("--data-dir=/cli", "HOME XDG_DATA_HOME COUNTERSTEER_DATA_DIR", "/cli")]
    [InlineData("--data-dir /first --data-dir /cli", "HOME", "/cli")]
    [InlineData("--data-dir ~/saves", "HOME", "/home/ada/saves")]
    [InlineData("--fullscreen", "HOME XDG_DATA_HOME COUNTERSTEER_DATA_DIR", "/override")]
    [InlineData("", "HOME XDG_DATA_HOME", "/xdg/countersteer")]
    [InlineData("", "HOME", "/home/ada/.local/share/countersteer")]
    public void ArgumentThenOverrideThenXdgThenHome(string args, string setVariables, string expected)
    {
        var set = setVariables.Split(' ').ToHashSet();
        // A variable not listed for the case reads as null, as if unset, which lets the next
        // source in the order show through.
        var resolver = new DataDirectory(name => set.Contains(name) ? Value(name) : null);
        Assert.Equal(expected, resolver.Resolve(Split(args)));
    }

    [Theory]
    [InlineData("/cli", "/cli")]
    [InlineData("~/saves", "/home/ada/saves")]
    [InlineData(null, "/override")]
    public void AnAlreadyParsedChoiceResolvesLikeTheArgument(string? chosen, string expected)
    {
        // All three variables are set here, so a null choice falls to the override and not to XDG
        // or home.
        var resolver = new DataDirectory(Value);
        Assert.Equal(expected, resolver.ResolveChosen(chosen));
    }

    [Theory]
    [InlineData("relative/xdg", "/home/ada/.local/share/countersteer")]
    [InlineData("", "/home/ada/.local/share/countersteer")]
    [InlineData("  ", "/home/ada/.local/share/countersteer")]
    public void ARelativeOrEmptyXdgDataHomeIsIgnored(string xdg, string expected)
    {
        // The override stays unset; otherwise it would win and the XDG value would never be looked
        // at.
        var resolver = new DataDirectory(name => name switch { "HOME" => "/home/ada", "XDG_DATA_HOME" => xdg, _ => null });
        Assert.Equal(expected, resolver.Resolve([]));
    }

    [Fact]
    public void ARelativeArgumentBecomesAbsolute()
    {
        var resolver = new DataDirectory(_ => null);
        Assert.Equal(Path.GetFullPath("saves"), resolver.Resolve(["--data-dir", "saves"]));
    }

    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--data-dir=")]
    [InlineData("--data-dir --fullscreen")]
    public void AMissingPathIsAClearMessage(string args)
    {
        // Every variable holds a usable folder, so the exception shows that an option without its
        // path is an error and does not fall back to the environment.
        var resolver = new DataDirectory(_ => "/home/ada");
        var e = Assert.Throws<ProgressOpenException>(() => resolver.Resolve(Split(args)));
        Assert.Contains("--data-dir option needs a folder path", e.Message);
    }

    private static string? Value(string variable) => variable switch
    {
        "HOME" => "/home/ada",
        "XDG_DATA_HOME" => "/xdg",
        "COUNTERSTEER_DATA_DIR" => "/override",
        _ => null,
    };

    /// <summary>
    /// Dropping empty entries turns "" into no arguments at all, not one empty argument.
    /// "--data-dir=" has no space and stays a single argument with nothing after the equals sign.
    /// </summary>
    private static string[] Split(string args) => args.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
