/*
 * Checks what is drawn of the car and the race display, by reading renderer, image and outline
 * state and not pixels. The camera test walks ChangeCamera through the views and compares the
 * car's drawn renderers with those noted at the start. The display test fills the circle bar with
 * scripted wheel slides, then measures how dark the text outlines are. Frames are run after each
 * change so that the views and bars can catch up before they are read.
 */
using Countersteer.Game.Race;
using Countersteer.Game.Tests.Track;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.UI;
using Countersteer.Vehicle.Cameras;

namespace Countersteer.Game.Tests.Race;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters because RaceHarness
/// reaches the race through the static GameManager.instance.
/// </summary>
[Collection("Scenes")]
public sealed class LookTests
{
    /// <summary>
    /// A renderer counts as drawn only if it is enabled and its object and all parents are active,
    /// so a part may be hidden either way.
    /// </summary>
    private static List<MeshRenderer> Drawn(GameObject car) =>
        car.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled && r.GameObject.ActiveInHierarchy).ToList();

    [Fact]
    public void The_first_person_view_hides_the_outside_and_shows_the_dashboard_and_the_other_views_the_outside()
    {
        using var race = new RaceHarness();
        race.Race.TapToStart();
        race.Host.RunFrames(5);
        var car = race.Engine.FindWithTag(Tags.Player)!;
        var cockpit = car.GetComponent<CockpitView>()!;
        var dashboard = cockpit.Dashboard!;
        var outside = Drawn(car);
        Assert.DoesNotContain(dashboard.GetComponent<MeshRenderer>()!, outside);
        Assert.Contains(outside, r => r.GameObject.Name == "Body");

        var rig = race.Engine.Objects.Select(o => o.GetComponent<ChaseCamera>()).First(c => c != null)!;
        race.Race.ChangeCamera();
        race.Host.RunFrames(2);
        Assert.Equal(CameraView.FirstPerson, rig.View);
        var inside = Drawn(car);
        Assert.Equal(new[] { dashboard.GetComponent<MeshRenderer>()! }, inside);
        // The eye sits in the cabin: above the belt line, under the roof, left of centre.
        Assert.InRange(cockpit.Eye.Y, 0.9f, 1.3f);
        Assert.True(cockpit.Eye.X < 0f);

        race.Race.ChangeCamera(); // wheel view: the outside again
        race.Host.RunFrames(2);
        Assert.Equal(CameraView.Wheel, rig.View);
        Assert.Equal(outside.Count, Drawn(car).Count);
        Assert.False(dashboard.ActiveSelf);

        race.Race.ChangeCamera();
        race.Race.ChangeCamera(); // first person, then the end orbit takes the camera
        race.Host.RunFrames(2);
        // Clearing Follow takes the camera off the car without a ChangeCamera call, and the
        // outside must still come back.
        rig.Follow = false;
        race.Host.RunFrames(2);
        Assert.Equal(outside.Count, Drawn(car).Count);
    }

    [Fact]
    public void The_circle_bar_shows_only_while_it_fills_and_floating_texts_have_a_dark_ring()
    {
        using var race = TrackRace.Running();
        race.Host.RunFrames(1);
        var bar = race.Race.circleSlider!;
        var images = bar.GameObject.GetComponentsInChildren<Image>();
        Assert.All(images, i => Assert.False(i.Enabled));
        race.DriftFor(1);
        // The trigger is called directly, so no zone has to overlap the car; the 20 sliding steps
        // that follow fill the bar.
        race.Add<CircleDrift>("Test Zone").OnTriggerEnter(race.CarCollider());
        race.DriftFor(20);
        race.Host.RunFrames(1);
        Assert.True(bar.Value > 0f);
        Assert.All(images, i => Assert.True(i.Enabled));

        foreach (var label in new[] { race.Race.scoreText!, race.Race.comboText!, race.Race.bonusText!, race.Race.bonustextText!,
                     race.Race.circleLabel!, race.Race.timeBonusText! })
        {
            Assert.True(label.Outline.A > 0.5f, label.GameObject.Name);
            Assert.True(Luminance(label.Outline) < 0.02f, label.GameObject.Name);
        }
    }

    /// <summary>
    /// Relative luminance, 0 for black and 1 for white. Under the 0.02 limit a grey of 0.1 passes
    /// at about 0.010, while 0.2 fails at about 0.033.
    /// </summary>
    private static float Luminance(Color c) => 0.2126f * Lin(c.R) + 0.7152f * Lin(c.G) + 0.0722f * Lin(c.B);

    /// <summary>
    /// Undoes the sRGB curve for one channel, since the luminance weights apply to linear light.
    /// </summary>
    private static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
