using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Content;

/// <summary>
/// The wheel meshes per rim number for each corner of a car and the one material list every wheel uses:
/// sub-mesh 0 is the tyre (material 0), sub-mesh 1 the rim (material 1, white; the finish is in the vertex
/// colours). Left wheels show their face toward −X, right wheels toward +X. Meshes are built at the nominal
/// size of <see cref="RimFactory"/>; a car scales its wheel objects to its own tyre size.
/// </summary>
public sealed class RimTable
{
    public RimTable(IReadOnlyList<RimStyle> styles, List<Mesh> left, List<Mesh> right, List<Material> wheelMaterial)
    {
        Styles = styles;
        wheelFL = left;
        wheelRL = left;
        wheelFR = right;
        wheelRR = right;
        this.wheelMaterial = wheelMaterial;
    }

    public IReadOnlyList<RimStyle> Styles { get; }

    public int Count => Styles.Count;

    // Field names follow the controllers that hold these tables.
    public readonly List<Mesh> wheelFL;
    public readonly List<Mesh> wheelFR;
    public readonly List<Mesh> wheelRL;
    public readonly List<Mesh> wheelRR;
    public readonly List<Material> wheelMaterial;

    /// <summary>The rim's meshes, falling back to the stock rim for a number outside the table.</summary>
    public Mesh Left(int rim) => wheelFL[rim >= 0 && rim < wheelFL.Count ? rim : 0];

    public Mesh Right(int rim) => wheelFR[rim >= 0 && rim < wheelFR.Count ? rim : 0];
}
