using Countersteer.Game.Progress;
using Countersteer.Game.Race;
using Countersteer.Platform.Core;

namespace Countersteer.Game.Replay;

/// <summary>
/// Records the race it sits beside: from the frame the race starts running, each frame's real seconds and
/// driving input; at the end (or when a free run is left) the race goes to the replays folder.
/// </summary>
public sealed class RaceRecorder : Behaviour
{
    private readonly InputTrack track = new();
    private readonly GhostTrack ghost = new();
    private readonly List<ReplayContinue> continues = new();
    private GameManager? race;
    private bool recording;
    private bool finished;
    private bool computerDrove;
    private int seed;
    private float startTime, startFixedTime, startBacklog;
    private bool startedInFrame;
    private bool tapPending;
    private bool tiltSteering;
    private Vehicle.Control.SteeringAssist assist;
    private Action? frameHook;

    /// <summary>A re-run sets the recorded seed here before the race starts; otherwise the game's seed is used.</summary>
    public int? ForcedSeed { get; set; }

    /// <summary>The race as saved at its end (also when no folder keeps it).</summary>
    public ReplayFile? Result { get; private set; }

    /// <summary>Where the race was saved, once it was.</summary>
    public string? SavedPath { get; private set; }

    public int FrameCount => track.FrameCount;

    /// <summary>Physics steps raced since the race started running.</summary>
    public int RaceSteps { get; private set; }

    /// <summary>Race seconds by the physics steps, the clock a ghost is shown against.</summary>
    public float RaceTime => RaceSteps * Time.FixedDeltaTime;

    public bool Recording => recording && !finished;

    /// <summary>The player paid for a continue: a re-run takes it before the next frame it runs.</summary>
    public void NoteContinue(ContinueAction action)
    {
        if (Recording) continues.Add(new ReplayContinue(track.FrameCount, action));
    }

    /// <summary>A re-run of a race that was started by a click: the race starts inside the next frame, as the click did.</summary>
    public void StartInNextFrame() => tapPending = true;

    public override void Awake()
    {
        race = GameObject.GetComponent<GameManager>();
        frameHook = BeforeSteps;
        Engine.BeforeSteps += frameHook;
    }

    public override void OnDestroy()
    {
        if (frameHook != null) Engine.BeforeSteps -= frameHook;
        // A free run has no end of its own: leaving it is its end.
        if (recording && !finished && race is { gameType: GameType.Freerun }) Finish();
    }

    public override void FixedUpdate()
    {
        if (!recording || finished || race == null || race.endgame) return;
        if (RaceSteps % GhostTrack.StepsPerSample == 0 && race.playerRigid is { } body)
            ghost.Append(body.Position, body.Rotation, race.totalScore);
        RaceSteps++;
    }

    private void BeforeSteps()
    {
        if (race == null || race.IsDestroyed || finished) return;
        if (race.endgame)
        {
            if (recording) Finish();
            return;
        }
        if (tapPending)
        {
            tapPending = false;
            race.TapToStart();
        }
        if (race.isPaused) return;
        if (!recording) Begin();
        var input = Engine.Input;
        if (race.player is { ControlledByAI: true }) computerDrove = true;
        track.Append(new ReplayFrame(Time.UnscaledDeltaTime, input.Throttle, input.Brake, input.Steer, input.Tilt,
            input.Handbrake, input.Nitro, Time.FrameTimeScale));
    }

    private void Begin()
    {
        recording = true;
        // Every race's random numbers start from the game's seed, so a restarted race is the race it restarts.
        seed = ForcedSeed ?? Engine.Services.Seed;
        Engine.Random.Reseed(seed);
        // A click starts the race after the frame's time was taken at the old scale of 0.
        startedInFrame = Time.DeltaTime == 0f;
        startTime = Time.TimeSinceStart - Time.DeltaTime;
        startFixedTime = Time.FixedTime;
        startBacklog = Engine.StepBacklog;
        var settings = Vehicle.Control.VehicleSettings.Of(Engine);
        tiltSteering = settings.TiltSteering;
        assist = settings.Assist;
    }

    private void Finish()
    {
        finished = true;
        if (race == null) return;
        int car = race.carIndex;
        var store = Store;
        var body = race.playerRigid;
        Result = new ReplayFile
        {
            Seed = seed,
            Map = race.gameType switch { GameType.Drift => 0, GameType.TimeCountdown => 1, _ => 2 },
            Car = car,
            Upgrades = UpgradeLevels.Read(store, car),
            Front = Part(store, ProgressKeys.Fitted(car, PartSlot.Front), PartSlot.LastPart),
            Hood = Part(store, ProgressKeys.Fitted(car, PartSlot.Hood), PartSlot.LastPart),
            Rear = Part(store, ProgressKeys.Fitted(car, PartSlot.Rear), PartSlot.LastPart),
            Spoiler = Part(store, ProgressKeys.Fitted(car, PartSlot.Spoiler), PartSlot.LastPart),
            Rim = Part(store, ProgressKeys.Rim(car), PartSlot.LastRim),
            Color = store.HasKey(ProgressKeys.Color(car)) ? store.GetInt(ProgressKeys.Color(car), 0) : -1,
            RecordedAt = DateTimeOffset.UtcNow.ToUnixTimeSeconds(),
            StartTime = startTime, StartFixedTime = startFixedTime, StartBacklog = startBacklog,
            StartedInFrame = startedInFrame,
            ComputerDrove = computerDrove,
            TiltSteering = tiltSteering,
            Assist = assist,
            Score = race.totalScore,
            Time = race.timeLeft,
            FinalPosition = body?.Position ?? default,
            FinalRotation = body?.Rotation ?? System.Numerics.Quaternion.Identity,
            FrameCount = track.FrameCount,
            Input = track.ToArray(),
            GhostCount = ghost.Count,
            Ghost = ghost.ToArray(),
            Continues = continues.ToArray(),
        };
        var shelf = ReplayShelf.Of(Engine);
        if (shelf == null) return;
        SavedPath = shelf.Save(Result, out string error);
        if (SavedPath == null)
        {
            Log.Write(error);
            Engine.App.ShowNotice(error);
        }
    }

    private static int Part(Platform.Storage.IKeyValueStore store, string key, int last) =>
        Math.Clamp(store.GetInt(key, ProgressKeys.DefaultCarValue), 0, last);
}
