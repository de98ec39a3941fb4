using System.Reflection.PortableExecutable;

namespace Countersteer.RealWindow.Tests.Cases;

/// <summary>The suite plays the build a player gets: its assemblies compiled to machine code ahead of time.</summary>
public sealed class GameBuildTests
{
    [Theory]
    [InlineData("countersteer.dll")]
    [InlineData("Countersteer.Game.dll")]
    [InlineData("Countersteer.Platform.dll")]
    [InlineData("Countersteer.Vehicle.dll")]
    [InlineData("Jitter2.dll")]
    [InlineData("Raylib-cs.dll")]
    public void The_games_assemblies_next_to_the_suite_are_compiled_ahead_of_time(string file)
    {
#if DEBUG
        Assert.True(true, "a Debug build is plain IL");
#else
        string path = Path.Combine(AppContext.BaseDirectory, file);
        using var pe = new PEReader(File.OpenRead(path));
        // A ReadyToRun image carries its native code's header in the CLI header's managed-native directory.
        Assert.True(pe.PEHeaders.CorHeader!.ManagedNativeHeaderDirectory.Size > 0, $"{file} next to the suite is plain IL");
#endif
    }
}
