namespace Countersteer.Vehicle.Tyres;

/// <summary>
/// Integrates a wheel's spin against its tyre over one physics step in implicit sub-steps: explicit steps of a
/// light wheel at 50 Hz blow up because the tyre's stiffness dwarfs the wheel's inertia.
/// </summary>
public sealed class WheelSpinSolver
{
    private readonly TyreModel tyre;

    public WheelSpinSolver(TyreModel tyre) => this.tyre = tyre;

    public int Substeps { get; set; } = 4;

    /// <summary>
    /// Advances the spin <paramref name="omega"/> (rad/s, positive rolling forward) for <paramref name="dt"/>
    /// with the road speeds at the contact held fixed. The drive torque may be negative; the brake torque only
    /// slows the wheel toward a stop; a locked wheel does not turn.
    /// </summary>
    public WheelSpinResult Step(float omega, float dt, float radius, float inertia, float longitudinalSpeed,
        float lateralSpeed, float load, float friction, float driveTorque, float brakeTorque, bool locked)
    {
        int n = Math.Max(1, Substeps);
        float h = dt / n;
        float alpha = Slip.Angle(lateralSpeed, longitudinalSpeed);
        float sumX = 0f, sumY = 0f;
        float kappa = 0f;
        for (int i = 0; i < n; i++)
        {
            if (locked)
            {
                omega = 0f;
            }
            else
            {
                float fx = ForceX(omega, radius, longitudinalSpeed, alpha, load, friction);
                const float probe = 0.05f;
                float slope = (ForceX(omega + probe, radius, longitudinalSpeed, alpha, load, friction) - fx) / probe;
                float effective = inertia + h * radius * MathF.Max(slope, 0f);
                float next = omega + h * (driveTorque - radius * fx) / effective;
                if (brakeTorque > 0f)
                {
                    float cut = h * brakeTorque / effective;
                    next = MathF.Abs(next) <= cut ? 0f : next - MathF.Sign(next) * cut;
                }
                omega = next;
            }
            kappa = Slip.Ratio(omega * radius, longitudinalSpeed);
            var f = tyre.Evaluate(kappa, alpha, load, friction);
            sumX += f.Longitudinal;
            sumY += f.Lateral;
        }
        return new WheelSpinResult(omega, new TyreForce(sumX / n, sumY / n), kappa, alpha);
    }

    private float ForceX(float omega, float radius, float vLong, float alpha, float load, float friction) =>
        tyre.Evaluate(Slip.Ratio(omega * radius, vLong), alpha, load, friction).Longitudinal;
}
