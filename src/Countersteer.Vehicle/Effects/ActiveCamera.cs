using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;

namespace Countersteer.Vehicle.Effects;

/// <summary>The camera the scene is drawn from: the enabled, active camera of highest depth (the first on a tie).</summary>
public static class ActiveCamera
{
    public static Camera? Find(Engine engine)
    {
        Camera? best = null;
        var objects = engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            var cam = go.GetComponent<Camera>();
            if (cam == null || !cam.Enabled || !go.ActiveInHierarchy) continue;
            if (best == null || cam.Depth > best.Depth) best = cam;
        }
        return best;
    }
}
