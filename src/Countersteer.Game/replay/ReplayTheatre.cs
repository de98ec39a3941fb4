using System.Diagnostics;
using Countersteer.Game.Race;
using Countersteer.Platform.Core;
using Countersteer.Platform.Storage;
using Countersteer.Vehicle.Control;

namespace Countersteer.Game.Replay;

/// <summary>
/// Plays a recorded race back in the engine the player sees: the race scene is loaded in replay mode over a
/// store that keeps the player's progress out of reach, and every shown frame runs as many recorded frames, with
/// their recorded times, as the chosen speed asks for. Seeking runs the recorded frames fast without drawing,
/// from where the race is when the target lies ahead, else from the start.
/// </summary>
public sealed class ReplayTheatre : IFrameDriver
{
    /// <summary>How many speeds the player chooses among (<see cref="SpeedOf"/>).</summary>
    public const int SpeedCount = 5;

    public const int NormalSpeed = 2;

    /// <summary>0.25×, 0.5×, 1×, 2× and 4× by index.</summary>
    public static float SpeedOf(int index) => index switch { <= 0 => 0.25f, 1 => 0.5f, 2 => 1f, 3 => 2f, _ => 4f };

    // Four times real time at 60 shown frames a second is about four recorded frames a shown frame; more is a seek.
    private const int MostFramesAShownFrame = 16;

    private readonly Engine engine;
    private readonly List<ReplayFrame> frames = new();
    private readonly List<GhostSample> samples = new();
    private ReplayFile? pendingFile;
    private ReplayOrigin pendingOrigin;
    private int seekTarget = -1;
    private bool leaving;
    private float owed;
    private int nextContinue;
    private SteeringAssist savedAssist;
    private bool savedTilt;
    private bool storesOverridden;

    private ReplayTheatre(Engine engine) => this.engine = engine;

    /// <summary>The theatre of that engine, made on first use.</summary>
    public static ReplayTheatre Of(Engine engine)
    {
        var extras = engine.Services.Extras;
        if (extras.TryGetValue(typeof(ReplayTheatre), out var found) && found is ReplayTheatre t) return t;
        t = new ReplayTheatre(engine);
        extras[typeof(ReplayTheatre)] = t;
        return t;
    }

    /// <summary>The race being shown, from its file; null when no replay plays.</summary>
    public ReplayFile? File { get; private set; }

    /// <summary>Where back leads.</summary>
    public ReplayOrigin Origin { get; private set; }

    /// <summary>The garage should open its replays screen (back from a replay opened there).</summary>
    public bool ReturnToList { get; set; }

    /// <summary>The race scene is being built for a replay.</summary>
    public bool Staging { get; private set; }

    public GameManager? Race { get; private set; }

    /// <summary>The last race shown, for the end screen's REPLAY after a replay.</summary>
    public ReplayFile? LastShown { get; private set; }

    /// <summary>The end card the replay was opened from, as the player left it; it comes back so.</summary>
    public EndCardState? LeftCard { get; set; }

    /// <summary>The replay's view (camera mode, the free camera's place, HUD hidden): a seek rebuilds the scene, not the view.</summary>
    public ReplayCamera View { get; private set; } = new();

    public bool HudHidden { get; set; }

    /// <summary>Recorded frames already run.</summary>
    public int Frame { get; private set; }

    public int FrameCount => frames.Count;

    public bool AtEnd => File != null && Frame >= frames.Count;

    public int SpeedIndex { get; set; } = NormalSpeed;

    public float Speed => SpeedOf(SpeedIndex);

    public bool Paused { get; set; }

    /// <summary>Why the replay stopped showing the run (it no longer plays out as raced), or empty.</summary>
    public string Problem { get; private set; } = "";

    /// <summary>How long the last seek took, in milliseconds.</summary>
    public double LastSeekMilliseconds { get; private set; }

    /// <summary>How much of the last seek went on building the race again (0 for a seek ahead).</summary>
    public double LastSeekLoadMilliseconds { get; private set; }

    /// <summary>Seconds of racing at each recorded frame's start, for the scrub bar.</summary>
    public float RaceSeconds => Frame <= 0 ? 0f : startOf[Math.Min(Frame, startOf.Length - 1)];

    public float TotalSeconds => startOf.Length == 0 ? 0f : startOf[^1];

    private float[] startOf = Array.Empty<float>();

    /// <summary>The part of the next recorded frame's time already owed (at the end, the whole of the last).</summary>
    public float Between => File == null || AtEnd ? 1f : Math.Clamp(owed / Math.Max(frames[Frame].Dt, 1e-6f), 0f, 1f);

    /// <summary>Runs once per shown frame after the game frames (the replay's HUD and cameras).</summary>
    public event Action<float>? ShownFrame;

    /// <summary>Sets up a replay of <paramref name="file"/>; it starts with the next frame. False with a reason when it cannot play.</summary>
    public bool Play(ReplayFile file, ReplayOrigin origin, out string error)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (file.ComputerDrove)
        {
            error = "The computer drove this race; its driving is not in the replay.";
            return false;
        }
        var decoded = new List<ReplayFrame>();
        if (!InputTrack.TryDecode(file.Input, file.FrameCount, decoded, out string why))
        {
            error = "This replay is damaged: " + why + ".";
            return false;
        }
        frames.Clear();
        frames.AddRange(decoded);
        samples.Clear();
        if (!GhostTrack.TryDecode(file.Ghost, file.GhostCount, samples)) samples.Clear();
        startOf = new float[frames.Count + 1];
        float t = 0f;
        for (int i = 0; i < frames.Count; i++)
        {
            startOf[i] = t;
            t += Math.Min(frames[i].Dt, Engine.MaxFrameTime);
        }
        startOf[^1] = t;
        pendingFile = file;
        pendingOrigin = origin;
        LeftCard = null;
        View = new ReplayCamera();
        HudHidden = false;
        SpeedIndex = NormalSpeed;
        Paused = false;
        error = "";
        engine.FrameDriver = this;
        return true;
    }

    /// <summary>Leaves the replay at the start of the next frame, back where it was opened from.</summary>
    public void Leave() => leaving = true;

    /// <summary>Moves the replay to recorded frame <paramref name="frame"/> with the next frame.</summary>
    public void SeekFrame(int frame) => seekTarget = Math.Clamp(frame, 0, frames.Count);

    /// <summary>Moves the replay to <paramref name="seconds"/> of racing.</summary>
    public void SeekSeconds(float seconds) => SeekFrame(FrameAt(seconds));

    public int FrameAt(float seconds)
    {
        int i = Array.BinarySearch(startOf, seconds);
        if (i < 0) i = ~i;
        return Math.Clamp(i, 0, frames.Count);
    }

    /// <summary>The recorded pose and score at the start of physics step <paramref name="step"/>, when sampled there.</summary>
    public bool SampleAt(int step, out GhostSample sample)
    {
        sample = default;
        if (step % GhostTrack.StepsPerSample != 0) return false;
        int i = step / GhostTrack.StepsPerSample;
        if (i >= samples.Count) return false;
        sample = samples[i];
        return true;
    }

    /// <summary>The frame the race is fed now (read by the replay's input hook).</summary>
    public ReplayFrame Current => frames[Math.Min(Frame, frames.Count - 1)];

    /// <summary>The re-run left the recorded race: stop showing it and say why.</summary>
    public void Diverged(string detail)
    {
        if (Problem.Length > 0) return;
        Problem = "This replay no longer plays out as it was raced (" + detail + "), so it stops here.";
        Paused = true;
    }

    public void Drive(float realDeltaTime)
    {
        if (leaving)
        {
            Finish();
            engine.RunFrame(realDeltaTime);
            return;
        }
        if (pendingFile != null)
        {
            var file = pendingFile;
            pendingFile = null;
            Origin = pendingOrigin;
            Problem = "";
            Stage(file);
        }
        if (Race == null || Race.IsDestroyed || File == null)
        {
            // Something else left the race scene: the replay is over.
            if (File != null) Finish();
            engine.RunFrame(realDeltaTime);
            return;
        }
        if (seekTarget >= 0)
        {
            int target = seekTarget;
            seekTarget = -1;
            Seek(target);
            engine.RunViewFrame();
        }
        else
        {
            int due = 0;
            if (!Paused && Problem.Length == 0 && !AtEnd)
            {
                owed += Math.Max(0f, realDeltaTime) * Speed;
                while (Frame + due < frames.Count && due < MostFramesAShownFrame && owed >= frames[Frame + due].Dt)
                {
                    owed -= frames[Frame + due].Dt;
                    due++;
                }
                if (due == MostFramesAShownFrame) owed = 0f;
            }
            if (due == 0) engine.RunViewFrame();
            for (int i = 0; i < due; i++) RunOne(pollInput: i == 0);
            if (AtEnd && Problem.Length == 0) CheckEnd();
        }
        ShownFrame?.Invoke(Math.Max(0f, realDeltaTime));
    }

    private void RunOne(bool pollInput)
    {
        if (File != null && Race != null)
            while (nextContinue < File.Continues.Count && File.Continues[nextContinue].Frame <= Frame)
                Race.TakeContinue(File.Continues[nextContinue++].Action);
        // The frame's time is taken at the scale the race had then (a question held it at 0, a click started it).
        engine.Time.TimeScale = frames[Frame].Scale;
        engine.RunFrame(frames[Frame].Dt, pollInput);
        Frame++;
    }

    private void Seek(int target)
    {
        var watch = Stopwatch.StartNew();
        LastSeekLoadMilliseconds = 0;
        if (target < Frame && File != null)
        {
            var file = File;
            Stage(file);
            LastSeekLoadMilliseconds = watch.Elapsed.TotalMilliseconds;
        }
        while (Frame < target && Problem.Length == 0 && Race is { IsDestroyed: false }) RunOne(pollInput: false);
        owed = 0f;
        LastSeekMilliseconds = watch.Elapsed.TotalMilliseconds;
        if (AtEnd && Problem.Length == 0) CheckEnd();
    }

    // The race scene in replay mode, started as the recorded race was started.
    private void Stage(ReplayFile file)
    {
        File = file;
        Frame = 0;
        nextContinue = 0;
        owed = 0f;
        var settings = VehicleSettings.Of(engine);
        if (!storesOverridden)
        {
            savedAssist = settings.Assist;
            savedTilt = settings.TiltSteering;
            var top = new MemoryKeyValueStore();
            ReplaySimulation.Prepare(top, file);
            engine.OverrideStores(new OverlayStore(engine.Services.Store, top), new MemoryCurrencyStore());
            storesOverridden = true;
        }
        settings.Assist = file.Assist;
        Services.Ads.GetInstance()?.HideBanner();
        // The clocks first: what the scene schedules as it starts (the countdown's pickups) counts from them.
        engine.Time.SetGameTime(file.StartTime, file.StartFixedTime);
        Staging = true;
        try { engine.Scenes.LoadNow(Scenes.RaceScene.Name); }
        finally { Staging = false; }
        Race = engine.FindComponent<GameManager>();
        if (Race == null)
        {
            Problem = "The race could not be set up for the replay.";
            return;
        }
        engine.StepBacklog = file.StartBacklog;
        var player = Race.GameObject.GetComponent<ReplayPlayer>();
        if (file.StartedInFrame && player != null) player.StartInNextFrame();
        else Race.TapToStart();
    }

    private void CheckEnd()
    {
        if (Race == null || File == null) return;
        var body = Race.playerRigid;
        var position = body?.Position ?? default;
        var rotation = body?.Rotation ?? System.Numerics.Quaternion.Identity;
        bool same = Race.totalScore == File.Score &&
            BitConverter.SingleToInt32Bits(Race.timeLeft) == BitConverter.SingleToInt32Bits(File.Time) &&
            position.Equals(File.FinalPosition) && rotation.Equals(File.FinalRotation);
        if (!same) Diverged($"it ends on {Race.totalScore:N0} points instead of {File.Score:N0}");
    }

    // Back to the player's own progress and settings, then where the replay was opened from.
    private void Finish()
    {
        leaving = false;
        // Left part way: the rest is run unseen, so the race under the end card, and its graph, stand where it ended.
        if (Origin == ReplayOrigin.RaceEnd && File is { Map: not 2 } && Race is { IsDestroyed: false } && Problem.Length == 0)
            while (Frame < frames.Count && Problem.Length == 0 && Race is { IsDestroyed: false }) RunOne(pollInput: false);
        engine.FrameDriver = null;
        var race = Race;
        var file = File;
        if (storesOverridden)
        {
            engine.OverrideStores(null, null);
            var settings = VehicleSettings.Of(engine);
            settings.Assist = savedAssist;
            settings.TiltSteering = savedTilt;
            storesOverridden = false;
        }
        File = null;
        Race = null;
        seekTarget = -1;
        LastShown = file;
        Services.Ads.GetInstance()?.ChangeBannerPosition(Services.Ads.GetInstance()!.positionBanner);
        // A free run has no end card: its replay goes back to the garage.
        if (Origin == ReplayOrigin.RaceEnd && race is { IsDestroyed: false } && file is { Map: not 2 })
        {
            race.ShowEndOfReplay(file, LeftCard);
            return;
        }
        ReturnToList = Origin == ReplayOrigin.Garage;
        if (race is { IsDestroyed: false }) engine.Scenes.LoadScene("Menu");
    }
}
