using Countersteer.Game.Race;
using Countersteer.Platform.Core;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Presentation;

/// <summary>Fills the race's score bar with the banked score toward the drift target.</summary>
public sealed class ScoreProgress : Behaviour
{
    public Slider? slider;

    public override void LateUpdate()
    {
        var race = GameManager.instance;
        if (slider == null || race == null) return;
        if (slider.MaxValue != race.targetScore) slider.MaxValue = race.targetScore;
        slider.Value = race.totalScore;
    }
}
