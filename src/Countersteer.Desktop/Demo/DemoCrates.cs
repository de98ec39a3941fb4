/*
 * Puts a list of rigid bodies, filled by DemoScene, back in the air at the start and whenever the
 * physics steps have added up to Interval seconds.
 */
using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;

namespace Countersteer.Desktop.Demo;

/// <summary>Drops the demo's crates again every few seconds so there is always a rigid body in motion.</summary>
public sealed class DemoCrates : Behaviour
{
    public float Interval = 5f;
    public readonly List<Rigidbody> crates = new();
    private float timer;

    public override void Start() => Drop();

    public override void FixedUpdate()
    {
        timer += Time.DeltaTime;
        if (timer >= Interval) Drop();
    }

    private void Drop()
    {
        timer = 0f;
        for (int i = 0; i < crates.Count; i++)
        {
            var body = crates[i];
            // Columns of three, each crate higher than the last: crate 4 gets column 1, row 1
            // (integer division) and height 7.4.
            body.Position = new Vector3(-9f + (i % 3) * 1.3f, 3f + i * 1.1f, -6f + (i / 3) * 1.2f);
            body.Rotation = Rotations.Euler(i * 17f, i * 29f, i * 11f);
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = new Vector3(0.5f, 1f, 0f);
            body.WakeUp();
        }
    }
}
