using Countersteer.Platform.Core;

namespace Countersteer.Game.Race;

/// <summary>Forwards the in-race display's animation events to the race controller.</summary>
public sealed class AnimHelper : Behaviour
{
    public void RefrestGameManagerText() => GameManager.instance?.RefrestText();

    public void LoosePoints() => GameManager.instance?.LoosePoint();

    public void Bonus() => GameManager.instance?.BonusTextComeBack();

    public void HideText() => GameManager.instance?.HideBonusText();
}
