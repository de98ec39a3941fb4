using Countersteer.Game.Progress;
using Countersteer.Game.Race;
using Countersteer.Game.Scenes;
using Countersteer.Platform.Ads;
using Countersteer.Platform.Audio;
using Countersteer.Platform.Core;
using Countersteer.Platform.Services;
using Countersteer.Platform.Storage;

namespace Countersteer.Game.Replay;

/// <summary>
/// A recorded race run again on its own engine, off screen and silent: the race is set up from the file's
/// figures in a store of its own, started the way it was started, and fed the recorded frames one by one.
/// </summary>
public sealed class ReplaySimulation : IDisposable
{
    private readonly List<ReplayFrame> frames;
    private int nextContinue;
    private readonly ReplayInput input = new();

    private ReplaySimulation(ReplayFile file, List<ReplayFrame> frames)
    {
        File = file;
        this.frames = frames;
        var store = new MemoryKeyValueStore();
        Prepare(store, file);
        store.SetInt(ProgressKeys.Sound, 0);
        var world = new NoOutsideWorld();
        var services = new EngineServices
        {
            Store = store,
            Currency = new MemoryCurrencyStore(),
            AudioDevice = new SilentAudioDevice(),
            InputSource = input,
            UrlOpener = world,
            ShareSheet = world,
            Lifecycle = world,
            WebBackend = world,
            Seed = file.Seed,
        };
        // No one sees an ad here: each loads at once and a show ends at once, so none holds the race up.
        services.Extras[typeof(AdNetworks)] = new AdNetworks(new AdNetworkSettings { LoadSeconds = 0f, FillRate = 1f, InstantResult = AdShowResult.Finished });
        Engine = new Engine(services);
        GameHost.RegisterScenes(Engine);
        Vehicle.Control.VehicleSettings.Of(Engine).Assist = file.Assist;
        // The clocks first: what the scene schedules as it starts (the countdown's pickups) counts from them.
        Engine.Time.SetGameTime(file.StartTime, file.StartFixedTime);
        Engine.Scenes.LoadNow(RaceScene.Name);
        Race = Engine.FindComponent<GameManager>() ?? throw new InvalidOperationException("the race scene has no race controller");
        var recorder = Race.GameObject.GetComponent<RaceRecorder>()
            ?? throw new InvalidOperationException("the race scene has no recorder");
        recorder.ForcedSeed = file.Seed;
        Engine.StepBacklog = file.StartBacklog;
        if (file.StartedInFrame) recorder.StartInNextFrame();
        else Race.TapToStart();
    }

    /// <summary>Sets up a re-run, or refuses the file with a reason for the player.</summary>
    public static ReplaySimulation? Open(ReplayFile file, out string error)
    {
        if (file.ComputerDrove)
        {
            error = "The computer drove this race; its driving is not in the replay.";
            return null;
        }
        var frames = new List<ReplayFrame>();
        if (!InputTrack.TryDecode(file.Input, file.FrameCount, frames, out string why))
        {
            error = "This replay is damaged: " + why + ".";
            return null;
        }
        error = "";
        return new ReplaySimulation(file, frames);
    }

    public ReplayFile File { get; }
    public GameManager Race { get; }
    public Engine Engine { get; }
    public int Frame { get; private set; }
    public int FrameCount => frames.Count;
    public bool Done => Frame >= frames.Count;

    /// <summary>Game seconds of racing so far.</summary>
    public float RaceTime => Engine.Time.TimeSinceStart - File.StartTime;

    /// <summary>Runs the next recorded frame; false at the end.</summary>
    public bool Step()
    {
        if (Done) return false;
        while (nextContinue < File.Continues.Count && File.Continues[nextContinue].Frame <= Frame)
            Race.TakeContinue(File.Continues[nextContinue++].Action);
        var f = frames[Frame++];
        input.Frame = f;
        Engine.Time.TimeScale = f.Scale;
        Engine.RunFrame(f.Dt);
        return true;
    }

    /// <summary>Runs every frame left and says whether the race ended as recorded.</summary>
    public ReplayVerdict RunToEnd()
    {
        while (Step()) { }
        return Verdict();
    }

    public ReplayVerdict Verdict()
    {
        var body = Race.playerRigid;
        var position = body?.Position ?? default;
        var rotation = body?.Rotation ?? System.Numerics.Quaternion.Identity;
        bool same = Race.totalScore == File.Score && Bits(Race.timeLeft) == Bits(File.Time) &&
            position.Equals(File.FinalPosition) && rotation.Equals(File.FinalRotation);
        string message = same
            ? ""
            : $"This replay no longer plays out as it was raced (score {Race.totalScore:N0} instead of {File.Score:N0}): " +
              "it cannot be shown as it was.";
        return new ReplayVerdict(same, Race.totalScore, Race.timeLeft, position, rotation, message);
    }

    public void Dispose() => Engine.Shutdown();

    /// <summary>Writes what the race reads at its start (mode, car, figures, steering) as the recorded race had it.</summary>
    internal static void Prepare(MemoryKeyValueStore store, ReplayFile file)
    {
        int car = file.Car;
        store.SetInt(ProgressKeys.Map, file.Map);
        // A recorded race never held a lesson: a timed race is recorded from the line after it.
        store.SetInt(DriftSchool.DoneKey, 1);
        store.SetInt(ProgressKeys.PlayerCar, car);
        store.SetInt(ProgressKeys.SelectedCar, car);
        store.SetInt(ProgressKeys.Control, file.TiltSteering ? 1 : 0);
        var u = file.Upgrades;
        store.SetInt(ProgressKeys.Upgrade(car, UpgradeKind.Engine), u.Engine);
        store.SetInt(ProgressKeys.Upgrade(car, UpgradeKind.Exhaust), u.Exhaust);
        store.SetInt(ProgressKeys.Upgrade(car, UpgradeKind.Nitro), u.Nitro);
        store.SetInt(ProgressKeys.Upgrade(car, UpgradeKind.Turbo), u.Turbo);
        store.SetInt(ProgressKeys.Upgrade(car, UpgradeKind.Gear), u.Gear);
        store.SetInt(ProgressKeys.Upgrade(car, UpgradeKind.Weight), u.Weight);
        store.SetInt(ProgressKeys.Fitted(car, PartSlot.Front), file.Front);
        store.SetInt(ProgressKeys.Fitted(car, PartSlot.Hood), file.Hood);
        store.SetInt(ProgressKeys.Fitted(car, PartSlot.Rear), file.Rear);
        store.SetInt(ProgressKeys.Fitted(car, PartSlot.Spoiler), file.Spoiler);
        store.SetInt(ProgressKeys.Rim(car), file.Rim);
        if (file.Color >= 0) store.SetInt(ProgressKeys.Color(car), file.Color);
    }

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
}
