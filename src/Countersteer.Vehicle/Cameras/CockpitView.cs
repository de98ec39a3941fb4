using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;

namespace Countersteer.Vehicle.Cameras;

/// <summary>
/// What the first-person view swaps on a car: the outside (shell, kit parts, wheels) is hidden, because from
/// the seat it shows only its own insides, and a dashboard with the bonnet's edge is shown instead. Put it on
/// the car's root; the chase camera finds it there.
/// </summary>
public sealed class CockpitView : Behaviour
{
    /// <summary>Renderers hidden while the view is inside.</summary>
    public List<MeshRenderer> Exterior { get; } = new();

    /// <summary>Shown only while the view is inside.</summary>
    public GameObject? Dashboard { get; set; }

    /// <summary>The driver's eye in the car's frame.</summary>
    public Vector3 Eye { get; set; } = new(-0.36f, 1.1f, 0f);

    public bool Inside { get; private set; }

    public void SetInside(bool inside)
    {
        Inside = inside;
        for (int i = 0; i < Exterior.Count; i++)
        {
            if (!Exterior[i].IsDestroyed) Exterior[i].Enabled = !inside;
        }
        if (Dashboard != null && !Dashboard.IsDestroyed) Dashboard.SetActive(inside);
    }
}
