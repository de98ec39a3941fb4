using Countersteer.Game.Race;
using Countersteer.GamePlayer;
using Countersteer.Headless;
using Countersteer.Platform.Core;
using Countersteer.Platform.Storage;

namespace Countersteer.Game.Tests.Race;

/// <summary>The race scene on a headless host over a real progress file in a fresh folder.</summary>
internal sealed class RaceHarness : IDisposable
{
    private readonly string folder;

    /// <summary>A race for a player who had the drift school, unless <paramref name="school"/> asks for a new player's.</summary>
    public RaceHarness(Action<IKeyValueStore>? saved = null, bool load = true, bool school = false)
    {
        folder = Path.Combine(Path.GetTempPath(), "countersteer-race-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Host = HeadlessGame.Create(folder);
        // The garage is not under test here: leaving the race lands on an empty scene.
        Host.Engine.Scenes.Register("Menu", _ => { });
        if (!school) Host.Store.SetInt(DriftSchool.DoneKey, 1);
        saved?.Invoke(Host.Store);
        if (load) Host.LoadScene("Game");
    }

    public HeadlessHost Host { get; }
    public string Folder => folder;
    public Engine Engine => Host.Engine;
    public IKeyValueStore Store => Host.Store;
    public int CoinBalance => Host.Currency.GetFunds("coins");
    public GameManager Race => GameManager.instance ?? throw new InvalidOperationException("no race controller");

    public void Steps(int n) => Host.RunPhysicsSteps(n);

    /// <summary>
    /// Glides the car at a fixed speed with its own controller off, so that only the scripted wheel reports.
    /// </summary>
    public void SetSpeed(float kmh)
    {
        var car = Race.player!;
        car.Enabled = false;
        var body = Race.playerRigid!;
        body.UseGravity = false;
        body.IsKinematic = true;
        body.Velocity = car.Transform.Forward * (kmh / 3.6f);
        // Held by code, the wheels stop measuring: keep them on the ground so the glide is not a flight.
        Race.flightProbe ??= new Countersteer.Game.Tests.Track.ScriptedFlight();
    }

    private ScriptedWheel? wheel;

    /// <summary>Reports of <paramref name="wheels"/> sliding wheels in each of the next physics steps; none after.</summary>
    public void DriftFor(int steps, int wheels = 1)
    {
        wheel ??= Race.playerCar!.AddComponent<ScriptedWheel>();
        wheel.slidingWheels = wheels;
        Steps(steps);
        wheel.slidingWheels = 0;
    }

    /// <summary>Steps with no wheel sliding (the wheels clear the drift flag).</summary>
    public void Coast(float seconds)
    {
        wheel ??= Race.playerCar!.AddComponent<ScriptedWheel>();
        wheel.slidingWheels = 0;
        Host.RunSeconds(seconds);
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }
}
