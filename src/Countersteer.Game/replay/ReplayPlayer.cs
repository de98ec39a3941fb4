using Countersteer.Game.Race;
using Countersteer.Platform.Core;

namespace Countersteer.Game.Replay;

/// <summary>
/// In a replay, takes the recorder's place beside the race: feeds each frame the recorded input after the input
/// was polled, starts the random numbers where the race started them, and compares the car with the recorded
/// samples as it goes, so a re-run that leaves the recorded race stops at once instead of showing another run.
/// </summary>
public sealed class ReplayPlayer : Behaviour
{
    // Samples keep positions to the centimetre; a re-run that is the race lies within that.
    private const float Tolerance = 0.02f;

    private GameManager? race;
    private ReplayTheatre? theatre;
    private Action? frameHook;
    private bool begun;
    private bool tapPending;

    /// <summary>Physics steps raced since the race started running.</summary>
    public int RaceSteps { get; private set; }

    /// <summary>The race was started by a click: it starts inside the next frame, as the click did.</summary>
    public void StartInNextFrame() => tapPending = true;

    public override void Awake()
    {
        race = GameObject.GetComponent<GameManager>();
        theatre = ReplayTheatre.Of(Engine);
        frameHook = BeforeSteps;
        Engine.BeforeSteps += frameHook;
    }

    public override void OnDestroy()
    {
        if (frameHook != null) Engine.BeforeSteps -= frameHook;
    }

    public override void FixedUpdate()
    {
        if (!begun || race == null || theatre == null || race.endgame) return;
        if (theatre.SampleAt(RaceSteps, out var sample) && race.playerRigid is { } body)
        {
            if (sample.Score != race.totalScore)
                theatre.Diverged($"{race.totalScore:N0} points where the race had {sample.Score:N0}");
            else if (System.Numerics.Vector3.Distance(sample.Position, body.Position) > Tolerance)
                theatre.Diverged("the car left the line it raced");
        }
        RaceSteps++;
    }

    private void BeforeSteps()
    {
        if (race == null || race.IsDestroyed || theatre?.File is not { } file || theatre.AtEnd || race.endgame) return;
        if (tapPending)
        {
            tapPending = false;
            race.TapToStart();
        }
        if (race.isPaused) return;
        if (!begun)
        {
            begun = true;
            Engine.Random.Reseed(file.Seed);
        }
        var f = theatre.Current;
        var input = Engine.Input;
        input.Throttle = f.Throttle;
        input.Brake = f.Brake;
        input.Steer = f.Steer;
        input.Tilt = f.Tilt;
        input.Handbrake = f.Handbrake;
        input.Nitro = f.Nitro;
    }
}
