using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Vehicle.Race;

namespace Countersteer.Vehicle;

/// <summary>
/// One wheel of a car: where it hangs, whether it touches the ground in this step and how its tyre slips.
/// The car's controller runs it every physics step; the wheel's own object is the visible wheel.
/// </summary>
public sealed class Wheel : Component
{
    /// <summary>Suspension anchor in the car's frame (under the chassis, above the wheel's centre).</summary>
    public Vector3 Anchor { get; set; }

    public bool Steered { get; set; }
    public bool Driven { get; set; }

    /// <summary>Rear wheels take the handbrake.</summary>
    public bool Handbraked { get; set; }

    /// <summary>Transform of the visible wheel (its own object unless set).</summary>
    public Transform? Mesh { get; set; }

    // ---- per step ----

    /// <summary>The wheel touches the ground in this step.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>Slip ratio: 0 rolling, −1 locked, positive spinning.</summary>
    public float ForwardSlip { get; internal set; }

    /// <summary>Slip angle in radians, positive sliding to the right.</summary>
    public float SidewaysSlip { get; internal set; }

    /// <summary>|sideways| + 0.5 × |forward| of this step; 0 off the ground.</summary>
    public float CombinedSlip { get; internal set; }

    /// <summary>Spin (rad/s, positive rolling forward).</summary>
    public float AngularVelocity { get; internal set; }

    /// <summary>Spring compression (metres, 0 fully extended).</summary>
    public float Compression { get; internal set; }

    /// <summary>Load on the tyre (N).</summary>
    public float Load { get; internal set; }

    /// <summary>Where the tyre touches the ground (world space; last contact).</summary>
    public Vector3 ContactPoint { get; internal set; }

    /// <summary>Ground normal under the wheel (last contact).</summary>
    public Vector3 ContactNormal { get; internal set; } = Vector3.UnitY;

    /// <summary>This step's sideways slip was above the drift threshold (reported to the race in the next step).</summary>
    public bool Drifting => CombinedSlip > DriftReport.Threshold;

    /// <summary>Spin angle of the visible wheel (radians).</summary>
    internal float SpinAngle;

    /// <summary>Steer angle of the wheel in this step (radians, positive to the right).</summary>
    internal float SteerAngle;

    internal float SuspensionDistance;

    internal void ResetMotion()
    {
        AngularVelocity = 0f;
        ForwardSlip = SidewaysSlip = CombinedSlip = 0f;
        Compression = 0f;
        Load = 0f;
        IsGrounded = false;
    }
}
