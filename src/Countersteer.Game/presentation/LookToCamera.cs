using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Presentation;

/// <summary>Keeps its object facing the camera the scene is drawn from, after everything else has moved.</summary>
public sealed class LookToCamera : Behaviour
{
    public override void LateUpdate()
    {
        var cam = Engine.Cameras.Drawn();
        if (cam == null) return;
        Transform.LookAt(cam.Transform.Position);
    }
}
