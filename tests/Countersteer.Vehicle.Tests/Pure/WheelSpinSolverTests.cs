/*
 * Drives the wheel spin solver through free rolling, drive, braking and lock. The caller carries
 * the wheel speed: each result's AngularVelocity must go into the next Step for the wheel to
 * evolve. Load, size, inertia and time step are fixed, so cases differ only in speeds, torques and
 * the lock flag.
 */
using Countersteer.Vehicle.Tyres;

namespace Countersteer.Vehicle.Tests.Pure;

public class WheelSpinSolverTests
{
    private const float Radius = 0.34f, Inertia = 1.2f, Load = 3000f, Dt = 0.02f;
    private readonly WheelSpinSolver solver = new(new TyreModel());

    private WheelSpinResult Step(float omega, float vLong, float drive = 0f, float brake = 0f, bool locked = false,
        float vLat = 0f) =>
        solver.Step(omega, Dt, Radius, Inertia, vLong, vLat, Load, 1f, drive, brake, locked);

    [Fact]
    public void AFreeWheelSpinsUpToRoadSpeedWithoutOvershoot()
    {
        float omega = 0f;
        const float road = 20f;
        // 20 / 0.34 is about 58.8 rad/s, to be reached within one second.
        float target = road / Radius;
        for (int i = 0; i < 50; i++)
        {
            omega = Step(omega, road).AngularVelocity;
            Assert.True(omega <= target * 1.01f, $"step {i}: {omega} past {target}");
        }
        Assert.Equal(target, omega, 1);
    }

    [Fact]
    public void ImplicitSubstepsStayStableWhereAnExplicitStepWouldNot()
    {
        // Full grip is 3000 * 0.34 = 1020 Nm, which can change the speed by 17 rad/s in one 0.02 s
        // step, enough to jump across the road speed.
        solver.Substeps = 1;
        float omega = 70f;
        for (int i = 0; i < 100; i++) omega = Step(omega, 16.7f).AngularVelocity;
        Assert.InRange(omega, 16.7f / Radius - 1f, 16.7f / Radius + 1f);
    }

    [Fact]
    public void BigDriveTorqueSpinsTheWheelAndPushesForward()
    {
        WheelSpinResult r = default;
        // 2500 Nm is far above the 1020 Nm the tyre can hold, so the wheel must break loose.
        for (int i = 0; i < 30; i++) r = Step(r.AngularVelocity, 0f, drive: 2500f);
        Assert.True(r.SlipRatio > 1f, $"slip ratio {r.SlipRatio}");
        Assert.True(r.Force.Longitudinal > 0.6f * Load);
    }

    [Fact]
    public void BrakesStopTheWheelButNeverTurnItBackwards()
    {
        float omega = 20f / Radius;
        WheelSpinResult r = default;
        for (int i = 0; i < 20; i++)
        {
            r = Step(omega, 20f, brake: 4000f);
            omega = r.AngularVelocity;
            Assert.True(omega >= 0f);
        }
        Assert.Equal(0f, omega);
        Assert.Equal(-1f, r.SlipRatio, 3);
        Assert.True(r.Force.Longitudinal < 0f);
    }

    [Fact]
    public void ALockedWheelReportsALockedSlide()
    {
        var r = Step(50f, 16.7f, locked: true, vLat: 3f);
        Assert.Equal(0f, r.AngularVelocity);
        // The lock gives 0.5 and the side slip about 0.18, so both parts are needed to pass 0.6.
        Assert.True(Slip.Combined(r.SlipRatio, r.SlipAngle) > 0.6f);
    }
}
