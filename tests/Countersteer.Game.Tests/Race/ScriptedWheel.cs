using Countersteer.Game.Race;
using Countersteer.Platform.Core;

namespace Countersteer.Game.Tests.Race;

/// <summary>Reports as a car's wheels do every physics step: sliding wheels report, the others clear the flag.</summary>
internal sealed class ScriptedWheel : Behaviour
{
    public int slidingWheels;

    public override void FixedUpdate()
    {
        var race = GameManager.instance;
        if (race == null) return;
        if (slidingWheels == 0) race.ClearDrifting();
        for (int i = 0; i < slidingWheels; i++) race.Drifting();
    }
}
