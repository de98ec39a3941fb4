using System.Numerics;
using Countersteer.Desktop.Rendering;
using Countersteer.Headless;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.Storage;

namespace Countersteer.Desktop.Tests.Rendering;

/// <summary>A headless scene with one spot lamp 6 m up over the origin shining straight down in a 30° cone that reaches 10 m.</summary>
internal sealed class OneSpotLamp : IDisposable
{
    private readonly HeadlessHost host = new(new MemoryKeyValueStore(), new MemoryCurrencyStore());

    public OneSpotLamp(float intensity = 1f)
    {
        Lamp = new GameObject(host.Engine, "Lamp");
        Lamp.Transform.Position = new Vector3(0, 6, 0);
        Lamp.Transform.LookAt(Vector3.Zero);
        var light = Lamp.AddComponent<Light>();
        light.Kind = LightKind.Spot;
        light.SpotAngle = 30f;
        light.Range = 10f;
        light.Intensity = intensity;
        Spots.Collect(host.Engine);
    }

    public GameObject Lamp { get; }
    public SpotLights Spots { get; } = new();

    /// <summary>Reads the lamps again after a change.</summary>
    public void Collect() => Spots.Collect(host.Engine);

    public void Dispose() => host.Dispose();
}
