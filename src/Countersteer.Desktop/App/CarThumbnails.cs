using System.Numerics;
using Countersteer.Desktop.Rendering;
using Countersteer.Game;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;

namespace Countersteer.Desktop.App;

/// <summary>
/// The owned-cars list's pictures, drawn by the game's own renderer from each catalogue car's model the first
/// time the garage loads: a three-quarter side view on a clear background. The garage keeps one picture per car
/// for the whole run, so each is drawn once.
/// </summary>
public sealed class CarThumbnails
{
    private readonly HashSet<Texture> drawn = new(ReferenceEqualityComparer.Instance);

    public void OnSceneLoaded(Engine engine, SceneRenderer renderer)
    {
        foreach (var (model, picture) in FrontEnd.Of(engine).CarPictures())
        {
            if (!drawn.Add(picture)) continue;
            var body = model.FindChild("Body")?.GetComponent<MeshRenderer>()?.Mesh;
            if (body == null) continue;
            var min = body.BoundsMin;
            var max = body.BoundsMax;
            var centre = (min + max) * 0.5f;
            float length = max.Z - min.Z;
            // From the front right, a little above the roof, framed so the longest car still fits.
            var eye = centre + new Vector3(length * 1.3f, length * 0.28f, -length * 0.66f);
            renderer.Snapshot(model, picture, eye, centre + new Vector3(0f, -0.22f, 0f), 22f);
        }
    }
}
