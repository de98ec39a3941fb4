namespace Countersteer.Platform.UI;

/// <summary>One animated property of a clip.</summary>
public abstract class AnimationTrack
{
    /// <summary>The time of the last keyframe.</summary>
    public abstract float EndTime { get; }

    /// <summary>Sets the property to its value at that time of the clip.</summary>
    public abstract void Apply(float time);
}
