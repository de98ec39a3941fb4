using System.Numerics;

namespace Countersteer.Game.Scenes.Track;

/// <summary>
/// The drift park on the old airfield, as a table: the driving line, the islands and walls, the ramp, the two
/// circle-drift zones, the bonus gates with their obstacles, the loose props and the grandstand. Distances in
/// metres; the start faces west (−X) on the south straight.
/// </summary>
internal static class DriftParkPlan
{
    // The apron, inside the outer wall.
    public const float MinX = -180f, MaxX = 250f, MinZ = -140f, MaxZ = 140f;

    public static readonly Vector3 Start = new(80f, 0.45f, 110f);
    public const float StartYaw = 90f; // facing −X

    /// <summary>The loop the computer driver follows, starting on the south straight.</summary>
    public static IReadOnlyList<RouteSegment> Route { get; } = new[]
    {
        RouteSegment.Line(120, 110, -100, 110),          // south straight with the ramp
        RouteSegment.Arc(-100, 50, 60, 90, 270),          // west sweeper round the drift pad, a circle zone at its apex
        RouteSegment.Line(-100, -10, -20, -10),
        RouteSegment.Arc(-20, -35, 25, 90, -90),          // hairpin 1, gate 1 at its apex
        RouteSegment.Line(-20, -60, -110, -60),
        RouteSegment.Arc(-110, -85, 25, 90, 270),         // hairpin 2, gate 2 at its apex
        RouteSegment.Line(-110, -110, 120, -110),         // north straight
        RouteSegment.Arc(120, 0, 110, 270, 450),          // east sweeper past the grandstand, circle zone 2
    };

    /// <summary>Kicker: its foot on the south straight, rising toward the west.</summary>
    public static readonly Vector3 RampFoot = new(10f, 0f, 110f);
    public const float RampLength = 12f, RampWidth = 9f, RampAngle = 18f;

    /// <summary>
    /// The drift pad inside the west sweeper: a post to circle on a painted ring, turning left (the car's right
    /// rear wheel runs the outside there and slides the steadiest). Two circle zones sit on the ring, east and
    /// west, so each lap of the ring leaves one and enters the next.
    /// </summary>
    public static readonly (Vector3 Centre, float Radius) Pad = (new Vector3(-100, 0, 50), 22f);

    /// <summary>
    /// Circle-drift zones: centre, trigger radius and the painted driving circle round the centre (0: none). On
    /// the lap, the left-hand hairpin 1 is where a held slide pays most surely.
    /// </summary>
    public static IReadOnlyList<(Vector3 Centre, float Radius, float Line)> CircleZones { get; } = new[]
    {
        (new Vector3(-160, 0, 50), 30f, 0f),                                   // the west sweeper's apex
        (new Vector3(-20, 0, -35), 34f, 0f),                                   // round hairpin 1
        (new Vector3(130, 0, 0), 118f, 110f),                                  // the whole east sweeper
        (Pad.Centre + new Vector3(Pad.Radius, 0, 0), 24f, 0f),                 // the pad, east
        (Pad.Centre - new Vector3(Pad.Radius, 0, 0), 24f, 0f),                 // the pad, west
    };

    /// <summary>Bonus gates at the apexes, and the side a wide line runs out to (unit, on the ground).</summary>
    public static IReadOnlyList<(Vector3 Centre, float Yaw, Vector3 Outside)> Gates { get; } = new[]
    {
        (new Vector3(5, 0, -35), 0f, Vector3.UnitX),
        (new Vector3(-135, 0, -85), 0f, -Vector3.UnitX),
        (new Vector3(230, 0, 0), 0f, Vector3.UnitX),
    };

    /// <summary>Tyre-wall islands to drift round: centre and radius.</summary>
    public static IReadOnlyList<(Vector3 Centre, float Radius)> Islands { get; } = new[]
    {
        (new Vector3(-20, 0, -35), 14f),
        (new Vector3(-110, 0, -85), 14f),
        (new Vector3(-100, 0, 50), 5f),  // the pad's post
    };

    /// <summary>Concrete walls inside the park: from, to.</summary>
    public static IReadOnlyList<(Vector2 From, Vector2 To)> Walls { get; } = new[]
    {
        (new Vector2(-92, -35), new Vector2(-34, -35)),   // between the legs of hairpin 1
        (new Vector2(-95, -85), new Vector2(40, -85)),    // between hairpin 2's legs and the north straight
        (new Vector2(-40, 92), new Vector2(60, 92)),      // infield side of the south straight
    };

    /// <summary>The inner wall of the east sweeper: an arc of barriers round its centre.</summary>
    public static readonly (Vector3 Centre, float Radius, float From, float To) InnerArc = (new Vector3(120, 0, 0), 92f, 290f, 430f);

    public static readonly Vector3 Grandstand = new(266f, 0f, 0f);

    public enum PropKind { Cone, Barrel, Crate }

    /// <summary>Loose props: frozen until the car hits them.</summary>
    public static IEnumerable<(PropKind Kind, Vector3 Position)> Props()
    {
        // Cones on the outside of both hairpin entries.
        for (int i = 0; i < 6; i++) yield return (PropKind.Cone, new Vector3(-40 + i * 3f, 0, -2));
        for (int i = 0; i < 6; i++) yield return (PropKind.Cone, new Vector3(-95 - i * 3f, 0, -52));
        // Barrels on the outside of the east sweeper's exit.
        for (int i = 0; i < 5; i++) yield return (PropKind.Barrel, new Vector3(150 + i * 2.2f, 0, 124));
        // Crates by the start area and at the west sweeper's entry.
        for (int i = 0; i < 4; i++) yield return (PropKind.Crate, new Vector3(100 + (i % 2) * 1.6f, 0, 124 + (i / 2) * 1.6f));
        for (int i = 0; i < 4; i++) yield return (PropKind.Crate, new Vector3(-150, 0, 118 + i * 1.6f));
    }
}
