using Countersteer.Platform.Core;

namespace Countersteer.Platform.Rendering;

/// <summary>A view into the scene: perspective by field of view, or orthographic by half-height.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public bool Orthographic { get; set; }
    public float OrthographicSize { get; set; } = 5f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 1500f;
    public bool Enabled { get; set; } = true;

    /// <summary>The camera the scene is drawn from; the highest depth wins when several are enabled.</summary>
    public int Depth { get; set; }
    public Color Background { get; set; } = Color.FromHex("#9CC7E8");

    protected internal override void OnAttached() => Engine.Cameras.Add(this);

    protected internal override void OnDetached() => Engine.Cameras.Remove(this);
}
