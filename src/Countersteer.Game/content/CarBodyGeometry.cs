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
        BodyWidth = shape.Width - 2f * WheelReveal;
        CabinBaseWidth = shape.Width - 0.14f;
        CabinTopWidth = CabinBaseWidth * shape.RoofTaper;
        ShoulderWidth = BodyWidth - 0.06f;
        RearBumperBottomY = MathF.Max(shape.RideHeight + 0.12f, shape.WheelRadius * 1.2f);
    }

    /// <summary>
    /// How far each side of the painted body sits inside <see cref="CarShape.Width"/>, so the tyres stand a little
    /// proud of it and read from the chase camera (the wheels and their physics keep the full track).
    /// </summary>
    public const float WheelReveal = 0.05f;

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

    /// <summary>Width of the painted body at the sills and bumpers.</summary>
    public float BodyWidth { get; }

    /// <summary>
    /// Height of the rear bumper's lower edge: at least up to the axle, so the dark tyres show beneath it from a
    /// camera behind and above the car.
    /// </summary>
    public float RearBumperBottomY { get; }

    /// <summary>Body width at the shoulder line.</summary>
    public float ShoulderWidth { get; }

    /// <summary>Height of the deck surface at z (between the rear window foot and the tail).</summary>
    public float DeckY(float z)
    {
        float t = Math.Clamp((z - DeckZ) / MathF.Max(0.01f, TailTipZ - DeckZ), 0f, 1f);
        return Shape.BeltHeight + (TailTopY - Shape.BeltHeight) * t;
    }
}
