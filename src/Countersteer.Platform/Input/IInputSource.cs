using Countersteer.Platform.Core;

namespace Countersteer.Platform.Input;

/// <summary>Feeds one frame of device input into the input state (keyboard, pointer, touches, pad, driving axes).</summary>
public interface IInputSource
{
    void Poll(InputState state, Clock clock);
}
