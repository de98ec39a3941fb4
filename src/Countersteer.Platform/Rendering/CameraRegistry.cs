namespace Countersteer.Platform.Rendering;

/// <summary>
/// The cameras attached in the engine, in the order they were attached, so that finding the one the scene is
/// drawn from looks at a handful of cameras rather than every object each frame.
/// </summary>
public sealed class CameraRegistry
{
    private readonly List<Camera> cameras = new(4);

    public int Count => cameras.Count;

    /// <summary>The camera the scene is drawn from: the enabled, active camera of highest depth (the first on a tie).</summary>
    public Camera? Drawn()
    {
        Camera? best = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (!cam.Enabled || cam.IsDestroyed || !cam.GameObject.ActiveInHierarchy) continue;
            if (best == null || cam.Depth > best.Depth) best = cam;
        }
        return best;
    }

    internal void Add(Camera camera) => cameras.Add(camera);

    internal void Remove(Camera camera) => cameras.Remove(camera);
}
