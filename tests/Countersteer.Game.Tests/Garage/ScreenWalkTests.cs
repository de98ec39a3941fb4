using Countersteer.Game.Garage;
using Countersteer.Platform.Input;
using Xunit.Abstractions;

namespace Countersteer.Game.Tests.Garage;

/// <summary>
/// Every garage state a player reaches from the title screen by clicks and the back key, walked breadth first:
/// in each one the canvas must match the screen table (one screen, its overlays, nothing overlapping).
/// </summary>
[Collection("Scenes")]
public sealed class ScreenWalkTests(ITestOutputHelper output)
{
    private const string BackKey = "<escape>";

    /// <summary>Far more than the garage has; a walk past it means the state key is too fine.</summary>
    private const int MaxStates = 400;

    [Fact]
    public void Every_reachable_screen_keeps_the_rules()
    {
        // No coins and no paid videos: nothing is bought, so every replay from the title screen meets the same garage.
        using var g = new GarageFixture(firstOfRun: true, beforeLoad: h => h.Fakes.Ads.Video.ForceReady = false);
        var check = new ScreenCheck();
        var seen = new Dictionary<string, List<string>>();
        var queue = new Queue<List<string>>();
        var root = new List<string>();
        seen[StateOf(g, check)] = root;
        queue.Enqueue(root);
        int actions = 0;
        while (queue.Count > 0)
        {
            var path = queue.Dequeue();
            foreach (var action in ActionsAt(g, path, check))
            {
                var next = new List<string>(path) { action };
                actions++;
                if (!Replay(g, next, check, out string? state)) continue;
                if (seen.ContainsKey(state!)) continue;
                Assert.True(seen.Count < MaxStates, "the walk found more states than the garage can have");
                seen[state!] = next;
                queue.Enqueue(next);
            }
        }
        output.WriteLine($"{seen.Count} states, {actions} actions tried");
        foreach (var (state, path) in seen.OrderBy(kv => kv.Value.Count))
            output.WriteLine(state + "  <=  " + string.Join(" > ", path));
        Assert.True(seen.Count >= 20, "the walk reached only " + seen.Count + " states");
    }

    // The controls a click reaches in the state at the end of the path, and the back key.
    private static List<string> ActionsAt(GarageFixture g, List<string> path, ScreenCheck check)
    {
        Replay(g, path, check, out _);
        var actions = new List<string> { BackKey };
        foreach (var (control, _) in check.Clickable) actions.Add(PathOf(control.GameObject));
        return actions;
    }

    /// <summary>Plays a path from a fresh title screen; false when it leaves the garage (a race, the quit).</summary>
    private static bool Replay(GarageFixture g, List<string> path, ScreenCheck check, out string? state)
    {
        state = null;
        g.Restart();
        int quits = g.Host.Fakes.Lifecycle.QuitRequests;
        foreach (var action in path)
        {
            if (action == BackKey)
            {
                // Frames, not physics steps: a video holds the clock at 0 and the key must not hang the walk.
                g.Host.PressKey(Key.Escape);
                g.Host.RunFrames(4);
                g.Host.ReleaseKey(Key.Escape);
                g.Host.RunFrames(4);
            }
            else
            {
                check.Problems(g.Menu);
                var target = check.Clickable.FirstOrDefault(c => PathOf(c.Control.GameObject) == action);
                if (target.Control == null) throw new InvalidOperationException($"{action} is not clickable after {string.Join(" > ", path)}");
                g.Host.ClickAt(target.Rect.Center);
            }
            if (g.Host.Engine.Scenes.ActiveScene != "Menu" || g.Host.Fakes.Lifecycle.QuitRequests > quits || MenuManager.instance == null)
                return false;
            var problems = check.Problems(g.Menu);
            Assert.True(problems.Count == 0, $"after {string.Join(" > ", path)}: {string.Join("; ", problems)}");
        }
        state = StateOf(g, check);
        return true;
    }

    // A state is the screen on show, the open screen number and what can be clicked.
    private static string StateOf(GarageFixture g, ScreenCheck check)
    {
        check.Problems(g.Menu);
        var m = g.Menu;
        var controls = check.Clickable.Select(c => c.Control.GameObject.Name).OrderBy(n => n, StringComparer.Ordinal);
        return $"showing {m.showingScreen} opened {m.openedPanel}: " + string.Join(",", controls);
    }

    private static string PathOf(Countersteer.Platform.Core.GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.Transform; t != null; t = t.Parent) parts.Add(t.GameObject.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
