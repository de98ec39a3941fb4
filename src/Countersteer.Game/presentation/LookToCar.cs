using Countersteer.Game.Race;
using Countersteer.Platform.Core;

namespace Countersteer.Game.Presentation;

/// <summary>Aims its object at the player's car once the end-of-race camera animation starts it.</summary>
public sealed class LookToCar : Behaviour
{
    public GameObject? player;
    public bool isPlaying;

    public void PlayAnim()
    {
        player = Engine.FindWithTag(Tags.Player);
        isPlaying = true;
    }

    // After the chase camera has placed the eye this frame, so the aim never trails the end view's circle.
    public override void LateUpdate()
    {
        if (!isPlaying || player == null || player.IsDestroyed) return;
        Transform.LookAt(player.Transform.Position);
    }
}
