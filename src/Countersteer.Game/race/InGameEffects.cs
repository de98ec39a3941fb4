using Countersteer.Platform.Core;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Race;

/// <summary>
/// Hands each trigger of the in-race animator to an animator of its own. One animator plays one clip at a time,
/// so a coin's "Bonus" would cut a running "Fade" or "Loose" short and its relay event would never come: banked
/// points would stay in the running drift, or drifting would stay blocked for the rest of the race. The race
/// controller starts effects through <see cref="GameManager.PlayDisplay"/>, which comes here at once.
/// </summary>
public sealed class InGameEffects : Behaviour
{
    public Animator? fade;
    public Animator? loose;
    public Animator? bonus;

    /// <summary>Starts the trigger's effect at once; false for a trigger this display does not know.</summary>
    public bool Play(string trigger)
    {
        var target = trigger switch { "Fade" => fade, "Loose" => loose, "Bonus" => bonus, _ => null };
        target?.SetTrigger(trigger);
        return target != null;
    }

    // The display animator's own states forward here a frame later, for callers that set its triggers directly.
    public void PlayFade() => fade?.SetTrigger("Fade");

    public void PlayLoose() => loose?.SetTrigger("Loose");

    public void PlayBonus() => bonus?.SetTrigger("Bonus");
}
