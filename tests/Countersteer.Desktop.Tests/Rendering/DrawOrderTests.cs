/*
 * Checks the two draw orders by sorting small shuffled lists and comparing material names. The
 * layer decides first and distance only within a layer.
 */
using Countersteer.Desktop.Rendering;
using Countersteer.Platform.Rendering;

namespace Countersteer.Desktop.Tests.Rendering;

public class DrawOrderTests
{
    /// <summary>
    /// Distance is given in metres and stored squared; for distances of zero or more, squaring
    /// keeps the order.
    /// </summary>
    private static DrawItem Item(string name, float distance, int layer) => new()
    {
        Material = new Material(name, Color.White) { Transparent = true, SortOrder = layer }, DistanceSq = distance * distance,
    };

    [Fact]
    public void Transparent_draws_go_by_layer_then_far_to_near()
    {
        var items = new List<DrawItem>
        {
            Item("smoke near", 5f, 0), Item("marks near", 3f, -1), Item("smoke far", 40f, 0), Item("marks far", 60f, -1),
        };
        // "marks near" at 3 must precede "smoke far" at 40, because layer -1 comes before 0.
        items.Sort(DrawOrder.FarFirst.Comparison);
        Assert.Equal(new[] { "marks far", "marks near", "smoke far", "smoke near" }, items.Select(i => i.Material.Name));
    }

    [Fact]
    public void Opaque_draws_go_by_layer_then_near_to_far()
    {
        var items = new List<DrawItem> { Item("b", 9f, 0), Item("a", 2f, 0), Item("first", 50f, -2) };
        items.Sort(DrawOrder.NearFirst.Comparison);
        Assert.Equal(new[] { "first", "a", "b" }, items.Select(i => i.Material.Name));
    }
}
