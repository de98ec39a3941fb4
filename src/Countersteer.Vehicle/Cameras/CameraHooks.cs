using Countersteer.Platform.Core;
using Countersteer.Vehicle.Race;

namespace Countersteer.Vehicle.Cameras;

/// <summary>
/// Relay for the chase camera's "End" animation: its events arrive here by name and go on to the race.
/// Put it on the object that carries the camera's animator.
/// </summary>
public sealed class CameraHooks : Behaviour
{
    /// <summary>Seconds the end view's circle takes; set with the clip.</summary>
    public float endLength = 3f;

    /// <summary>The clip starts: the chase camera lets go of its view and lifts into the end view's circle.</summary>
    public void BeginOrbit() => GetComponentInChildren<ChaseCamera>()?.StartEndView(endLength);

    /// <summary>The orbit begins: the race aims its end view at the car.</summary>
    public void PlayAnim() => RaceHooks.Of(Engine).Listener?.EndViewStarted();

    /// <summary>The photo flash.</summary>
    public void PlayPhotoSound() => RaceHooks.Of(Engine).Listener?.PhotoTaken();

    /// <summary>The animation is over: the race shows its end screen.</summary>
    public void End() => RaceHooks.Of(Engine).Listener?.AnimEnd();
}
