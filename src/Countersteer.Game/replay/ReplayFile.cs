using System.Numerics;
using Countersteer.Game.Progress;
using Countersteer.Vehicle.Control;

namespace Countersteer.Game.Replay;

/// <summary>
/// One recorded race: what the race read when it started (seed, map, car and its figures), every frame's input,
/// and how it ended, so that a re-run can tell whether it reached the same result.
/// </summary>
public sealed class ReplayFile
{
    /// <summary>The seed the race's random numbers started from.</summary>
    public int Seed { get; init; }

    /// <summary>The map index the garage hands over: 0 drift challenge, 1 countdown, 2 free run.</summary>
    public int Map { get; init; }

    public int Car { get; init; }
    public UpgradeLevels Upgrades { get; init; }
    public int Front { get; init; }
    public int Hood { get; init; }
    public int Rear { get; init; }
    public int Spoiler { get; init; }
    public int Rim { get; init; }

    /// <summary>The bought paint, or −1 when the car had none saved.</summary>
    public int Color { get; init; } = -1;

    /// <summary>Seconds since 1970 (UTC) when the race ended.</summary>
    public long RecordedAt { get; init; }

    /// <summary>The engine's game clock, step clock and step backlog when the race started.</summary>
    public float StartTime { get; init; }
    public float StartFixedTime { get; init; }
    public float StartBacklog { get; init; }

    /// <summary>The race was started during its first frame (a click), not before it (a key, the computer).</summary>
    public bool StartedInFrame { get; init; }

    /// <summary>The computer drove part of the race; its commands are not in the input record.</summary>
    public bool ComputerDrove { get; init; }

    /// <summary>The player steered by tilt, not by the steer axis.</summary>
    public bool TiltSteering { get; init; }

    /// <summary>The player's steering assist in the race.</summary>
    public SteeringAssist Assist { get; init; } = SteeringAssist.Strong;

    public int Score { get; init; }

    /// <summary>The race clock at the end: seconds taken in the drift challenge, left in the countdown.</summary>
    public float Time { get; init; }

    public Vector3 FinalPosition { get; init; }
    public Quaternion FinalRotation { get; init; }

    /// <summary>The coded frames (<see cref="InputTrack"/>).</summary>
    public byte[] Input { get; init; } = Array.Empty<byte>();

    public int FrameCount { get; init; }

    /// <summary>The coded pose and score samples for a ghost (<see cref="GhostTrack"/>).</summary>
    public byte[] Ghost { get; init; } = Array.Empty<byte>();

    public int GhostCount { get; init; }

    /// <summary>The paid continues (respawn, repair) by the frame they came before.</summary>
    public IReadOnlyList<ReplayContinue> Continues { get; init; } = Array.Empty<ReplayContinue>();
}
