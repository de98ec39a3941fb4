using Countersteer.Game.Presentation;

namespace Countersteer.Game.Race;

public sealed partial class GameManager
{
    bool Countersteer.Vehicle.Race.IRaceHooks.IsFlying => isFlying;

    // The chase camera's end animation: its orbit starts the end view aimed at the car, then the photo.
    void Countersteer.Vehicle.Race.IRaceHooks.EndViewStarted() =>
        camera?.GameObject.GetComponentInChildren<LookToCar>()?.PlayAnim();

    void Countersteer.Vehicle.Race.IRaceHooks.PhotoTaken() => SoundManager.instance?.PlaySound("Photo");
}
