namespace Countersteer.Vehicle.Tyres;

/// <summary>
/// One friction curve on the length of the slip vector, each slip normalised by its peak: a friction circle
/// for free, so a locked or spinning wheel keeps almost no side grip.
/// </summary>
public sealed class TyreModel
{
    /// <summary>Slip ratio at which the grip peaks.</summary>
    public float PeakSlipRatio { get; set; } = 0.12f;

    /// <summary>Slip angle (radians) at which the grip peaks.</summary>
    public float PeakSlipAngle { get; set; } = 0.14f;

    /// <summary>Share of the peak grip left in a full slide.</summary>
    public float SlideGrip { get; set; } = 0.72f;

    /// <summary>Normalised slip length at which the slide grip is reached.</summary>
    public float SlideStart { get; set; } = 4f;

    /// <summary>The curve: rises to 1 at ρ = 1, eases down to the slide grip at the slide start, flat after.</summary>
    public float Curve(float rho)
    {
        rho = MathF.Abs(rho);
        if (rho <= 1f) return rho * (2f - rho);
        if (rho >= SlideStart) return SlideGrip;
        float t = (rho - 1f) / (SlideStart - 1f);
        return 1f - (1f - SlideGrip) * t * t * (3f - 2f * t);
    }

    /// <summary>Curve divided by ρ, finite at ρ = 0 (the share each normalised slip gets).</summary>
    private float CurveOverRho(float rho) => rho <= 1f ? 2f - rho : Curve(rho) / rho;

    /// <summary>
    /// Tyre force for a slip ratio, a slip angle (radians, positive sliding right), a load (N) and a friction
    /// coefficient. The longitudinal force pushes the car forward under wheelspin; the lateral force opposes the slide.
    /// </summary>
    public TyreForce Evaluate(float slipRatio, float slipAngle, float load, float friction)
    {
        if (load <= 0f || friction <= 0f) return default;
        float nk = slipRatio / PeakSlipRatio;
        float na = slipAngle / PeakSlipAngle;
        float rho = MathF.Sqrt(nk * nk + na * na);
        float scale = friction * load * CurveOverRho(rho);
        return new TyreForce(scale * nk, -scale * na);
    }
}
