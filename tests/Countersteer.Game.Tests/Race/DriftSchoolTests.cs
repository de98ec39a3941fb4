/*
 * Runs the drift school inside real races, from its first card to the flag that marks it as done.
 * FreeRun and StartAskedLesson bring a race to the point where the card shows, the first from a
 * store and the second through the garage buttons; the tests then skip steps, drive badly with a
 * scripted driver, or let the computer demonstrate. In a free run the same race goes on after the
 * lesson, but a timed race holds its clock and is set up again. The order matters throughout:
 * saved rows go in before the scene loads, and the tap comes before the school is looked at.
 */
using System.Numerics;
using Countersteer.Game.Race;
using Countersteer.Vehicle;
using Countersteer.Vehicle.Control;

namespace Countersteer.Game.Tests.Race;

/// <summary>The drift school on a real race: what it shows, what it waits for and what it writes.</summary>
[Collection("Scenes")]
public sealed class DriftSchoolTests
{
    /// <summary>
    /// Gives the same input on every call, whatever the car does, so a step can be played wrongly
    /// for as long as needed.
    /// </summary>
    private sealed class ScriptedDriver(DriverInput input) : IVehicleDriver
    {
        public DriverInput Drive(CarController car, float dt) => input;
    }

    /// <summary>
    /// Throws when the panel has no school, so a missing component fails with a clear message and
    /// not with a null reference later.
    /// </summary>
    private static DriftSchool School(GameManager gm) =>
        gm.gamePanel!.GetComponent<DriftSchool>() ?? throw new InvalidOperationException("no drift school");

    /// <summary>
    /// The caller's rows are written after the map and before the scene loads, so they can decide
    /// whether the lesson is shown. The two frames after the tap let the card appear.
    /// </summary>
    private static RaceHarness FreeRun(Action<Countersteer.Platform.Storage.IKeyValueStore>? saved = null)
    {
        var race = new RaceHarness(s => { s.SetInt("Map", 2); saved?.Invoke(s); }, school: true);
        race.Race.TapToStart();
        race.Host.RunFrames(2);
        return race;
    }

    [Fact]
    public void A_new_players_first_race_shows_the_first_step_with_its_keys()
    {
        // Nothing but the map is saved, which is what makes this a new player.
        using var race = FreeRun();
        var school = School(race.Race);
        Assert.True(school.card!.ActiveInHierarchy);
        Assert.Equal("DRIFT SCHOOL  1/5", school.stepText!.Text);
        Assert.Contains("HOLD W", school.instructionText!.Text);
        Assert.Contains("A / D", school.instructionText.Text);
        Assert.True(school.skipButton!.ActiveInHierarchy);
    }

    // bindings saved as the controls screen saves them, whether a pad is connected, what steps 1 and 2 say
    public static TheoryData<string[], bool, string, string> Bindings => new()
    {
        { Array.Empty<string>(), false, "HOLD W TO ACCELERATE AND STEER WITH A / D", "(SPACE)" },
        { Array.Empty<string>(), true, "HOLD W OR RT TO ACCELERATE AND STEER WITH A / D OR THE STICK", "(SPACE OR A)" },
        { new[] { "Throttle=I,None,RightTrigger", "SteerLeft=J,None,DpadLeft", "SteerRight=L,None,DpadRight", "Handbrake=K,None,X" },
            false, "HOLD I TO ACCELERATE AND STEER WITH J / L", "(K)" },
        { new[] { "Throttle=None,Up,RightTrigger", "SteerLeft=J,None,DpadLeft", "SteerRight=L,None,DpadRight", "Handbrake=None,None,X" },
            true, "HOLD UP OR RT TO ACCELERATE AND STEER WITH J / L OR D-PAD LEFT / D-PAD RIGHT", "(X)" },
    };

    /// <summary>
    /// Pad inputs are named only when a pad is connected, and empty slots are left out. In the last
    /// case throttle has no first key, so UP is named, and the handbrake has no key at all, so only
    /// X remains.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bindings))]
    public void The_steps_name_the_players_own_keys_and_pad_buttons(string[] rows, bool pad, string first, string handbrake)
    {
        // Loading is held back because the bindings have to be read from the rows before the race
        // scene builds its cards.
        using var race = new RaceHarness(s =>
        {
            s.SetInt("Map", 2);
            foreach (var row in rows)
            {
                // Splits at the first equals sign: "Handbrake=K,None,X" gives the action Handbrake
                // and the row "K,None,X".
                var (action, value) = (row[..row.IndexOf('=')], row[(row.IndexOf('=') + 1)..]);
                s.SetString(Countersteer.Game.Progress.BindingRows.KeyOf(Enum.Parse<Countersteer.Platform.Input.InputAction>(action)), value);
            }
        }, load: false, school: true);
        // As the next start of the game reads them.
        Countersteer.Game.Progress.BindingRows.Load(race.Store, race.Engine.Input.Bindings);
        race.Engine.Input.PadConnected = pad;
        race.Host.LoadScene("Game");
        race.Host.RunFrames(1);
        race.Race.TapToStart();
        race.Host.RunFrames(2);
        var school = School(race.Race);
        Assert.Equal(first, school.instructionText!.Text);
        // Moves on to the second step, whose text names the handbrake.
        school.Skip();
        race.Host.RunFrames(2);
        Assert.Contains(handbrake, school.instructionText.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("DriftSchoolDone")]
    [InlineData("Score")]
    [InlineData("Time")]
    public void A_player_who_has_raced_or_had_the_lesson_is_not_shown_it(string key)
    {
        // The done flag or a saved record of either timed race is enough on its own to keep the
        // card hidden.
        using var race = FreeRun(s => s.SetInt(key, 1));
        Assert.False(School(race.Race).card!.ActiveInHierarchy);
    }

    [Fact]
    public void The_garage_button_opens_a_free_run_with_the_lesson_for_a_player_who_has_raced()
    {
        // This saved score would normally hide the lesson, so the card can show only because the
        // garage button asked for it.
        using var g = new Countersteer.Game.Tests.Garage.GarageFixture(beforeLoad: h => h.Store.SetInt("Score", 5000));
        var gm = StartAskedLesson(g);
        Assert.Equal(GameType.Freerun, gm.gameType);
        var school = School(gm);
        Assert.True(school.card!.ActiveInHierarchy);
        Assert.Equal("DRIFT SCHOOL  1/5", school.stepText!.Text);
        // Asking for the lesson must not cost the player an existing record.
        Assert.Equal(5000, g.Host.Store.GetInt("Score", 0));
        // Skipping every step counts as having had the lesson, so the done flag is written after
        // the last click.
        for (int i = 0; i < DriftLesson.StepCount; i++) g.Host.Click(school.skipButton!);
        Assert.Equal(1, g.Host.Store.GetInt(DriftSchool.DoneKey, 0));
    }

    [Fact]
    public void Leaving_the_asked_lesson_before_its_end_leaves_the_next_race_plain()
    {
        using var g = new Countersteer.Game.Tests.Garage.GarageFixture(beforeLoad: h => h.Store.SetInt("Score", 5000));
        var gm = StartAskedLesson(g);
        Assert.True(School(gm).card!.ActiveInHierarchy);
        // One step is skipped and the rest left undone, so the lesson is abandoned and not
        // finished.
        g.Host.Click(School(gm).skipButton!);
        gm.Pause();
        gm.Quit();
        g.Host.RunFrames(3);
        Assert.Equal("Menu", g.Host.Engine.Scenes.ActiveScene);
        // The garage's request has to end with the race it was made for. If it stayed behind, the
        // saved score would no longer keep the lesson out of the next race.
        Assert.False(DriftSchool.Wanted(g.Host.Store));
    }

    // Title, RACE, DRIFT SCHOOL, then the tap to start: the lesson the garage asked for shows.
    private static GameManager StartAskedLesson(Countersteer.Game.Tests.Garage.GarageFixture g)
    {
        g.Click("Canvas/LoginPanel/StartButton");
        g.Click("Canvas/MainPanel/RaceButton");
        g.Host.Click(g.Find("Canvas/PacePanel/DriftSchoolButton"));
        g.Host.RunFrames(3);
        // Read only after the frames that change the scene, because the race controller does not
        // exist while the garage is showing.
        var gm = GameManager.instance!;
        gm.TapToStart();
        g.Host.RunFrames(2);
        return gm;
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
        // A driver alone is not enough: the flag makes the car take its input from it and not from
        // the player.
        gm.player!.Driver = new ScriptedDriver(played);
        gm.player.ControlledByAI = true;

        // Runs four seconds past the hint delay, so the hint is due even if the step took a moment
        // to begin.
        race.Host.RunSeconds(DriftLesson.HintAfter + 4f);
        Assert.Equal(step, school.Lesson.Step);
        Assert.True(school.hintText!.GameObject.ActiveInHierarchy);
        Assert.False(string.IsNullOrEmpty(school.hintText.Text));

        race.Host.Click(school.skipButton!);
        race.Host.RunFrames(1);
        // The enum values follow the lesson's order, so adding one names the next step, and after
        // LoseADrift it stands for the finished lesson.
        Assert.Equal(step + 1, school.Lesson.Step);
        Assert.False(school.hintText.GameObject.ActiveInHierarchy);
        // Skipping an earlier step must not mark the lesson as done; only leaving the last one
        // does.
        Assert.Equal(step == LessonStep.LoseADrift, race.Store.HasKey(DriftSchool.DoneKey));
    }

    [Fact]
    public void The_computer_shows_each_step_and_the_lesson_ends_with_only_its_own_flag_written()
    {
        using var race = FreeRun();
        var gm = race.Race;
        var school = School(gm);
        // Drifts banked during the lesson must not pay out, so the balance is compared again at
        // the end.
        int before = race.CoinBalance;
        bool lost = false;
        for (var step = LessonStep.ThrottleAndSteer; step <= LessonStep.LoseADrift; step++)
        {
            race.Host.Click(school.demoButton!);
            Assert.True(school.Demonstrating);
            // The limit of 3600 frames per step turns a demonstration that never succeeds into a
            // failure instead of an endless loop.
            for (int i = 0; i < 60 * 60 && school.Lesson.Step == step; i++)
            {
                race.Host.RunFrames(1);
                // The lost phase can be over before the loop ends, so it is collected frame by
                // frame.
                lost |= gm.drift.Phase == DriftPhase.Lost;
            }
            Assert.True(school.Lesson.Step > step, $"the computer did not do {step}");
            // The next step is the player's again.
            Assert.False(school.Demonstrating);
        }
        // The last one was a real body hit: the computer rolled the car until its body met the track.
        Assert.True(lost);
        Assert.True(school.Lesson.Finished);
        Assert.False(school.demoButton!.ActiveInHierarchy);
        // And the rolled car stands on its wheels again.
        race.Host.RunSeconds(1f);
        // The dot product of the two up directions is 1 when level and -1 on the roof; above 0.9
        // means a tilt of less than about 26 degrees.
        Assert.True(Vector3.Dot(gm.playerCar!.Transform.Up, Vector3.UnitY) > 0.9f, "the car was left on its roof");
        Assert.Equal(1, race.Store.GetInt(DriftSchool.DoneKey, 0));
        // The closing card stays for DoneShown seconds, and the extra half second makes sure that
        // time has passed.
        race.Host.RunSeconds(DriftSchool.DoneShown + 0.5f);
        Assert.False(school.card!.ActiveInHierarchy);
        Assert.Equal(before, race.CoinBalance);
    }

    // the timed maps: the countdown and the drift challenge, and the clock each starts from
    public static TheoryData<int, float> TimedMaps => new() { { 1, GameManager.CountdownSeconds }, { 0, 0f } };

    /// <summary>
    /// Follows one timed race through the lesson, the restart at the line and the first seconds of
    /// real racing. The expected clock is the full countdown for map 1 and zero for map 0, which
    /// counts upwards.
    /// </summary>
    [Theory]
    [MemberData(nameof(TimedMaps))]
    public void A_timed_race_waits_for_the_lesson_and_then_starts_from_the_line_with_its_clock_full(int map, float clock)
    {
        using var race = new RaceHarness(s => s.SetInt("Map", map), school: true);
        var gm = race.Race;
        gm.TapToStart();
        var school = School(gm);
        // Throttle with some steering keeps the car really driving, so a clock that stands still
        // is held by the lesson and not by a parked car.
        gm.player!.Driver = new ScriptedDriver(new DriverInput(1f, 0f, 0.4f, false, false));
        gm.player.ControlledByAI = true;
        // Reading the cards, driving at them: the clock, the time pickups and the end rule wait.
        race.Host.RunSeconds(12f);
        Assert.True(school.Running);
        Assert.Equal(clock, gm.timeLeft);
        // The clock text shows whole seconds, cut and not rounded, in a format independent of the
        // machine's culture.
        Assert.Equal(((int)clock).ToString(System.Globalization.CultureInfo.InvariantCulture), gm.timeLeftText!.Text);
        Assert.Equal(GameManager.SchoolClockCaption, gm.timeCaptionText!.Text);
        Assert.Equal(0, gm.timeCoinSpawned);
        // Reaching the target would end the drift challenge on the next step if the end rule were
        // running.
        gm.totalScore = gm.targetScore;
        race.Host.RunSeconds(1f);
        Assert.False(gm.endgame);
        Assert.Equal(clock, gm.timeLeft);

        // Skipped through: the last card says what comes, then the race is set up again at the line.
        for (int i = 0; i < DriftLesson.StepCount; i++) race.Host.Click(school.skipButton!);
        race.Host.RunFrames(1);
        Assert.Equal(DriftSchool.RaceNextLine, school.instructionText!.Text);
        race.Host.RunSeconds(DriftSchool.DoneShown + 0.5f);
        // Fetched again because setting up the race replaces the controller; gm still refers to
        // the old one.
        var next = race.Race;
        Assert.NotSame(gm, next);
        // The new race waits for its own tap, so no time is lost between the lesson and the start.
        Assert.True(next.isPaused);
        Assert.True(next.tapToStartPanel!.ActiveInHierarchy);
        Assert.Equal(0, next.totalScore);
        Assert.Equal(clock, next.timeLeft);
        Assert.False(School(next).Running);
        Assert.Equal(1, race.Store.GetInt(DriftSchool.DoneKey, 0));
        // The target score set during the lesson must not have become a best score or a best time.
        Assert.False(race.Store.HasKey("Score") || race.Store.HasKey("Time"));

        // The race proper runs its clock.
        next.TapToStart();
        race.Host.RunSeconds(2f);
        // Compared for inequality because one map counts down and the other up.
        Assert.NotEqual(clock, next.timeLeft);
        Assert.NotEqual(GameManager.SchoolClockCaption, next.timeCaptionText!.Text);
    }

    [Fact]
    public void A_free_run_goes_on_after_the_lesson()
    {
        using var race = FreeRun();
        var gm = race.Race;
        var school = School(gm);
        for (int i = 0; i < DriftLesson.StepCount; i++) race.Host.Click(school.skipButton!);
        race.Host.RunSeconds(DriftSchool.DoneShown + 0.5f);
        // Unlike a timed race, a free run has no clock to restore, so the same controller carries
        // on without a restart or another tap.
        Assert.Same(gm, race.Race);
        Assert.False(school.Running);
        Assert.False(gm.isPaused);
    }

    [Fact]
    public void The_computer_driving_the_race_closes_the_lesson_unmarked()
    {
        using var race = new RaceHarness(s => s.SetInt("Map", 1), school: true);
        var front = Countersteer.Game.FrontEnd.Of(race.Engine);
        // As the desktop's computer driver asks: each frame until the car is on its wheels.
        for (int i = 0; i < 120 && !front.ComputerDriving; i++)
        {
            // A request may come too early to be accepted, so it is repeated each frame, for at
            // most 120 frames.
            front.DriveByComputer(Countersteer.Vehicle.Ai.DriverSkill.Good);
            race.Host.RunFrames(1);
        }
        Assert.True(front.ComputerDriving);
        race.Host.RunSeconds(2f);
        Assert.False(School(race.Race).Running);
        // The countdown has already moved, which shows that closing the lesson also lets the clock
        // go.
        Assert.True(race.Race.timeLeft < GameManager.CountdownSeconds);
        // The player has not had the lesson, so no flag is written and it can still be offered
        // later.
        Assert.False(race.Store.HasKey(DriftSchool.DoneKey));
    }
}
