using Countersteer.Game.Garage;
using Countersteer.Game.Race;
using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;
using Countersteer.Vehicle;
using Countersteer.Vehicle.Ai;

namespace Countersteer.Game;

/// <summary>
/// What a front end (the desktop window, its probe and benches) may ask of the running game, so that nothing
/// outside the game reaches into the scene controllers. One per engine.
/// </summary>
public sealed class FrontEnd
{
    private readonly Engine engine;
    private readonly List<CarPicture> pictures = new();
    private CarController? driven;

    private FrontEnd(Engine engine) => this.engine = engine;

    /// <summary>The front end of that engine, made on first use.</summary>
    public static FrontEnd Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var extras = engine.Services.Extras;
        if (extras.TryGetValue(typeof(FrontEnd), out var found) && found is FrontEnd f) return f;
        f = new FrontEnd(engine);
        extras[typeof(FrontEnd)] = f;
        return f;
    }

    /// <summary>The race shows a bonus: its words ("Fly", "Drift", ...) and the points shown with them.</summary>
    public event Action<string, int>? BonusShown;

    /// <summary>Whether the computer drives the player's car now.</summary>
    public bool ComputerDriving => driven is { IsDestroyed: false };

    /// <summary>The race of this engine, if one is running.</summary>
    private GameManager? Race => GameManager.instance is { IsDestroyed: false } race && race.Engine == engine ? race : null;

    /// <summary>The player's car body in the race, for a bench that places it; null outside a race.</summary>
    public Rigidbody? PlayerBody => Race?.playerRigid;

    /// <summary>The race's state as a readout shows it, or null outside a race.</summary>
    public RaceReadout? Readout()
    {
        var race = Race;
        if (race == null) return null;
        var body = race.playerRigid;
        return new RaceReadout(race.gameType, race.timeLeft, race.isPaused, race.endgame, race.totalScore, race.drifting,
            race.camera?.View, body != null ? body.Velocity.Length() : 0f);
    }

    /// <summary>A race waiting for the tap to start gets it.</summary>
    public void StartRace()
    {
        if (Race is { } race && race.tapToStartPanel?.ActiveSelf == true) race.TapToStart();
    }

    /// <summary>
    /// Call once a frame: starts a waiting race and, once the player's car has landed on its wheels, hands it to
    /// the computer driver (the car's own when the scene gave it one, else a driver that holds the throttle).
    /// Cheap once the computer drives.
    /// </summary>
    public void DriveByComputer(DriverSkill skill)
    {
        StartRace();
        if (ComputerDriving) return;
        driven = null;
        var player = engine.FindWithTag(Tags.Player);
        var car = player?.GetComponentInChildren<CarController>();
        if (car == null || car.IsDestroyed || !car.AnyWheelGrounded) return;
        var ai = car.GameObject.GetComponent<AiDriver>() ?? car.GameObject.AddComponent<AiDriver>();
        if (ai.Skill != skill) ai.Skill = skill;
        ai.Enabled = true;
        car.Driver = ai;
        car.ControlledByAI = true;
        driven = car;
        // The lesson is for a player at the keys; its wait would hold a timed race for ever.
        GameManager.instance?.school?.Dismiss();
    }

    /// <summary>The garage's pictures of its cars and the model each shows; empty outside the garage.</summary>
    public IReadOnlyList<CarPicture> CarPictures()
    {
        pictures.Clear();
        var menu = MenuManager.instance;
        if (menu == null || menu.IsDestroyed || menu.Engine != engine) return pictures;
        var textures = menu.myCarsPanel.carSprites;
        for (int i = 0; i < menu.cars.Count && i < textures.Count; i++)
        {
            if (menu.cars[i].model is { } model) pictures.Add(new CarPicture(model, textures[i]));
        }
        return pictures;
    }

    internal void OnBonusShown(string text, int points) => BonusShown?.Invoke(text, points);
}
