using Countersteer.Game.Race;
using Countersteer.Platform.Core;

namespace Countersteer.Game.Presentation;

/// <summary>Aims its object at the player's car, looking the car up once it is told to start.</summary>
public sealed class CameraAnim : Behaviour
{
    public GameObject? player;
    public bool isStarted;

    public override void LateUpdate()
    {
        if (player != null && !player.IsDestroyed)
        {
            Transform.LookAt(player.Transform.Position);
            return;
        }
        player = null;
        // Found this frame, aimed from the next.
        if (isStarted) player = Engine.FindWithTag(Tags.Player);
    }
}
