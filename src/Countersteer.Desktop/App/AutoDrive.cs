using Countersteer.Game.Race;
using Countersteer.Platform.Core;
using Countersteer.Vehicle;
using Countersteer.Vehicle.Ai;

namespace Countersteer.Desktop.App;

/// <summary>
/// For --autodrive and benches: once the player's car has landed on its wheels, the computer driver takes it
/// (the car's own driver when the scene gave it one, else a driver that holds the throttle).
/// </summary>
public sealed class AutoDrive
{
    private readonly DriverSkill skill;
    private CarController? engaged;

    public AutoDrive(DriverSkill skill = DriverSkill.Good) => this.skill = skill;

    public bool Engaged => engaged != null && !engaged.IsDestroyed;

    /// <summary>Checked once per frame; cheap once engaged.</summary>
    public void Update(Engine engine)
    {
        // A race waiting for the tap to start gets it, so a bench or a screenshot run drives at once.
        if (GameManager.instance is { } race && race.tapToStartPanel?.ActiveSelf == true) race.TapToStart();
        if (Engaged) return;
        engaged = null;
        var player = engine.FindWithTag(Tags.Player);
        var car = player?.GetComponentInChildren<CarController>();
        if (car == null || car.IsDestroyed || !car.AnyWheelGrounded) return;
        var ai = car.GameObject.GetComponent<AiDriver>() ?? car.GameObject.AddComponent<AiDriver>();
        if (ai.Skill != skill) ai.Skill = skill;
        ai.Enabled = true;
        car.Driver = ai;
        car.ControlledByAI = true;
        engaged = car;
    }
}
