using System.Numerics;
using Countersteer.Game.Tests.Race;
using Countersteer.Platform.Core;
using Xunit.Abstractions;

namespace Countersteer.Game.Tests.Track;

/// <summary>
/// The car driven into the park's walls and barriers at angles from head-on to glancing and at several speeds,
/// then played as a stuck player would: throttle with full steer (either way, or with the handbrake pulled), or
/// reverse. Each must be moving again within three seconds of the hit.
/// </summary>
[Collection("Scenes")]
public sealed class WallEscapeTests
{
    private const float Step = 0.02f;
    private const float MovingKmh = 8f;

    private readonly ITestOutputHelper output;

    public WallEscapeTests(ITestOutputHelper output) => this.output = output;

    public enum Play { SteerAway, SteerInto, Handbrake, Reverse }

    // A wall face: a point on it and its normal, pointing out toward the track.
    private static readonly Dictionary<string, (Vector3 Point, Vector3 Normal)> Walls = new()
    {
        ["outer barrier"] = (new Vector3(60f, 0f, 139.5f), -Vector3.UnitZ),
        ["inner wall"] = (new Vector3(10f, 0f, 92.45f), Vector3.UnitZ),
        ["island tyres"] = (new Vector3(-20f, 0f, -35f + 14.45f), Vector3.UnitZ),
        ["sweeper barrier"] = (new Vector3(120f + 92.3f * MathF.Cos(0.35f), 0f, 92.3f * MathF.Sin(0.35f)),
            new Vector3(MathF.Cos(0.35f), 0f, MathF.Sin(0.35f))),
    };

    public static IEnumerable<object[]> Approaches()
    {
        foreach (var wall in Walls.Keys)
            foreach (float angle in new[] { 0f, 20f, 45f, 70f })
                foreach (float kmh in new[] { 15f, 45f, 80f })
                    yield return new object[] { wall, angle, kmh, Play.SteerAway };
        foreach (var wall in new[] { "outer barrier", "inner wall" })
            foreach (float angle in new[] { 0f, 20f, 45f })
                foreach (var play in new[] { Play.SteerInto, Play.Handbrake, Play.Reverse })
                    yield return new object[] { wall, angle, 45f, play };
    }

    [Theory]
    [MemberData(nameof(Approaches))]
    public void A_car_driven_into_a_wall_is_moving_again_within_three_seconds(string wall, float angle, float kmh, Play play)
    {
        using var race = TrackRace.Running(map: 2, glide: false);
        var (stuck, kept) = DriveInto(race, Walls[wall], angle, kmh, play);
        output.WriteLine($"| {wall} | {angle}° | {kmh} km/h | {play} | {stuck:F2} s | {kept:P0} |");
        Assert.True(stuck < 3f, $"still stuck {stuck:F2} s after the hit");
        // A glancing hit is a scrape: the car runs on along the wall.
        if (angle >= 70f && play == Play.SteerAway) Assert.True(kept >= 0.6f, $"kept only {kept:P0} of its speed");
    }

    // Returns the seconds from the hit until the car moves again (0 if it never stopped) and the share of the
    // approach speed it kept through the first second after the hit.
    private static (float Stuck, float Kept) DriveInto(RaceHarness race, (Vector3 Point, Vector3 Normal) face,
        float angle, float kmh, Play play)
    {
        var gm = race.Race;
        var car = gm.player!;
        var body = gm.playerRigid!;
        var input = race.Host.Fakes.Input;

        // Heading: into the wall, turned by the angle toward its tangent; the nose meets the wall at the point.
        var heading = Vector3.Transform(-face.Normal, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * Rotations.Deg2Rad));
        var rotation = Rotations.LookRotation(heading, Vector3.UnitY);
        float run = 2.6f + 4f;
        body.Position = face.Point + Vector3.UnitY * 0.45f - heading * run;
        body.Rotation = rotation;
        race.Steps(10);
        body.Velocity = heading * (kmh / 3.6f);
        input.Throttle = 1f;

        // Which way turns the nose off the wall: toward the normal's side of the heading.
        float away = Vector3.Dot(Vector3.Cross(Vector3.UnitY, heading), face.Normal) >= 0f ? -1f : 1f;
        if (angle == 0f) away = 1f;

        int hit = -1;
        float before = kmh, lowest = float.MaxValue;
        bool slowed = false;
        float previous = car.SpeedKmh;
        var lastDirection = heading;
        for (int i = 0; i < 600; i++)
        {
            race.Steps(1);
            float speed = car.SpeedKmh;
            var v = body.Velocity;
            var direction = v.LengthSquared() > 0.01f ? Vector3.Normalize(v) : lastDirection;
            if (hit < 0)
            {
                // Straight at full throttle the car only speeds up: a drop or a swerve is the wall.
                var flat = new Vector3(direction.X, 0f, direction.Z);
                bool struck = speed < previous - 0.5f || Vector3.Dot(Vector3.Normalize(flat), lastDirection) < 0.999f;
                previous = speed;
                lastDirection = Vector3.Normalize(flat);
                if (!struck)
                {
                    before = speed;
                    continue;
                }
                hit = i;
                switch (play)
                {
                    case Play.SteerAway: input.Steer = away; break;
                    case Play.SteerInto: input.Steer = -away; break;
                    case Play.Handbrake: input.Steer = away; input.Handbrake = true; break;
                    case Play.Reverse: input.Throttle = 0f; input.Brake = 1f; input.Steer = away; break;
                }
            }
            float since = (i - hit) * Step;
            if (play == Play.Handbrake && since >= 1f) input.Handbrake = false;
            if (since <= 1f) lowest = MathF.Min(lowest, speed);
            if (speed < MovingKmh) slowed = true;
            else if (slowed && since > 0.5f) return (since, lowest / before);
            if (!slowed && since > 1f) return (0f, lowest / before);
        }
        return (hit < 0 ? float.PositiveInfinity : (600 - hit) * Step, lowest / before);
    }
}
