using Countersteer.Platform.Core;

namespace Countersteer.Game.Race;

/// <summary>
/// Pauses a running race when the window loses the focus, as Escape would: a player who turned to another
/// window comes back to the pause screen, not to a clock that ran on without them.
/// </summary>
public sealed class FocusPause : Behaviour
{
    private bool hadFocus = true;

    public override void Update()
    {
        bool focus = Input.HasFocus;
        bool lost = hadFocus && !focus;
        hadFocus = focus;
        var race = GameManager.instance;
        if (!lost || race == null || race.isPaused || race.endgame) return;
        if (Shown(race.gamePanel) && !Shown(race.popUpPanel) && !Shown(race.pausePanel)) race.Pause();
    }

    private static bool Shown(GameObject? panel) => panel != null && panel.ActiveInHierarchy;
}
