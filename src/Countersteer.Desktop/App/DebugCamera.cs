using Countersteer.Desktop.Cli;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;

namespace Countersteer.Desktop.App;

/// <summary>For --camera: a fixed camera above every other one in each scene that loads.</summary>
public static class DebugCamera
{
    public const int Depth = 1000;

    public static GameObject Place(Engine engine, CameraPose pose)
    {
        var go = new GameObject(engine, "Debug Camera");
        go.Transform.Position = pose.From;
        go.Transform.LookAt(pose.To);
        var camera = go.AddComponent<Camera>();
        camera.Depth = Depth;
        camera.FieldOfView = 55f;
        camera.FarClip = 3000f;
        return go;
    }
}
