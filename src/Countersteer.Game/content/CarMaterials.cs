using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Content;

/// <summary>
/// The material set of one car, in sub-mesh order: paint, glass, trim (black plastic, wells, splitters) and
/// lights (unlit; head and tail lights differ by vertex colour). Every body and kit renderer gets this order,
/// so painting the car is setting the colour of <see cref="Paint"/> alone.
/// </summary>
public sealed class CarMaterials
{
    public const int PaintSlot = 0;
    public const int GlassSlot = 1;
    public const int TrimSlot = 2;
    public const int LightSlot = 3;
    public const int SlotCount = 4;

    public CarMaterials(string carName, Color paint)
    {
        Paint = new Material($"{carName} Paint", paint) { Glossiness = 0.8f };
        Paint.SetColor(Material.DiffuseColorProperty, paint);
        Glass = new Material($"{carName} Glass", Color.FromHex("#1D2630")) { Glossiness = 0.95f };
        Trim = new Material($"{carName} Trim", Color.FromHex("#1B1B1F")) { Glossiness = 0.25f };
        Lights = new Material($"{carName} Lights", Color.White) { Unlit = true };
    }

    public Material Paint { get; }
    public Material Glass { get; }
    public Material Trim { get; }
    public Material Lights { get; }

    /// <summary>A fresh array in slot order for one renderer.</summary>
    public Material[] ForRenderer() => new[] { Paint, Glass, Trim, Lights };
}
