/*
 * Checks the race scene as RaceHarness builds it: the car prefabs against the catalogue, the wheel
 * tables, the screen elements held by the controller, and a few displays driven through start and
 * pause. Each test makes its own harness and disposes of it at the end, so no test relies on a
 * race left by another. Tests that need a certain mode write the "Map" key in the harness
 * callback, because the mode is chosen from saved settings when the scene starts. The layout tests
 * only read the built scene, while the clock and score tests start the race and run frames before
 * they look at the display.
 */
using Countersteer.Game.Presentation;
using Countersteer.Game.Race;
using Countersteer.Game.Scenes;
using Countersteer.Platform.Audio;
using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;
using Countersteer.Platform.UI;
using Countersteer.Vehicle;

namespace Countersteer.Game.Tests.Race;

[Collection("Scenes")]
public sealed class RaceSceneTests
{
    /// <summary>
    /// Pairs prefab i with catalogue entry i, so a reordered list fails on the name or top speed
    /// even when the counts agree.
    /// </summary>
    [Fact]
    public void Every_catalogue_car_has_a_drivable_dressed_model_in_catalogue_order()
    {
        using var race = new RaceHarness();
        var gm = race.Race;
        var catalogue = new CarCatalogue();
        Assert.Equal(catalogue.Count, gm.cars.Count);
        Assert.Equal(19, gm.cars.Count);
        // The wheel's name is the assertion message, so a failure tells which of the four tables
        // has the wrong length.
        foreach (var (table, name) in new[] { (gm.wheelFL, "FL"), (gm.wheelFR, "FR"), (gm.wheelRL, "RL"), (gm.wheelRR, "RR") })
            Assert.True(table.Count == 20, name);
        Assert.NotEmpty(gm.wheelMaterial);

        for (int i = 0; i < gm.cars.Count; i++)
        {
            // Placed 50 up and spread along x by index, so car 3 appears at (30, 50, 0).
            var car = race.Engine.Instantiate(gm.cars[i], new System.Numerics.Vector3(i * 10, 50, 0), System.Numerics.Quaternion.Identity);
            Assert.Equal("Car" + catalogue.Cars[i].Index, car.Name);
            Assert.Equal(Tags.Player, car.Tag);
            Assert.NotNull(car.GetComponent<Rigidbody>());
            var controller = car.GetComponent<CarController>()!;
            Assert.Equal(catalogue.Cars[i].MaxSpeed, controller.MaxSpeedKmh);
            Assert.Equal(4, controller.Wheels.Count);
            Assert.NotNull(car.FindChild("All Audio Sources"));
            Assert.NotEmpty(car.FindChild("All Audio Sources")!.GetComponentsInChildren<AudioSource>());
            var parts = car.GetComponent<BodyPartController>()!;
            foreach (var slot in new[] { parts.front, parts.hood, parts.rear, parts.spoiler })
            {
                Assert.Equal(6, slot.Count);
                // Just the part at index 0 of each slot may be showing on a fresh car; a second
                // active part fails as surely as a missing one.
                Assert.Equal(new[] { true, false, false, false, false, false }, slot.Select(p => p.ActiveSelf));
            }
            Assert.All(new[] { parts.FL, parts.FR, parts.RL, parts.RR }, w => Assert.NotNull(w));
            // Removed at once, so the next prefab is examined without this one still in the scene.
            race.Engine.DestroyImmediate(car);
        }
    }

    [Fact]
    public void Every_screen_element_the_race_controller_names_is_in_the_scene()
    {
        using var race = new RaceHarness();
        var gm = race.Race;
        // Typed as object so that labels, sliders, panels, animators and transforms can share one
        // null check.
        object?[] named =
        {
            gm.devInfo, gm.detailsText, gm.comboText, gm.scoreText, gm.totalScoreText, gm.timeLeftText, gm.endPanel,
            gm.tapToStartPanel, gm.gamePanel, gm.pausePanel, gm.loadingPanel, gm.popUpPanel, gm.scoreSlider,
            gm.speedSlider, gm.speedText, gm.finalScoreText, gm.finalHighScoreText, gm.coinText, gm.bonustextText,
            gm.bonusText, gm.circleSlider, gm.pauseScoretext, gm.pauseCointext, gm.popUpQuestion, gm.inGameAnimator,
            gm.cameraAnimator, gm.startPoint, gm.camera,
        };
        Assert.All(named, Assert.NotNull);
        Assert.True(gm.inGameAnimator!.HasState("Fade") && gm.inGameAnimator.HasState("Loose") && gm.inGameAnimator.HasState("Bonus"));
        Assert.True(gm.cameraAnimator!.HasState("End"));
        // Compares as sequences: a missing, extra, repeated or reordered sound name fails.
        Assert.Equal(RaceSounds.Names, SoundManager.instance!.gameSounds.Select(s => s.soundName));
        Assert.Equal("Ground", race.Host.Find("Track Surface")!.Tag);
    }

    [Fact]
    public void Every_text_reads_at_a_glance()
    {
        using var race = new RaceHarness();
        var canvas = race.Host.Find("Race Canvas")!;
        // Includes inactive objects, since labels on panels that are hidden at load would
        // otherwise escape the size check.
        var labels = canvas.GetComponentsInChildren<TextLabel>(includeInactive: true);
        Assert.True(labels.Count > 30);
        Assert.All(labels, l => Assert.True(l.FontSize >= 18f, $"{l.GameObject.Name} at {l.FontSize}"));
        var hud = new[] { race.Race.totalScoreText!, race.Race.timeLeftText!, race.Race.speedText!, race.Race.scoreText! };
        Assert.All(hud, l => Assert.InRange(l.FontSize, 48f, 64f));
    }

    [Fact]
    public void The_pause_button_is_hit_where_it_is_drawn()
    {
        // Goes through Host.Click on the elements instead of calling TapToStart, Pause and Resume,
        // so the link from button to controller is tested along with the effect.
        using var race = new RaceHarness(s => s.SetInt("Map", 1));
        race.Host.Click(race.Host.Find("Race Canvas/Tap To Start Panel")!);
        Assert.False(race.Race.isPaused);
        race.Host.Click(race.Host.Find("Race Canvas/Game Panel/Pause Button")!);
        Assert.True(race.Race.pausePanel!.ActiveSelf);
        race.Host.Click(race.Host.Find("Race Canvas/Pause Panel/Card/Resume Button")!);
        Assert.False(race.Race.isPaused);
        Assert.Equal(1f, race.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData(0, true)] // the drift challenge's time counts up
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_clock_box_shows_only_with_the_clock(int map, bool shown)
    {
        using var race = new RaceHarness(s => s.SetInt("Map", map));
        race.Race.TapToStart();
        race.Host.RunFrames(2);
        // Looks at the Image's own Enabled flag, so in free run it is the box's drawing that must
        // be off.
        Assert.Equal(shown, race.Host.Find("Race Canvas/Game Panel/Clock Box")!.GetComponent<Image>()!.Enabled);
    }

    [Fact]
    public void The_score_bar_fills_toward_the_target()
    {
        using var race = new RaceHarness(s => s.SetInt("Map", 0));
        var gm = race.Race;
        gm.TapToStart();
        // Written straight into the total after the start; the frame that follows carries it to
        // the bar. The target is 50000, so 12500 / 50000 gives the expected 0.25.
        gm.totalScore = 12500;
        race.Host.RunFrames(1);
        Assert.Equal(0.25f, gm.scoreSlider!.NormalizedValue, 3);
    }
}
