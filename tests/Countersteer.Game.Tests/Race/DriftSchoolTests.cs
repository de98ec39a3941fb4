using Countersteer.Game.Race;
using Countersteer.Vehicle;
using Countersteer.Vehicle.Control;

namespace Countersteer.Game.Tests.Race;

/// <summary>The drift school on a real race: what it shows, what it waits for and what it writes.</summary>
[Collection("Scenes")]
public sealed class DriftSchoolTests
{
    private sealed class ScriptedDriver(DriverInput input) : IVehicleDriver
    {
        public DriverInput Drive(CarController car, float dt) => input;
    }

    private static DriftSchool School(GameManager gm) =>
        gm.gamePanel!.GetComponent<DriftSchool>() ?? throw new InvalidOperationException("no drift school");

    private static RaceHarness FreeRun(Action<Countersteer.Platform.Storage.IKeyValueStore>? saved = null)
    {
        var race = new RaceHarness(s => { s.SetInt("Map", 2); saved?.Invoke(s); });
        race.Race.TapToStart();
        race.Host.RunFrames(2);
        return race;
    }

    [Fact]
    public void A_new_players_first_race_shows_the_first_step_with_its_keys()
    {
        using var race = FreeRun();
        var school = School(race.Race);
        Assert.True(school.card!.ActiveInHierarchy);
        Assert.Equal("DRIFT SCHOOL  1/5", school.stepText!.Text);
        Assert.Contains("HOLD W", school.instructionText!.Text);
        Assert.Contains("A / D", school.instructionText.Text);
        Assert.True(school.skipButton!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("DriftSchoolDone")]
    [InlineData("Score")]
    [InlineData("Time")]
    public void A_player_who_has_raced_or_had_the_lesson_is_not_shown_it(string key)
    {
        using var race = FreeRun(s => s.SetInt(key, 1));
        Assert.False(School(race.Race).card!.ActiveInHierarchy);
    }

    [Fact]
    public void The_garage_button_opens_a_free_run_with_the_lesson_for_a_player_who_has_raced()
    {
        using var g = new Countersteer.Game.Tests.Garage.GarageFixture(beforeLoad: h => h.Store.SetInt("Score", 5000));
        g.Click("Canvas/LoginPanel/StartButton");
        g.Click("Canvas/MainPanel/RaceButton");
        g.Host.Click(g.Find("Canvas/PacePanel/DriftSchoolButton"));
        g.Host.RunFrames(3);
        var gm = GameManager.instance!;
        Assert.Equal(GameType.Freerun, gm.gameType);
        gm.TapToStart();
        g.Host.RunFrames(2);
        var school = School(gm);
        Assert.True(school.card!.ActiveInHierarchy);
        Assert.Equal("DRIFT SCHOOL  1/5", school.stepText!.Text);
        Assert.Equal(5000, g.Host.Store.GetInt("Score", 0));
        for (int i = 0; i < DriftLesson.StepCount; i++) g.Host.Click(school.skipButton!);
        Assert.Equal(1, g.Host.Store.GetInt(DriftSchool.DoneKey, 0));
    }

    public static TheoryData<LessonStep, DriverInput> Failing => new()
    {
        // each step, played in a way that does not do it
        { LessonStep.ThrottleAndSteer, new DriverInput(1f, 0f, 0f, false, false) },          // throttle, no steering
        { LessonStep.HandbrakeEntry, new DriverInput(0.6f, 0f, 0.3f, false, false) },        // a gentle turn, no handbrake
        { LessonStep.HoldTheSlide, new DriverInput(0.6f, 0f, 0f, false, false) },            // straight on: no slide
        { LessonStep.BankADrift, new DriverInput(0f, 0f, 0f, false, false) },                // standing still
        { LessonStep.LoseADrift, new DriverInput(0.2f, 0f, 0f, false, false) },              // rolling gently on, no hit
    };

    [Theory]
    [MemberData(nameof(Failing))]
    public void A_step_not_done_waits_hints_and_can_be_skipped(LessonStep step, DriverInput played)
    {
        using var race = FreeRun();
        var gm = race.Race;
        var school = School(gm);
        while (school.Lesson.Step < step) race.Host.Click(school.skipButton!);
        gm.player!.Driver = new ScriptedDriver(played);
        gm.player.ControlledByAI = true;

        race.Host.RunSeconds(DriftLesson.HintAfter + 4f);
        Assert.Equal(step, school.Lesson.Step);
        Assert.True(school.hintText!.GameObject.ActiveInHierarchy);
        Assert.False(string.IsNullOrEmpty(school.hintText.Text));

        race.Host.Click(school.skipButton!);
        race.Host.RunFrames(1);
        Assert.Equal(step + 1, school.Lesson.Step);
        Assert.False(school.hintText.GameObject.ActiveInHierarchy);
        Assert.Equal(step == LessonStep.LoseADrift, race.Store.HasKey(DriftSchool.DoneKey));
    }

    [Fact]
    public void The_computer_shows_each_step_and_the_lesson_ends_with_only_its_own_flag_written()
    {
        using var race = FreeRun();
        var gm = race.Race;
        var school = School(gm);
        int before = race.CoinBalance;
        for (var step = LessonStep.ThrottleAndSteer; step < LessonStep.LoseADrift; step++)
        {
            race.Host.Click(school.demoButton!);
            Assert.True(school.Demonstrating);
            for (int i = 0; i < 60 * 60 && school.Lesson.Step == step; i++) race.Host.RunFrames(1);
            Assert.True(school.Lesson.Step > step, $"the computer did not do {step}");
            // The next step is the player's again.
            Assert.False(school.Demonstrating);
        }
        // A body hit: the car's body touching the ground, as the race sees it.
        Assert.False(school.demoButton!.ActiveInHierarchy);
        gm.FailDrift();
        race.Host.RunFrames(3);
        Assert.True(school.Lesson.Finished);
        Assert.Equal(1, race.Store.GetInt(DriftSchool.DoneKey, 0));
        race.Host.RunSeconds(DriftSchool.DoneShown + 0.5f);
        Assert.False(school.card!.ActiveInHierarchy);
        Assert.Equal(before, race.CoinBalance);
    }
}
