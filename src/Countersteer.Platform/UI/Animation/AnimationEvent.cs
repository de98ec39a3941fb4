namespace Countersteer.Platform.UI;

/// <summary>
/// A named call at a time of a clip, delivered once per play to the behaviours on the animator's object that
/// have an operation of that name (with no parameter, or one that takes the argument).
/// </summary>
public readonly record struct AnimationEvent(float Time, string MethodName, object? Argument = null);
