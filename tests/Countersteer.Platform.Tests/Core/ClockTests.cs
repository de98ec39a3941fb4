/*
 * Checks how scaled time drives physics steps, coroutines and named calls, while audio runs on
 * real time. Each test builds a scene through TestHosts, then moves time on with RunFrames or
 * RunSeconds. Sequencer writes a trace of what ran, and the tests compare its order and counts. A
 * physics step is 0.02 s of game time.
 */
using System.Collections;
using Countersteer.Platform.Audio;
using Countersteer.Platform.Core;

namespace Countersteer.Platform.Tests.Core;

public class ClockTests
{
    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        public float StepDelta;
        public override void FixedUpdate()
        {
            Steps++;
            StepDelta = Time.DeltaTime;
        }
    }

    /// <summary>
    /// The expected count is the scaled frame time divided by 0.02, with at most 4 steps per frame.
    /// A 1 s frame is cut to 0.25 s, which makes 12 steps due, but 4 run.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60, 1f, 50)]   // one second of 60 Hz frames gives 50 steps
    [InlineData(0.1f, 10, 1f, 40)]       // 5 steps due per frame, at most 4 run
    [InlineData(1f, 1, 1f, 4)]           // the real frame is clamped to 0.25 s
    [InlineData(1f / 60f, 60, 0.5f, 25)] // half speed
    [InlineData(1f / 60f, 60, 0f, 0)]    // frozen
    public void Steps_follow_the_scaled_clamped_accumulator(float frame, int frames, float scale, int expected)
    {
        StepCounter counter = null!;
        using var host = TestHosts.WithScene(e => counter = new GameObject(e, "c").AddComponent<StepCounter>());
        host.FrameTime = frame;
        host.Engine.Time.TimeScale = scale;
        host.RunFrames(frames);
        // One step fewer is allowed for float rounding in the sum, but not one more. For an
        // expected 0 only 0 passes, as the count can't be negative.
        Assert.InRange(counter.Steps, expected - 1, expected);
        if (expected > 0) Assert.Equal(0.02f, counter.StepDelta);
    }

    private sealed class Sequencer : Behaviour
    {
        public readonly List<string> Trace = new();
        public void Tick() => Trace.Add("tick@" + Time.TimeSinceStart.ToString("F2"));

        /// <summary>
        /// Passes through a timed wait, a wait for a physics step and a wait for the next frame,
        /// with a mark after each to show how far it came.
        /// </summary>
        public IEnumerator Waits()
        {
            Trace.Add("start");
            yield return new WaitForSeconds(0.5f);
            Trace.Add("half");
            yield return new WaitForFixedUpdate();
            Trace.Add("step");
            yield return null;
            Trace.Add("frame");
        }
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_waits_and_named_calls_but_not_audio()
    {
        Sequencer s = null!;
        AudioSource source = null!;
        using var host = TestHosts.WithScene(e =>
        {
            var go = new GameObject(e, "s");
            s = go.AddComponent<Sequencer>();
            source = go.AddComponent<AudioSource>();
        });
        s.StartCoroutine(s.Waits());
        s.Invoke(nameof(Sequencer.Tick), 0.25f);
        source.PlayOneShot(new AudioClip("Photo", 0.5f));
        host.Engine.Time.TimeScale = 0f;
        host.RunFrames(120);
        Assert.Equal(new[] { "start" }, s.Trace);
        Assert.False(source.IsPlaying); // half a second of real time has long passed

        host.Engine.Time.TimeScale = 1f;
        host.RunSeconds(1f);
        // The call may land a little after 0.25 s, on a frame boundary, so its printed time is
        // replaced and only the order is compared.
        Assert.Equal(new[] { "start", "tick@0.25", "half", "step", "frame" }, s.Trace.Select(l => l.StartsWith("tick") ? "tick@0.25" : l));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Stopping_sequences_leaves_named_calls_and_other_behaviours_running(bool givenAsDelegate)
    {
        Sequencer a = null!, b = null!;
        using var host = TestHosts.WithScene(e =>
        {
            a = new GameObject(e, "a").AddComponent<Sequencer>();
            b = new GameObject(e, "b").AddComponent<Sequencer>();
        });
        a.StartCoroutine(a.Waits());
        b.StartCoroutine(b.Waits());
        if (givenAsDelegate) a.InvokeRepeating(a.Tick, 0.1f, 0.2f);
        else a.InvokeRepeating(nameof(Sequencer.Tick), 0.1f, 0.2f);
        Assert.True(a.IsInvoking(nameof(Sequencer.Tick)));
        a.StopAllCoroutines();
        // Repeats are due at 0.1, 0.3 and 0.5 s; the next, at 0.7 s, is outside this run.
        host.RunSeconds(0.6f);
        Assert.Equal(new[] { "start" }, a.Trace.Where(l => !l.StartsWith("tick")));
        Assert.Equal(3, a.Trace.Count(l => l.StartsWith("tick")));
        Assert.Contains("half", b.Trace);
        a.CancelInvoke(nameof(Sequencer.Tick));
        host.RunSeconds(0.6f);
        Assert.Equal(3, a.Trace.Count(l => l.StartsWith("tick")));
    }

    [Fact]
    public void Hiding_an_object_stops_its_sequences()
    {
        Sequencer s = null!;
        using var host = TestHosts.WithScene(e => s = new GameObject(e, "s").AddComponent<Sequencer>());
        // Runs up to its first yield at once, so "start" is there before the object is hidden;
        // showing the object again doesn't resume the rest.
        s.StartCoroutine(s.Waits());
        s.GameObject.SetActive(false);
        s.GameObject.SetActive(true);
        host.RunSeconds(1f);
        Assert.Equal(new[] { "start" }, s.Trace);
    }

    [Fact]
    public void Voices_play_in_real_time_and_one_shots_mix()
    {
        AudioSource source = null!;
        using var host = TestHosts.WithScene(e => source = new GameObject(e, "s").AddComponent<AudioSource>());
        var clip = new AudioClip("Coin", 0.3f);
        // The two voices sound from 0 to 0.3 s and from 0.2 to 0.5 s, so at 0.4 s one is left and
        // at 0.6 s none.
        source.PlayOneShot(clip);
        host.RunSeconds(0.2f);
        source.PlayOneShot(clip);
        Assert.Equal(2, host.Fakes.Audio.CountPlayed("Coin"));
        host.RunSeconds(0.2f);
        Assert.True(source.IsPlaying);  // the second voice still sounds
        host.RunSeconds(0.2f);
        Assert.False(source.IsPlaying);
        source.Clip = new AudioClip("Engine", 1f);
        source.Loop = true;
        source.Play();
        host.RunSeconds(3f);
        Assert.True(source.IsPlaying);
        // Has to reach the device at once, with no frame in between.
        host.Engine.Audio.MasterVolume = 0f;
        Assert.Equal(0f, host.Fakes.Audio.MasterVolume);
    }
}
