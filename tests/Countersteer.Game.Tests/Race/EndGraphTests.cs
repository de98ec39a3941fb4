/*
 * Plays a short countdown race to its end, then opens and closes the graph on the end screen by
 * clicking its buttons. The race is driven through the harness and the clicks go through the host,
 * so the path from recorded drift to drawn plot is covered as one.
 */
using Countersteer.Game.Presentation;
using Countersteer.Game.Scenes;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Tests.Race;

/// <summary>The end screen's graph of the race, opened with its button.</summary>
[Collection("Scenes")]
public sealed class EndGraphTests
{
    [Fact]
    public void The_graph_button_shows_the_race_plot_with_its_best_drift_and_goes_back_to_the_score()
    {
        using var race = new RaceHarness(s => s.SetInt("Map", 1));
        var gm = race.Race;
        gm.TapToStart();
        race.SetSpeed(60f);
        race.DriftFor(150);
        race.Coast(1.5f);
        // 1.5 s of coasting is past the one-second wait, so the single drift is banked and the
        // total equals the best drift's points.
        int banked = gm.totalScore;
        Assert.True(banked > 20);
        // Less than one 0.02 s step remains, so the next step ends the race. The 4 s after it let
        // the camera's end animation bring up the panel.
        gm.timeLeft = 0.01f;
        race.Steps(1);
        race.Host.RunSeconds(4f);
        Assert.True(gm.endPanel!.ActiveInHierarchy);

        var graph = gm.endPanel.GetComponentInChildren<DriftGraph>(includeInactive: true)!;
        Assert.False(graph.GameObject.ActiveInHierarchy);
        race.Host.Click(Button(gm, RaceHud.GraphWord).GameObject);
        race.Host.RunFrames(1);
        Assert.True(graph.GameObject.ActiveInHierarchy);
        Assert.StartsWith($"BEST DRIFT {banked} PTS", graph.BestLine);
        // The plot draws something: bars of speed and at least one drift mark.
        var images = new List<Image>();
        graph.GameObject.GetComponentsInChildren(images);
        // Disabled images are dropped first, so that only bars and marks in use can satisfy the
        // checks.
        images.RemoveAll(i => !i.Enabled);
        Assert.Contains(images, i => i.GameObject.Name == "Speed" && i.GetCanvasRect().Height > 1f);
        Assert.Contains(images, i => i.GameObject.Name == "Drift");

        race.Host.Click(Button(gm, RaceHud.ScoreWord).GameObject);
        race.Host.RunFrames(1);
        Assert.False(graph.GameObject.ActiveInHierarchy);
        Assert.NotNull(Button(gm, RaceHud.GraphWord));
    }

    /// <summary>
    /// Finds a button by its caption, skipping those without a text. First throws when none
    /// matches, so a missing caption fails the test.
    /// </summary>
    private static Button Button(Countersteer.Game.Race.GameManager gm, string label)
    {
        var buttons = new List<Button>();
        gm.endPanel!.GetComponentsInChildren(buttons);
        return buttons.First(b => b.GameObject.GetComponentInChildren<TextLabel>()?.Text == label);
    }
}
