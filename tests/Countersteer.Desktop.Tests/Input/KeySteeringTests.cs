using Countersteer.Desktop.Input;
using Countersteer.Game;
using Countersteer.Game.Race;
using Countersteer.GamePlayer;

namespace Countersteer.Desktop.Tests.Input;

/// <summary>
/// A steering key held and released, from the keyboard's command through the race's input to the car's front
/// wheels: one ramp, the car's own, sets how fast the wheels turn in and come back.
/// </summary>
public sealed class KeySteeringTests
{
    [Fact]
    public void A_held_key_turns_the_wheels_to_full_lock_in_the_cars_ramp_time_and_releasing_centres_them()
    {
        string folder = Path.Combine(Path.GetTempPath(), "countersteer-keys-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var host = HeadlessGame.Create(folder);
            host.Store.SetInt("Map", 2);
            host.LoadScene("Game");
            var race = GameManager.instance!;
            race.TapToStart();
            host.RunPhysicsSteps(5);
            var car = race.player!;
            var input = host.Fakes.Input;

            // The car's ramp: 0.15 s to full lock, 0.07 s back, in 0.02 s steps.
            input.Steer = KeyboardDriving.Steer(left: false, right: true);
            Assert.Equal(8, StepsUntil(host, () => car.Steer >= 1f));

            input.Steer = KeyboardDriving.Steer(left: false, right: false);
            Assert.Equal(4, StepsUntil(host, () => car.Steer == 0f));
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static int StepsUntil(Countersteer.Headless.HeadlessHost host, Func<bool> done)
    {
        for (int steps = 1; steps <= 100; steps++)
        {
            host.RunPhysicsSteps(1);
            if (done()) return steps;
        }
        return -1;
    }
}
