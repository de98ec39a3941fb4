namespace Countersteer.Game.Content;

/// <summary>
/// Key points of a body worked out once from its <see cref="CarShape"/>: where the bonnet, cabin and deck start
/// and end. The body and its kit parts are built against the same points so parts sit on the panels.
/// </summary>
public sealed class CarBodyGeometry
{
    public CarBodyGeometry(CarShape shape)
    {
        var problem = shape.Problem();
        if (problem != null) throw new ArgumentException($"car shape cannot be built: {problem}", nameof(shape));
        Shape = shape;
        NoseZ = shape.NoseZ;
        TailZ = shape.TailZ;
        NoseTopY = shape.BeltHeight - shape.BonnetSlope;
        NoseTipZ = NoseZ + 0.12f;
        CowlZ = NoseZ + shape.CabinPosition * shape.Length - shape.CabinLength * 0.5f;
        DeckZ = CowlZ + shape.CabinLength;
        float glassHeight = shape.RoofHeight - shape.BeltHeight;
        RoofFrontZ = CowlZ + glassHeight * shape.WindscreenRake;
        RoofRearZ = DeckZ - glassHeight * shape.RearWindowRake;
        TailTopY = shape.BeltHeight - shape.DeckDrop;
        TailTipZ = TailZ - 0.08f;
        CabinBaseWidth = shape.Width - 0.14f;
        CabinTopWidth = CabinBaseWidth * shape.RoofTaper;
        ShoulderWidth = shape.Width - 0.06f;
    }

    public CarShape Shape { get; }
    public float NoseZ { get; }
    public float TailZ { get; }

    /// <summary>Height of the bonnet's front edge.</summary>
    public float NoseTopY { get; }

    /// <summary>z where the rounded nose meets the bonnet.</summary>
    public float NoseTipZ { get; }

    /// <summary>z of the windscreen's foot.</summary>
    public float CowlZ { get; }

    /// <summary>z of the rear window's foot.</summary>
    public float DeckZ { get; }

    public float RoofFrontZ { get; }
    public float RoofRearZ { get; }

    /// <summary>Height of the rear deck at the tail.</summary>
    public float TailTopY { get; }

    public float TailTipZ { get; }
    public float CabinBaseWidth { get; }
    public float CabinTopWidth { get; }

    /// <summary>Body width at the shoulder line.</summary>
    public float ShoulderWidth { get; }

    /// <summary>Height of the deck surface at z (between the rear window foot and the tail).</summary>
    public float DeckY(float z)
    {
        float t = Math.Clamp((z - DeckZ) / MathF.Max(0.01f, TailTipZ - DeckZ), 0f, 1f);
        return Shape.BeltHeight + (TailTopY - Shape.BeltHeight) * t;
    }
}
