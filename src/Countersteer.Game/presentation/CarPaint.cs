using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Presentation;

/// <summary>The race car's paint: puts a colour of the shared palette on the body's paint material.</summary>
public sealed class CarPaint : Behaviour
{
    public Material? paint;
    public List<Color> colors = new();

    /// <summary>Paints colour <paramref name="index"/>; an index outside the palette keeps the stock colour.</summary>
    public void Apply(int index)
    {
        if (paint == null || index < 0 || index >= colors.Count) return;
        paint.SetColor(Material.BaseColorProperty, colors[index]);
        paint.SetColor(Material.DiffuseColorProperty, colors[index]);
    }
}
