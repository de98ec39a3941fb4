using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Input;

namespace Countersteer.Game.Replay;

/// <summary>The input of a race run again: each frame the recorded driving, no key held, no pointer on the canvas.</summary>
internal sealed class ReplayInput : IInputSource
{
    public ReplayFrame Frame { get; set; }

    public void Poll(InputState state, Clock clock)
    {
        state.SetPointer(new Vector2(-1f, -1f), held: false);
        state.ScrollDelta = 0f;
        state.Throttle = Frame.Throttle;
        state.Brake = Frame.Brake;
        state.Steer = Frame.Steer;
        state.Tilt = Frame.Tilt;
        state.Handbrake = Frame.Handbrake;
        state.Nitro = Frame.Nitro;
        state.HasFocus = true;
    }
}
