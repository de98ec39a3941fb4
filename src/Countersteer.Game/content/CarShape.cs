namespace Countersteer.Game.Content;

/// <summary>
/// The few numbers that make a car's silhouette, in metres unless noted. A model stands on the ground (y = 0)
/// with its origin half way between the axles; forward is −Z, right is +X.
/// </summary>
public sealed record CarShape
{
    /// <summary>Body width at the sills.</summary>
    public float Width { get; init; } = 1.78f;

    /// <summary>Ground to the top of the roof.</summary>
    public float RoofHeight { get; init; } = 1.36f;

    /// <summary>Ground to the shoulder line where the glass starts.</summary>
    public float BeltHeight { get; init; } = 0.86f;

    /// <summary>Centre of the cabin's base as a fraction of the length from the nose (0.5 is mid-car).</summary>
    public float CabinPosition { get; init; } = 0.55f;

    /// <summary>Length of the cabin's base from the foot of the windscreen to the foot of the rear window.</summary>
    public float CabinLength { get; init; } = 2.1f;

    /// <summary>Horizontal run of the windscreen per metre of its height: a fast car leans it back.</summary>
    public float WindscreenRake { get; init; } = 1.4f;

    /// <summary>Horizontal run of the rear window per metre of its height: large for a fastback.</summary>
    public float RearWindowRake { get; init; } = 1.0f;

    /// <summary>How far the bonnet drops from the windscreen foot to the nose.</summary>
    public float BonnetSlope { get; init; } = 0.12f;

    /// <summary>How far the rear deck drops from the rear window foot to the tail.</summary>
    public float DeckDrop { get; init; } = 0.04f;

    /// <summary>Top width of the cabin as a fraction of its base: the tapered glasshouse.</summary>
    public float RoofTaper { get; init; } = 0.78f;

    public float Wheelbase { get; init; } = 2.5f;
    public float FrontOverhang { get; init; } = 0.85f;
    public float RearOverhang { get; init; } = 0.8f;
    public float WheelRadius { get; init; } = 0.31f;
    public float WheelWidth { get; init; } = 0.21f;

    /// <summary>Ground to the bottom of the body.</summary>
    public float RideHeight { get; init; } = 0.16f;

    /// <summary>How far the tyre's outer face sits beyond the body side (negative: tucked in).</summary>
    public float Stance { get; init; }

    public float Length => FrontOverhang + Wheelbase + RearOverhang;

    /// <summary>z of the nose (the most negative z of the body).</summary>
    public float NoseZ => -Wheelbase * 0.5f - FrontOverhang;

    /// <summary>z of the tail.</summary>
    public float TailZ => Wheelbase * 0.5f + RearOverhang;

    public float FrontAxleZ => -Wheelbase * 0.5f;
    public float RearAxleZ => Wheelbase * 0.5f;

    /// <summary>Half the distance between the left and right wheel centres.</summary>
    public float HalfTrack => Width * 0.5f + Stance - WheelWidth * 0.5f;

    /// <summary>Radius of the wheel-arch cut: a little clearance over the tyre.</summary>
    public float ArchRadius => WheelRadius + 0.045f;

    /// <summary>Why this shape cannot be built, or null when it can.</summary>
    public string? Problem()
    {
        if (Width < 1.2f || Width > 2.6f) return "width out of range";
        if (RideHeight <= 0.03f || RideHeight >= WheelRadius) return "ride height must sit between ground and axle";
        if (BeltHeight <= RideHeight + 0.3f) return "belt line too low";
        if (RoofHeight <= BeltHeight + 0.2f) return "roof must rise above the belt line";
        if (CabinLength < 0.8f || CabinLength > Length - 0.6f) return "cabin does not fit the length";
        float baseCentre = CabinPosition * Length;
        if (baseCentre - CabinLength * 0.5f < 0.35f || baseCentre + CabinLength * 0.5f > Length - 0.2f)
            return "cabin sticks out of the body";
        if (RoofLength < 0.25f) return "windscreen and rear window leave no roof";
        if (BonnetSlope < 0 || BonnetSlope > BeltHeight - RideHeight - 0.2f) return "bonnet slope out of range";
        if (DeckDrop < 0 || DeckDrop > BeltHeight - RideHeight - 0.2f) return "deck drop out of range";
        if (RoofTaper <= 0.3f || RoofTaper > 1f) return "roof taper out of range";
        if (ArchRadius <= WheelRadius) return "wheel arches do not clear the wheels";
        if (FrontOverhang < ArchRadius + 0.15f || RearOverhang < ArchRadius + 0.15f) return "overhang shorter than the arch";
        if (Wheelbase < 2 * ArchRadius + 0.5f) return "wheelbase too short for two arches";
        float archTop = WheelRadius + ArchRadius + 0.02f;
        if (archTop > TopHeightAt(FrontAxleZ)) return "front wheel arch pokes through the bonnet";
        if (archTop > TopHeightAt(RearAxleZ)) return "rear wheel arch pokes through the deck";
        return null;
    }

    /// <summary>Height of the lower body's top line (bonnet, shoulder, deck) at z.</summary>
    public float TopHeightAt(float z)
    {
        float noseTip = NoseZ + 0.12f;
        float cowl = NoseZ + CabinPosition * Length - CabinLength * 0.5f;
        float deck = cowl + CabinLength;
        float tailTip = TailZ - 0.08f;
        if (z <= noseTip) return BeltHeight - BonnetSlope;
        if (z < cowl) return BeltHeight - BonnetSlope * (cowl - z) / MathF.Max(0.01f, cowl - noseTip);
        if (z <= deck) return BeltHeight;
        if (z < tailTip) return BeltHeight - DeckDrop * (z - deck) / MathF.Max(0.01f, tailTip - deck);
        return BeltHeight - DeckDrop;
    }

    /// <summary>Length of the flat roof between the top of the windscreen and the top of the rear window.</summary>
    public float RoofLength => CabinLength - (RoofHeight - BeltHeight) * (WindscreenRake + RearWindowRake);
}
