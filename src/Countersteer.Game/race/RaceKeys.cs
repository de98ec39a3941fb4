using Countersteer.Platform.Core;
using Countersteer.Platform.Input;

namespace Countersteer.Game.Race;

/// <summary>
/// Keyboard shortcuts for the race screens on the desktop: Enter taps to start and Escape there goes back to the garage;
/// in the race Escape (or the pause binding) pauses and resumes (and answers no to the video question), the camera
/// binding changes the camera; on the end card Escape goes back to the garage as its GARAGE button does. They press
/// the same operations the buttons do, and only where the button is shown.
/// </summary>
public sealed class RaceKeys : Behaviour
{
    // The end card as this behaviour last saw it: an Escape that brought the card back (leaving a replay) in this
    // frame must not also leave the race.
    private bool endCardSeen;

    public override void Update()
    {
        var race = GameManager.instance;
        if (race == null) return;
        bool endCard = Shown(race.endPanel) && !Shown(race.popUpPanel) && !Shown(race.loadingPanel);
        bool endCardBefore = endCardSeen;
        endCardSeen = endCard;
        if (endCard)
        {
            if (endCardBefore && Input.GetKeyDown(Key.Escape)) race.Quit();
            return;
        }
        // A replayed race's own keys are the replay bar's; this one only serves the end card it comes back to.
        if (race.replaying) return;
        if (Input.GetKeyDown(Key.Enter) && Shown(race.tapToStartPanel)) race.TapToStart();
        else if (Input.GetKeyDown(Key.Escape) && Shown(race.tapToStartPanel)) race.BackToGarage();
        else if (Input.GetKeyDown(Key.Escape) || Input.GetActionDown(InputAction.Pause))
        {
            // The video question's no: the race runs on.
            if (Shown(race.popUpPanel)) race.NoPopUp();
            else if (Shown(race.pausePanel)) race.Resume();
            else if (Shown(race.gamePanel) && !race.isPaused && !Shown(race.popUpPanel)) race.Pause();
        }
        else if (Input.GetActionDown(InputAction.Camera) && Shown(race.gamePanel)) race.ChangeCamera();
    }

    private static bool Shown(GameObject? panel) => panel != null && panel.ActiveInHierarchy;
}
