using System.Numerics;
using Countersteer.Platform.Core;

namespace Countersteer.Platform.UI;

/// <summary>The canvas: pointer hit-testing against the active widgets and focus for typing.</summary>
public sealed class UiSystem
{
    private readonly Engine engine;

    internal UiSystem(Engine engine) => this.engine = engine;

    internal void ProcessInput() { }

    internal void Update() { }

    internal void OnHierarchyChanged() { }

    /// <summary>The centre of a widget's rect in canvas pixels, when it has one.</summary>
    public bool TryGetCenter(GameObject widget, out Vector2 center)
    {
        center = default;
        return false;
    }
}
