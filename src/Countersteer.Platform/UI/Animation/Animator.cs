using Countersteer.Platform.Core;

namespace Countersteer.Platform.UI;

/// <summary>
/// Plays clips on its object: a named trigger (re)starts the clip of its state from the beginning. Runs in game
/// time, so it freezes at time scale 0, unless <see cref="UnscaledTime"/> is set. Each event of a clip fires
/// once per play, in time order, even when one frame passes several. When a clip that does not loop ends, the
/// default state (if any) plays, otherwise the animator is idle; the animated values keep their last sample.
/// Hiding the object pauses the clip where it is.
/// </summary>
public sealed class Animator : Behaviour
{
    private const int MaxLoopsPerFrame = 64;

    private readonly Dictionary<string, AnimationClip> states = new(StringComparer.Ordinal);
    private readonly List<AnimationClip> clips = new(4);
    private AnimationClip? defaultState;
    private AnimationClip? current;
    private float time;
    private int nextEvent;
    private int playCount;

    /// <summary>Runs on real time, for menus that animate while the game is frozen.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Playback rate; 0 holds the clip.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Played when nothing else is (usually a looping idle clip).</summary>
    public AnimationClip? DefaultState
    {
        get => defaultState;
        set
        {
            defaultState = value;
            if (value != null) Remember(value);
        }
    }

    public AnimationClip? CurrentClip => current;

    public bool IsPlaying => current != null;

    /// <summary>Seconds into the current clip.</summary>
    public float CurrentTime => time;

    /// <summary>Plays that clip when the trigger of that name is set.</summary>
    public Animator AddState(string trigger, AnimationClip clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        ArgumentNullException.ThrowIfNull(clip);
        states[trigger] = clip;
        Remember(clip);
        return this;
    }

    public bool HasState(string trigger) => states.ContainsKey(trigger);

    /// <summary>Restarts the clip of the trigger's state (also when it is already playing).</summary>
    public void SetTrigger(string trigger)
    {
        if (states.TryGetValue(trigger, out var clip)) Play(clip);
        else Log.Write($"Animator on \"{GameObject.Name}\" has no state for the trigger \"{trigger}\".");
    }

    /// <summary>Restarts a known clip by its name.</summary>
    public void Play(string clipName)
    {
        for (int i = 0; i < clips.Count; i++)
        {
            if (clips[i].Name == clipName)
            {
                Play(clips[i]);
                return;
            }
        }
        Log.Write($"Animator on \"{GameObject.Name}\" has no clip named \"{clipName}\".");
    }

    public void Play(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Remember(clip);
        current = clip;
        time = 0f;
        nextEvent = 0;
        playCount++;
    }

    /// <summary>Ends the current clip where it is; the default state takes over.</summary>
    public void Stop()
    {
        current = null;
        playCount++;
    }

    public override void Update()
    {
        if (current == null)
        {
            if (defaultState == null) return;
            Play(defaultState);
        }
        float dt = UnscaledTime ? MathF.Min(Time.UnscaledDeltaTime, Engine.MaxFrameTime) : Time.DeltaTime;
        dt *= Speed;
        if (!(dt > 0f)) return;
        Advance(dt);
    }

    private void Advance(float dt)
    {
        var clip = current!;
        int play = playCount;
        time += dt;
        float length = clip.Length;
        if (clip.Loops)
        {
            int loops = 0;
            while (time >= length)
            {
                if (!FireEventsUpTo(clip, length, play)) return;
                time -= length;
                nextEvent = 0;
                if (++loops >= MaxLoopsPerFrame)
                {
                    time %= length;
                    break;
                }
            }
            clip.Sample(time);
            FireEventsUpTo(clip, time, play);
            return;
        }
        if (time < length)
        {
            clip.Sample(time);
            FireEventsUpTo(clip, time, play);
            return;
        }
        time = length;
        clip.Sample(length);
        if (!FireEventsUpTo(clip, float.PositiveInfinity, play)) return;
        current = null;
        if (defaultState != null && defaultState != clip) Play(defaultState);
    }

    /// <summary>Fires the events due by that time; false when a handler restarted, stopped or hid the animator.</summary>
    private bool FireEventsUpTo(AnimationClip clip, float upTo, int play)
    {
        var events = clip.Events;
        while (nextEvent < events.Count && events[nextEvent].Time <= upTo)
        {
            var e = events[nextEvent++];
            // The animator itself never receives its events (a "Stop" event must not stop it).
            if (Engine.Messages.Send(GameObject, e.MethodName, e.Argument, sender: this) == 0)
                Log.Write($"Animation event \"{e.MethodName}\" of clip \"{clip.Name}\" on \"{GameObject.Name}\" has no receiver.");
            if (playCount != play || !IsActiveAndEnabled) return false;
        }
        return true;
    }

    /// <summary>The first event of its clips that no behaviour of this object receives, described; null when every one is heard.</summary>
    internal string? UnheardEvent()
    {
        foreach (var clip in clips)
        {
            foreach (var e in clip.Events)
            {
                if (!Engine.Messages.HasReceiver(GameObject, e.MethodName, this))
                    return $"the event \"{e.MethodName}\" of the clip \"{clip.Name}\" on \"{GameObject.Name}\" has no receiver";
            }
        }
        return null;
    }

    private void Remember(AnimationClip clip)
    {
        if (!clips.Contains(clip)) clips.Add(clip);
    }
}
