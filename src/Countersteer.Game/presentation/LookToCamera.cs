using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Presentation;

/// <summary>Keeps its object facing the camera the scene is drawn from, after everything else has moved.</summary>
public sealed class LookToCamera : Behaviour
{
    private Camera? cached;

    public override void LateUpdate()
    {
        var cam = MainCamera();
        if (cam == null) return;
        Transform.LookAt(cam.Transform.Position);
    }

    // The drawn camera is the enabled one with the highest depth; the search runs only when that changes.
    private Camera? MainCamera()
    {
        if (cached != null && !cached.IsDestroyed && cached.Enabled && cached.GameObject.ActiveInHierarchy)
            return cached;
        cached = null;
        var objects = Engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var cam = objects[i].GetComponent<Camera>();
            if (cam == null || !cam.Enabled || !objects[i].ActiveInHierarchy) continue;
            if (cached == null || cam.Depth > cached.Depth) cached = cam;
        }
        return cached;
    }
}
