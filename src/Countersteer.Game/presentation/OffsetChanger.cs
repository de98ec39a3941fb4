using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Presentation;

/// <summary>Scrolls a material's main texture vertically by a fixed amount per frame.</summary>
public sealed class OffsetChanger : Behaviour
{
    public Material? mat;
    public float value;

    public override void Update()
    {
        mat?.SetTextureOffset(Material.MainTexProperty, new Vector2(0f, value));
        value += 0.005f;
        if (value >= 100f) value = 0f;
    }
}
