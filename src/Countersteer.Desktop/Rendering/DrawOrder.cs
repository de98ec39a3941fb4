namespace Countersteer.Desktop.Rendering;

/// <summary>
/// By the material's draw layer first, then opaque draws near to far (the depth test then skips hidden pixels)
/// and transparent ones far to near.
/// </summary>
public sealed class DrawOrder : IComparer<DrawItem>
{
    public static readonly DrawOrder NearFirst = new(false);
    public static readonly DrawOrder FarFirst = new(true);

    private readonly bool farFirst;

    private DrawOrder(bool farFirst)
    {
        this.farFirst = farFirst;
        Comparison = Compare;
    }

    /// <summary>Kept as one delegate: sorting with an <see cref="IComparer{T}"/> makes a new one on every call.</summary>
    public Comparison<DrawItem> Comparison { get; }

    public int Compare(DrawItem a, DrawItem b)
    {
        int layer = a.Material.SortOrder.CompareTo(b.Material.SortOrder);
        if (layer != 0) return layer;
        return farFirst ? b.DistanceSq.CompareTo(a.DistanceSq) : a.DistanceSq.CompareTo(b.DistanceSq);
    }
}
