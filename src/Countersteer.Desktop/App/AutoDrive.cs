using Countersteer.Game;
using Countersteer.Platform.Core;
using Countersteer.Vehicle.Ai;

namespace Countersteer.Desktop.App;

/// <summary>
/// For --autodrive and benches: the race starts at once and the computer driver takes the player's car once it
/// has landed on its wheels.
/// </summary>
public sealed class AutoDrive
{
    private readonly DriverSkill skill;
    private FrontEnd? game;

    public AutoDrive(DriverSkill skill = DriverSkill.Good) => this.skill = skill;

    public bool Engaged => game?.ComputerDriving == true;

    /// <summary>Checked once per frame; cheap once engaged.</summary>
    public void Update(Engine engine)
    {
        game ??= FrontEnd.Of(engine);
        game.DriveByComputer(skill);
    }
}
