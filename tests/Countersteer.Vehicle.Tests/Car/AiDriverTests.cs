/*
 * Drives a car with AiDriver on a TestTrack and judges the result over thousands of steps by laps,
 * sliding and distance from the line. Both tests place the car on the first point of its course,
 * facing the next one, before they add the driver and hand it its points. Loop is the course they
 * share, and DistanceToLoop measures how far the car has strayed from it.
 */
using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Vehicle.Ai;
using Countersteer.Vehicle.Tests.Support;

namespace Countersteer.Vehicle.Tests.Car;

public class AiDriverTests
{
    /// <summary>
    /// The course is closed: the stretch from the last point back to the first is implied, and
    /// DistanceToLoop counts it too. Points lie at height 0, so a car put on one is lifted by 0.6.
    /// </summary>
    private static readonly Vector3[] Loop =
    {
        new(-70f, 0f, 30f), new(40f, 0f, 30f), new(75f, 0f, 0f), new(40f, 0f, -35f),
        new(0f, 0f, -15f), new(-40f, 0f, -40f), new(-80f, 0f, -5f),
    };

    [Fact]
    public void TheComputerLapsTheLoopDriftingThroughTheCornersAndStaysNearItsLine()
    {
        using var t = new TestTrack();
        var body = t.Car.Body;
        body.Position = Loop[0] + new Vector3(0f, 0.6f, 0f);
        body.Rotation = Rotations.LookRotation(Loop[1] - Loop[0], Vector3.UnitY);
        var ai = t.CarObject.AddComponent<AiDriver>();
        ai.SetWayPoints(Loop);
        Assert.True(t.Car.ControlledByAI);

        int sliding = 0, steps = 2500;
        float worst = 0f;
        for (int i = 0; i < steps; i++)
        {
            t.Steps(1);
            if (t.Car.Wheels[2].CombinedSlip > 0.6f) sliding++;
            worst = MathF.Max(worst, DistanceToLoop(body.Position));
        }
        Assert.True(ai.Laps >= 1, $"laps {ai.Laps}");
        // More than 625 of the 2500 steps must slide, so a driver that merely creeps round the
        // loop without drifting fails.
        Assert.True(sliding > steps / 4, $"slid in {sliding} of {steps} steps");
        Assert.True(worst < 25f, $"strayed {worst:F1} m from the line");
        Assert.True(t.Car.SpeedKmh > 20f);

        ai.Enabled = false;
        Assert.False(t.Car.ControlledByAI);
    }

    [Fact]
    public void A_skill_with_a_course_of_its_own_drives_the_lead_in_once_then_only_the_loop()
    {
        using var t = new TestTrack();
        var body = t.Car.Body;
        // The lead-in comes up to the loop's first point from the west.
        var leadIn = new[] { Loop[0] + new Vector3(-60f, 0f, 0f), Loop[0] + new Vector3(-30f, 0f, 0f) };
        body.Position = leadIn[0] + new Vector3(0f, 0.6f, 0f);
        body.Rotation = Rotations.LookRotation(leadIn[1] - leadIn[0], Vector3.UnitY);
        var ai = t.CarObject.AddComponent<AiDriver>();
        // These two shared points differ in number from the course below, so the way point count
        // tells which of the two is being driven: 9 for the skill's own course, 2 for the shared
        // one.
        ai.SetWayPoints(new[] { new Vector3(0f, 0f, -200f), new Vector3(0f, 0f, 200f) });
        ai.SetCourse(DriverSkill.Good, leadIn, Loop);
        Assert.Equal(leadIn.Length + Loop.Length, ai.WayPoints.Count);

        bool looping = false;
        for (int i = 0; i < 4000; i++)
        {
            t.Steps(1);
            // Target indexes the lead-in and the loop joined together: 0 and 1 are lead-in, 2 to 8
            // are loop. Once 2 is reached, a lower index means that a finished lap wrapped to the
            // wrong place.
            if (ai.Target >= leadIn.Length) looping = true;
            else Assert.False(looping, $"back on lead-in point {ai.Target} after reaching the loop");
        }
        Assert.True(looping && ai.Laps >= 1, $"laps {ai.Laps}, reached the loop: {looping}, target {ai.Target}");

        // A skill without a course of its own drives the shared loop.
        ai.Skill = DriverSkill.Novice;
        Assert.Equal(2, ai.WayPoints.Count);
    }

    private static float DistanceToLoop(Vector3 p)
    {
        p.Y = 0f;
        float best = float.MaxValue;
        for (int i = 0; i < Loop.Length; i++)
        {
            var a = Loop[i];
            var b = Loop[(i + 1) % Loop.Length];
            var ab = b - a;
            // Projects the point on the segment and clamps to its ends. For p (-15, 0, 25) on the
            // first segment, 6050 / 12100 gives s = 0.5, so the nearest point is (-15, 0, 30), 5
            // away.
            float s = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(p, a + ab * s));
        }
        return best;
    }
}
