using System.Globalization;
using Countersteer.Game.Progress;
using Countersteer.Platform.Core;
using Countersteer.Platform.Storage;
using Countersteer.Platform.UI;
using Countersteer.Vehicle.Ai;

namespace Countersteer.Game.Race;

/// <summary>
/// The drift school on the race display: a new player's first race (or a race opened for it) shows one step of
/// the lesson at a time with its keys, waits for the player to do it, lets them skip it or watch the computer
/// do it. It pays nothing and writes only its own done flag. Before a timed race the clock waits for it, and
/// the race itself starts from the line once the lesson is done or skipped through; a free run just goes on.
/// </summary>
public sealed class DriftSchool : Behaviour
{
    /// <summary>The school's own saved key: 1 once the lesson has been done or skipped through.</summary>
    public const string DoneKey = "DriftSchoolDone";

    /// <summary>Seconds the last line stays before the card goes.</summary>
    public const float DoneShown = 3f;

    public const string ShowMeWord = "SHOW ME";

    /// <summary>Points the demonstration's slide gathers before it rolls the car, so there is something to lose.</summary>
    public const int DemoPointsAtStake = 30;

    /// <summary>How far the car's body must be sideways, in degrees, before the demonstration rolls it: a slide to see.</summary>
    public const float DemoSlideAngle = 12f;

    /// <summary>The roll the demonstration gives the car about its length, in radians a second.</summary>
    public const float DemoRollRate = 9f;

    // A roll that did not bring the body down (a kerb, a wall) is tried again after this many seconds.
    private const float RollAgainAfter = 3f;
    public const string StopDemoWord = "MY TURN";

    /// <summary>The last card before a timed race, which starts afresh from the line.</summary>
    public const string RaceNextLine = "LESSON DONE. NOW THE RACE, FROM THE START LINE";

    public GameObject? card;
    public TextLabel? stepText;
    public TextLabel? instructionText;
    public TextLabel? hintText;
    public GameObject? demoButton;
    public GameObject? skipButton;
    public TextLabel? demoLabel;

    private readonly string[] stepTitles = new string[DriftLesson.StepCount + 1];
    private LessonStep shownStep = (LessonStep)(-1);
    private LessonKeys? keys;
    private bool padSeen;
    private Action<Platform.Input.InputAction>? onBindingChanged;
    private float finishedFor;
    private AiDriver? demo;
    // The demonstration of a body hit: seconds since it rolled the car, and whether the car must be stood up again.
    private float sinceRoll = float.PositiveInfinity;
    private bool rolled;

    public DriftSchool()
    {
        for (int i = 0; i < DriftLesson.StepCount; i++)
            stepTitles[i] = string.Create(CultureInfo.InvariantCulture, $"DRIFT SCHOOL  {i + 1}/{DriftLesson.StepCount}");
        stepTitles[DriftLesson.StepCount] = "DRIFT SCHOOL";
    }

    public DriftLesson Lesson { get; private set; } = new();

    /// <summary>True while the lesson shows.</summary>
    public bool Running { get; private set; }

    /// <summary>True while the computer drives to show the step.</summary>
    public bool Demonstrating => demo != null && demo.Enabled;

    /// <summary>
    /// Whether the next race opens with the lesson: a new player's first (never finished, no race ever stored),
    /// or one the garage asked for.
    /// </summary>
    public static bool Wanted(IKeyValueStore store)
    {
        if (store.HasKey(DoneKey)) return store.GetInt(DoneKey, 1) == Asked;
        return !store.HasKey(ProgressKeys.Score) && !store.HasKey(ProgressKeys.Time);
    }

    /// <summary>The garage's button: the next race opens with the lesson, until it is done or skipped through.</summary>
    public static void Ask(IKeyValueStore store) => store.SetInt(DoneKey, Asked);

    /// <summary>
    /// The player left a race the garage's button opened with the lesson before the lesson ended: the ask was for
    /// that race, so the next one starts plainly (a new player's first-race lesson, never asked for, stays).
    /// </summary>
    public static void Withdraw(IKeyValueStore store)
    {
        if (store.HasKey(DoneKey) && store.GetInt(DoneKey, 1) == Asked) store.SetInt(DoneKey, 1);
    }

    // The done flag's value while the lesson is asked for but not yet done.
    private const int Asked = 0;

    public override void Start()
    {
        // Rebinding (or plugging a pad in) while the lesson shows changes the keys it names.
        Input.Bindings.Changed += onBindingChanged ??= _ => keys = null;
        // A replay shows the race as raced, never a lesson.
        if (GameManager.instance is not { replaying: true } && Wanted(Store)) Begin();
        else Show();
    }

    public override void OnDestroy()
    {
        if (onBindingChanged != null) Input.Bindings.Changed -= onBindingChanged;
    }

    /// <summary>The words for the player's keys the lesson shows now.</summary>
    public LessonKeys Keys => keys ??= LessonKeys.From(Input.Bindings, padSeen);

    /// <summary>Starts the lesson from its first step.</summary>
    public void Begin()
    {
        Lesson = new DriftLesson();
        Running = true;
        finishedFor = 0f;
        shownStep = (LessonStep)(-1);
        Show();
    }

    public override void FixedUpdate()
    {
        if (!Running) return;
        var race = GameManager.instance;
        var car = race?.player;
        if (race == null || car == null || race.isPaused || race.endgame) return;
        if (Lesson.Finished)
        {
            StandUpAfterRoll(race);
            finishedFor += Time.FixedDeltaTime;
            if (finishedFor >= DoneShown)
            {
                Running = false;
                race.StartAfterSchool();
            }
            Show();
            return;
        }
        if (Demonstrating && Lesson.Step == LessonStep.LoseADrift) RollWhenAtStake(race);
        Lesson.Update(Time.FixedDeltaTime, car.Controls, car.SpeedKmh, race.drift);
        Show();
    }

    // The computer cannot crash on purpose, so the demonstration of a body hit slides until points are at
    // stake and then rolls the car over: the body lands on the track and the running drift is lost.
    private void RollWhenAtStake(GameManager race)
    {
        sinceRoll += Time.FixedDeltaTime;
        var body = race.playerRigid;
        if (body == null || sinceRoll < RollAgainAfter) return;
        if (race.drift.Phase != DriftPhase.Sliding || race.drift.UnbankedScore < DemoPointsAtStake) return;
        // A wheelspin scores too; the roll waits for a slide the player can see.
        if (race.player == null || MathF.Abs(race.player.BodySlipAngle) < DemoSlideAngle) return;
        var along = race.playerCar?.Transform.Forward ?? System.Numerics.Vector3.UnitZ;
        body.AngularVelocity += along * DemoRollRate;
        body.Velocity += new System.Numerics.Vector3(0f, 3f, 0f);
        sinceRoll = 0f;
        rolled = true;
    }

    // The car the demonstration rolled is put back on its wheels, as a respawn does, once the loss is shown.
    private void StandUpAfterRoll(GameManager race)
    {
        if (!rolled) return;
        rolled = false;
        sinceRoll = float.PositiveInfinity;
        race.player?.Respawn();
    }

    /// <summary>The computer takes the car for the whole race: no lesson to give, and it is not marked done.</summary>
    public void Dismiss()
    {
        if (!Running) return;
        StopDemo();
        Running = false;
        Show();
    }

    /// <summary>The player passes on this step.</summary>
    public void Skip()
    {
        if (!Running) return;
        Lesson.Skip();
        Show();
    }

    /// <summary>The computer drives to show the step, or hands the car back.</summary>
    public void ToggleDemo()
    {
        if (!Running || Lesson.Finished) return;
        if (Demonstrating) StopDemo();
        else
        {
            demo = GameManager.instance?.playerCar?.GetComponent<AiDriver>();
            if (demo != null) demo.Enabled = true;
        }
        SetDemoLabel();
    }

    private void StopDemo()
    {
        if (demo != null) demo.Enabled = false;
        demo = null;
    }

    private void Show()
    {
        if (card == null) return;
        if (card.ActiveSelf != Running) card.SetActive(Running);
        if (!Running) return;
        var step = Lesson.Step;
        if (Input.PadConnected != padSeen)
        {
            padSeen = Input.PadConnected;
            keys = null;
        }
        if (keys == null)
        {
            if (instructionText != null) instructionText.Text = Instruction();
            if (hintText != null) hintText.Text = Lesson.Hint(Keys);
        }
        if (step != shownStep)
        {
            shownStep = step;
            // A new step is the player's again.
            StopDemo();
            SetDemoLabel();
            if (stepText != null) stepText.Text = stepTitles[(int)step];
            if (instructionText != null) instructionText.Text = Instruction();
            if (hintText != null) hintText.Text = Lesson.Hint(Keys);
            if (demoButton != null) demoButton.SetActive(step < LessonStep.Finished);
            if (skipButton != null) skipButton.SetActive(step != LessonStep.Finished);
            if (Lesson.Finished) Store.SetInt(DoneKey, 1);
        }
        if (hintText != null && hintText.GameObject.ActiveSelf != Lesson.Hinting) hintText.GameObject.SetActive(Lesson.Hinting);
    }

    // A timed race waits for the lesson and starts once it is over: the last card says so.
    private string Instruction() =>
        Lesson.Finished && GameManager.instance is { gameType: not GameType.Freerun } ? RaceNextLine : Lesson.Instruction(Keys);

    private void SetDemoLabel()
    {
        if (demoLabel == null) return;
        string word = Demonstrating ? StopDemoWord : ShowMeWord;
        if (!ReferenceEquals(demoLabel.Text, word)) demoLabel.Text = word;
    }

    public override void OnDisable() => StopDemo();
}
