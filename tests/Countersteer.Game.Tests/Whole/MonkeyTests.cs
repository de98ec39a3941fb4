using System.Globalization;
using Xunit.Abstractions;

namespace Countersteer.Game.Tests.Whole;

/// <summary>
/// The monkey over the whole game: at least 20,000 events (COUNTERSTEER_MONKEY_EVENTS asks for more,
/// COUNTERSTEER_MONKEY_SEED replays one seed). It never throws, never stalls, and keeps every invariant.
/// </summary>
[Collection("Scenes")]
public sealed class MonkeyTests(ITestOutputHelper output)
{
    public const int DefaultEvents = 20_000;

    /// <summary>Far beyond any honest run: past this the game is taken to hang.</summary>
    private static readonly TimeSpan HangLimit = TimeSpan.FromMinutes(15);

    [Fact]
    public void A_careless_player_never_breaks_the_game()
    {
        int seed = EnvironmentNumber("COUNTERSTEER_MONKEY_SEED") ?? Environment.TickCount & 0x7fffffff;
        int events = Math.Max(DefaultEvents, EnvironmentNumber("COUNTERSTEER_MONKEY_EVENTS") ?? DefaultEvents);
        output.WriteLine($"monkey seed {seed}, {events} events");
        var monkey = new Monkey(seed, events);
        Exception? fault = null;
        var thread = new Thread(() =>
        {
            try { monkey.Run(); }
            catch (Exception e) { fault = e; }
        }, 16 * 1024 * 1024);
        thread.Start();
        Assert.True(thread.Join(HangLimit), $"monkey seed {seed}: the game hung (no end after {HangLimit})");
        if (fault is MonkeyFailure) Assert.Fail(fault.Message);
        if (fault != null) Assert.Fail($"monkey seed {seed} (rerun with COUNTERSTEER_MONKEY_SEED={seed}) threw: {fault}");
        output.WriteLine(monkey.Summary);
    }

    private static int? EnvironmentNumber(string name) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : null;
}
