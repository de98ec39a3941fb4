/*
 * Checks what the wheels tell a registered race about drifting. A RecordingRace counts the calls,
 * and the tests compare these counts before and after single steps with the wheels' CombinedSlip.
 * A wheel above 0.6 counts as sliding and reports drifting; otherwise it reports clear.
 */
using Countersteer.Vehicle.Race;
using Countersteer.Vehicle.Tests.Support;

namespace Countersteer.Vehicle.Tests.Car;

public class DriftReportTests
{
    [Fact]
    public void EveryWheelReportsTheSlipOfItsPreviousStep()
    {
        using var t = new TestTrack();
        var race = new RecordingRace();
        RaceHooks.Of(t.Engine).Register(race);
        t.Launch(16.7f);
        t.Input.Steer = 0.5f;
        t.Input.Handbrake = true;
        int drifted = 0;
        for (int i = 0; i < 60; i++)
        {
            // Slip is read before the step, because the reports made during it use the values left
            // by the step before. With two of four wheels sliding, both counters must rise by 2.
            int sliding = t.Car.Wheels.Count(w => w.CombinedSlip > 0.6f);
            bool lastSlides = t.Car.Wheels[^1].CombinedSlip > 0.6f;
            int before = race.DriftingCalls, clearsBefore = race.ClearCalls;
            t.Steps(1);
            Assert.Equal(sliding, race.DriftingCalls - before);
            Assert.Equal(4 - sliding, race.ClearCalls - clearsBefore);
            Assert.Equal(lastSlides, race.drifting); // the last wheel to report has the final word
            drifted += sliding;
        }
        // Guards against an empty pass: without real sliding, the loop would only have compared
        // zeros.
        Assert.True(drifted > 20);
    }

    [Fact]
    public void NothingIsReportedWithoutARaceOrWhileTheControllerIsDisabled()
    {
        using var t = new TestTrack();
        t.Launch(16.7f);
        t.Input.Steer = 0.5f;
        t.Input.Handbrake = true;
        t.Steps(30); // no race registered: the car slides quietly
        Assert.Contains(t.Car.Wheels, w => w.CombinedSlip > 0.6f);

        var race = new RecordingRace();
        RaceHooks.Of(t.Engine).Register(race);
        t.Car.Enabled = false;
        t.Steps(10);
        Assert.Equal(0, race.DriftingCalls + race.ClearCalls);
        t.Car.Enabled = true;
        t.Steps(1);
        // One step gives one report per wheel. The total then stays at 4 once the race is
        // unregistered.
        Assert.Equal(4, race.DriftingCalls + race.ClearCalls);
        RaceHooks.Of(t.Engine).Unregister(race);
        t.Steps(10);
        Assert.Equal(4, race.DriftingCalls + race.ClearCalls);
    }
}
