namespace Countersteer.Platform.UI;

/// <summary>A named animation: tracks sampled over its length and events fired at their times.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = new(4);
    private readonly List<AnimationEvent> events = new(4);

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!float.IsFinite(length) || length < 0f) throw new ArgumentOutOfRangeException(nameof(length), "a clip's length is 0 or more seconds");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one play; the clip ends (or wraps, when looping) there.</summary>
    public float Length { get; }

    /// <summary>A looping clip of zero length plays once.</summary>
    public bool Loop { get; set; }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>In time order; events at the same time keep the order they were added in.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip Add(AnimationTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        tracks.Add(track);
        return this;
    }

    public AnimationClip AddEvent(float time, string methodName, object? argument = null) =>
        AddEvent(new AnimationEvent(time, methodName, argument));

    /// <summary>An event past the end fires at the end.</summary>
    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        if (!float.IsFinite(animationEvent.Time) || animationEvent.Time < 0f)
            throw new ArgumentOutOfRangeException(nameof(animationEvent), "an event's time is 0 or more seconds");
        ArgumentException.ThrowIfNullOrEmpty(animationEvent.MethodName);
        int at = events.Count;
        while (at > 0 && events[at - 1].Time > animationEvent.Time) at--;
        events.Insert(at, animationEvent);
        return this;
    }

    internal bool Loops => Loop && Length > 0f;

    internal void Sample(float time)
    {
        for (int i = 0; i < tracks.Count; i++) tracks[i].Apply(time);
    }
}
