using Countersteer.RealWindow.Tests.Harness;
using Xunit.Abstractions;

namespace Countersteer.RealWindow.Tests.Cases;

/// <summary>The game started twice on one save: the second copy says so, and plays once the first has gone.</summary>
public sealed class SecondCopyTests
{
    private readonly ITestOutputHelper output;

    public SecondCopyTests(ITestOutputHelper output) => this.output = output;

    [RealWindowFact]
    public void A_second_copy_waits_with_its_message_and_starts_the_game_when_the_first_closes()
    {
        using var first = GameWindow.Start(output, "second-copy-first");
        using var second = GameWindow.StartSecondCopy(first, output, "second-copy");
        // Its message stays while the first copy plays on; nothing of the save is opened twice.
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(3);
        while (DateTime.UtcNow < until)
        {
            Assert.True(second.Running, "the second copy ended while the first still had the save\n" + second.GameLog);
            first.Ask();
            Thread.Sleep(100);
        }
        output.WriteLine("message: " + second.Screenshot("message"));
        Assert.Contains("Countersteer is already running.", second.GameLog, StringComparison.Ordinal);

        Assert.Equal(0, first.Terminate(TimeSpan.FromSeconds(30)));
        var took = second.WaitFor(p => p.Scene == "Menu" && !p.Loading && p.Button("ENTER THE GARAGE") != null,
            "the second copy to start the game once the first closed");
        second.FindWindowAgain(); // the first copy has gone: its window id may be handed out again
        output.WriteLine("took over: " + second.Screenshot("took-over"));
        Assert.Equal(1280, took.Width);
    }
}
