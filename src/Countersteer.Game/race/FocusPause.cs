using Countersteer.Platform.Core;

namespace Countersteer.Game.Race;

/// <summary>
/// Pauses a running race when the window loses the focus or the pad is pulled out, as Escape would: a player who
/// turned to another window, or whose pad came loose, comes back to the pause screen, not to a clock that ran on
/// without them.
/// </summary>
public sealed class FocusPause : Behaviour
{
    private bool hadFocus = true;
    private bool hadPad;

    public override void Update()
    {
        bool focus = Input.HasFocus;
        bool pad = Input.PadConnected;
        bool lost = (hadFocus && !focus) || (hadPad && !pad);
        hadFocus = focus;
        hadPad = pad;
        var race = GameManager.instance;
        if (!lost || race == null || race.isPaused || race.endgame) return;
        if (Shown(race.gamePanel) && !Shown(race.popUpPanel) && !Shown(race.pausePanel)) race.Pause();
    }

    private static bool Shown(GameObject? panel) => panel != null && panel.ActiveInHierarchy;
}
