/*
 * Tests an animator that plays one clip at a time, calls methods on components of its own object
 * at the clip's event times, and moves properties along keyframe tracks. Most tests build a scene
 * with one Display object, start a clip by its trigger, advance the host by frames or seconds, and
 * then compare the calls the relay recorded. Where a test sets FrameTime, it fixes the step, so
 * the clip time reached is the number of frames times that step.
 */
using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.UI;

namespace Countersteer.Platform.Tests.UI;

public class AnimatorTests
{
    /// <summary>Forwards the display's animation events, like the race's relay.</summary>
    private sealed class Relay : Behaviour
    {
        public List<string> Calls = new();
        /// <summary>
        /// Set by the test after the build. Only Again reads it, so it stays null for clips without
        /// that event.
        /// </summary>
        public Animator? Retrigger;
        public void RefrestText() => Calls.Add("RefrestText");
        public void LoosePoint() => Calls.Add("LoosePoint");
        public void ShowAmount(int amount) => Calls.Add($"ShowAmount {amount}");
        public void Mark(string what) => Calls.Add(what);
        public void Again()
        {
            Calls.Add("Again");
            Retrigger!.SetTrigger("Fade");
        }
    }

    /// <summary>
    /// Build fills these while the scene is created; they are null before that, so a test reads
    /// them only after Build returns.
    /// </summary>
    private sealed class Rig
    {
        public Animator Animator = null!;
        public Relay Relay = null!;
        public TextLabel Label = null!;
    }

    /// <summary>
    /// A clip passed in here has its events checked for receivers as part of the build, and the
    /// relay is on the object for that check. A state added after Build returns is not refused this
    /// way.
    /// </summary>
    private static UiScene Build(Rig rig, AnimationClip clip, string trigger = "Fade")
    {
        return UiScene.Create(s =>
        {
            var display = UiFactory.CreatePanel(s.Root, "Display").GameObject;
            rig.Label = UiFactory.CreateLabel(display, "Score", "0");
            rig.Animator = display.AddComponent<Animator>();
            rig.Relay = display.AddComponent<Relay>();
            rig.Animator.AddState(trigger, clip);
        });
    }

    /// <summary>
    /// Every event calls Mark with its own label, so the relay's list reads as the labels in the
    /// order they fired.
    /// </summary>
    private static AnimationClip Marks(string name, float length, bool loop, params (float time, string what)[] marks)
    {
        var clip = new AnimationClip(name, length, loop);
        foreach (var (time, what) in marks) clip.AddEvent(time, "Mark", what);
        return clip;
    }

    [Theory]
    [InlineData("RefrestTxt")]
    [InlineData("refrestText")] // names are case-sensitive
    [InlineData("SetTrigger")] // the animator's own operations are not receivers of its events
    public void A_clip_event_nobody_on_its_object_receives_fails_the_scene_build_by_name(string misspelt)
    {
        // The first event has a receiver, so the failure can only come from the second one.
        var clip = new AnimationClip("fade", 1f).AddEvent(0.5f, "RefrestText").AddEvent(1f, misspelt);
        var failure = Assert.Throws<InvalidOperationException>(() => Build(new Rig(), clip));
        Assert.Contains($"\"{misspelt}\"", failure.Message);
        Assert.Contains("\"fade\"", failure.Message);
        Assert.Contains("\"Display\"", failure.Message);
    }

    [Fact]
    public void Events_fire_once_each_in_time_order_even_when_a_frame_jumps_over_several()
    {
        var rig = new Rig();
        // Given out of time order on purpose. Frames end at 0.25, 0.5, 0.75 and 1: the first fires
        // a, the second b and c in the order they were added, the third nothing, the fourth d and
        // end. The remaining six frames must add nothing.
        var clip = Marks("fade", 1f, false, (0.9f, "d"), (0.1f, "a"), (0.5f, "b"), (0.5f, "c"), (1f, "end"));
        using var ui = Build(rig, clip);
        ui.Host.FrameTime = 0.25f;
        rig.Animator.SetTrigger("Fade");
        Assert.True(rig.Animator.IsPlaying);
        ui.Host.RunFrames(10);
        Assert.Equal(new[] { "a", "b", "c", "d", "end" }, rig.Relay.Calls);
        Assert.False(rig.Animator.IsPlaying);
        Assert.Null(rig.Animator.CurrentClip);
    }

    [Fact]
    public void A_relay_on_the_object_gets_named_calls_with_and_without_an_argument()
    {
        var rig = new Rig();
        var clip = new AnimationClip("bonus", 0.5f).AddEvent(0.2f, "ShowAmount", 500).AddEvent(0.4f, "RefrestText")
            .AddEvent(0.45f, "NobodyHasThis");
        using var ui = Build(rig, Marks("idle", 1f, false));
        rig.Animator.AddState("Bonus", clip); // after the build, where only playing it can find the missing receiver
        var outsider = ui.Root.AddComponent<Relay>(); // on the canvas, not the animator's object
        // The event without a receiver is logged when its time comes; it neither throws nor undoes
        // the two calls before it.
        rig.Animator.SetTrigger("Bonus");
        ui.Host.RunSeconds(1f);
        Assert.Equal(new[] { "ShowAmount 500", "RefrestText" }, rig.Relay.Calls);
        Assert.Empty(outsider.Calls);
        Assert.Contains(ui.Engine.Log.Lines, l => l.Contains("NobodyHasThis") && l.Contains("no receiver"));
    }

    [Fact]
    public void Game_time_stops_at_time_scale_zero_unless_the_animator_runs_unscaled()
    {
        var rig = new Rig();
        var clip = Marks("fade", 0.5f, false, (0.1f, "a"));
        using var ui = Build(rig, clip);
        ui.Engine.Time.TimeScale = 0f;
        rig.Animator.SetTrigger("Fade");
        ui.Host.RunFrames(120);
        Assert.Empty(rig.Relay.Calls);
        Assert.Equal(0f, rig.Animator.CurrentTime);

        // The same play goes on from time 0, now on unscaled time. After the switch back it runs
        // to its end without firing a second time, so changing the clock must not reset the
        // position.
        rig.Animator.UnscaledTime = true;
        ui.Host.RunFrames(12);
        Assert.Equal(new[] { "a" }, rig.Relay.Calls);
        rig.Animator.UnscaledTime = false;
        ui.Engine.Time.TimeScale = 1f;
        ui.Host.RunSeconds(1f);
        Assert.Equal(new[] { "a" }, rig.Relay.Calls);
        Assert.False(rig.Animator.IsPlaying);
    }

    [Fact]
    public void A_trigger_restarts_its_clip_and_its_events()
    {
        var rig = new Rig();
        var clip = Marks("fade", 1f, false, (0.2f, "early"), (0.8f, "late"));
        using var ui = Build(rig, clip);
        ui.Host.FrameTime = 0.1f;
        rig.Animator.SetTrigger("Fade");
        // Five frames reach 0.5, past early at 0.2 but short of late at 0.8. The restart drops the
        // first play's late, and twenty more frames cover the whole second play, which gives early
        // twice and late once.
        ui.Host.RunFrames(5);
        rig.Animator.SetTrigger("Fade");
        Assert.Equal(0f, rig.Animator.CurrentTime);
        ui.Host.RunFrames(20);
        Assert.Equal(new[] { "early", "early", "late" }, rig.Relay.Calls);
    }

    [Fact]
    public void A_handler_that_restarts_the_clip_stops_the_old_play_at_once()
    {
        var rig = new Rig();
        var clip = new AnimationClip("fade", 1f).AddEvent(0.1f, "Mark", "a").AddEvent(0.5f, "Again").AddEvent(0.6f, "Mark", "b");
        using var ui = Build(rig, clip);
        rig.Relay.Retrigger = rig.Animator;
        // Frames end at 0.25 and 0.5, so the first fires a and the second Again. Had the old play
        // gone on, the third frame would reach 0.75 and fire b; instead it takes the new play to
        // 0.25 and fires a.
        ui.Host.FrameTime = 0.25f;
        rig.Animator.SetTrigger("Fade");
        ui.Host.RunFrames(2); // 0.5 s: the restart must drop "b" of the first play
        Assert.Equal(new[] { "a", "Again" }, rig.Relay.Calls);
        ui.Host.RunFrames(1); // the new play begins from its start
        Assert.Equal(new[] { "a", "Again", "a" }, rig.Relay.Calls);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_on_every_pass()
    {
        var rig = new Rig();
        var clip = Marks("pulse", 0.5f, true, (0.25f, "beat"));
        using var ui = Build(rig, clip, "Pulse");
        // Passes start at 0, 0.5 and 1, so the third beat would come at 1.25, just beyond the
        // twelve frames.
        ui.Host.FrameTime = 0.1f;
        rig.Animator.SetTrigger("Pulse");
        ui.Host.RunFrames(12); // 1.2 s: beats at 0.25 and 0.75
        Assert.Equal(2, rig.Relay.Calls.Count);
        Assert.True(rig.Animator.IsPlaying);
    }

    [Fact]
    public void After_a_clip_ends_the_default_state_plays()
    {
        var rig = new Rig();
        var idle = Marks("idle", 1f, true);
        using var ui = Build(rig, Marks("fade", 0.2f, false));
        // Set while nothing plays; the next frame picks it up without a trigger. It loops, so it
        // is still the current clip whenever the test looks.
        rig.Animator.DefaultState = idle;
        ui.Host.RunFrames(1);
        Assert.Same(idle, rig.Animator.CurrentClip);
        rig.Animator.SetTrigger("Fade");
        ui.Host.RunSeconds(0.5f);
        Assert.Same(idle, rig.Animator.CurrentClip);
        rig.Animator.Play("fade");
        Assert.Equal("fade", rig.Animator.CurrentClip!.Name);
    }

    [Fact]
    public void Hiding_the_object_pauses_the_clip_and_showing_it_finishes_the_play()
    {
        var rig = new Rig();
        using var ui = Build(rig, Marks("fade", 1f, false, (0.2f, "a"), (0.8f, "b")));
        ui.Host.FrameTime = 0.1f;
        rig.Animator.SetTrigger("Fade");
        // Four frames reach 0.4, after a and before b. The twenty hidden frames are longer than
        // the whole clip, so b would show if time still ran. That a is not repeated afterwards
        // shows that the play resumes and does not restart.
        ui.Host.RunFrames(4);
        rig.Animator.GameObject.SetActive(false);
        ui.Host.RunFrames(20);
        Assert.Equal(new[] { "a" }, rig.Relay.Calls);
        rig.Animator.GameObject.SetActive(true);
        ui.Host.RunFrames(10);
        Assert.Equal(new[] { "a", "b" }, rig.Relay.Calls);
    }

    [Fact]
    public void Tracks_drive_widget_and_object_properties_to_their_last_keys()
    {
        var rig = new Rig();
        // Built empty because its tracks need the label that the build creates. Adding them later
        // works because the animator plays this same clip object.
        var clip = new AnimationClip("pop", 0.5f);
        using var ui = Build(rig, clip, "Pop");
        var label = rig.Label;
        var badge = UiFactory.CreateImage(ui.Root, "Badge", Color.White);
        clip.Add(AnimationTracks.Alpha(label, Interpolation.Linear, (0f, 1f), (0.5f, 0f)))
            .Add(AnimationTracks.Scale(label.RectTransform, Interpolation.Smooth, (0f, Vector2.One), (0.25f, new Vector2(2, 2)), (0.5f, Vector2.One)))
            .Add(AnimationTracks.AnchoredPosition(label.RectTransform, Interpolation.Linear, (0f, Vector2.Zero), (0.5f, new Vector2(0, -40))))
            .Add(AnimationTracks.Active(badge.GameObject, (0f, true), (0.3f, false)));
        // A power of two, so two frames land exactly on 0.25: alpha is halfway from 1 to 0, scale
        // is on its middle key, and the badge has not reached its 0.3 key. Four more frames pass
        // the end at 0.5, where the last keys must hold.
        ui.Host.FrameTime = 0.125f;
        rig.Animator.SetTrigger("Pop");
        ui.Host.RunFrames(2); // 0.25 s
        Assert.Equal(0.5f, label.Color.A, 4);
        Assert.Equal(new Vector2(2, 2), label.RectTransform.Scale);
        Assert.True(badge.GameObject.ActiveSelf);
        ui.Host.RunFrames(4);
        Assert.Equal(0f, label.Color.A, 4);
        Assert.Equal(new Vector2(0, -40), label.RectTransform.AnchoredPosition);
        Assert.False(badge.GameObject.ActiveSelf);
        Assert.Equal(0.949f, label.Color.R, 3); // the colour's other channels are left alone
    }

    /// <summary>
    /// Between keys 0 and 100, Smooth at 0.25 gives 3 × 0.0625 − 2 × 0.015625 = 0.15625 of the way,
    /// so 15.625. Step keeps the earlier key's value until the next key is reached, and times
    /// outside the keys take the nearest end's value.
    /// </summary>
    [Theory]
    [InlineData(Interpolation.Linear, 0.25f, 25f)]
    [InlineData(Interpolation.Smooth, 0.25f, 15.625f)]
    [InlineData(Interpolation.Step, 0.75f, 0f)]
    [InlineData(Interpolation.Linear, -1f, 0f)]
    [InlineData(Interpolation.Linear, 5f, 100f)]
    public void Keyframes_interpolate_by_their_mode(Interpolation mode, float time, float expected)
    {
        float seen = float.NaN;
        // The keys are passed latest first, so the results and EndTime hold only if the track
        // orders them by time.
        var track = AnimationTracks.Floats(v => seen = v, mode, (1f, 100f), (0f, 0f));
        track.Apply(time);
        Assert.Equal(expected, seen, 3);
        Assert.Equal(1f, track.EndTime);
    }

    [Fact]
    public void The_animator_is_not_a_receiver_of_its_own_events()
    {
        var rig = new Rig();
        using var ui = Build(rig, Marks("idle", 1f, false));
        // Added after the build: the build itself refuses an event only the animator has.
        rig.Animator.AddState("Fade", new AnimationClip("fade", 1f).AddEvent(0.1f, "Stop").AddEvent(0.2f, "Mark", "still playing"));
        // If the animator received Stop at 0.1, the play would end there and the mark at 0.2 would
        // never arrive.
        rig.Animator.SetTrigger("Fade");
        ui.Host.RunSeconds(0.5f);
        Assert.Equal(new[] { "still playing" }, rig.Relay.Calls);
    }

    [Fact]
    public void An_unknown_trigger_is_logged_and_ignored()
    {
        var rig = new Rig();
        using var ui = Build(rig, Marks("fade", 1f, false));
        rig.Animator.SetTrigger("Missing");
        Assert.False(rig.Animator.IsPlaying);
        Assert.Contains(ui.Engine.Log.Lines, l => l.Contains("Missing"));
    }
}
