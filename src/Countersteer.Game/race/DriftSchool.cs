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
/// do it. It pays nothing, never holds the race up, and writes only its own done flag.
/// </summary>
public sealed class DriftSchool : Behaviour
{
    /// <summary>The school's own saved key: 1 once the lesson has been done or skipped through.</summary>
    public const string DoneKey = "DriftSchoolDone";

    /// <summary>Seconds the last line stays before the card goes.</summary>
    public const float DoneShown = 3f;

    public const string ShowMeWord = "SHOW ME";
    public const string StopDemoWord = "MY TURN";

    public GameObject? card;
    public TextLabel? stepText;
    public TextLabel? instructionText;
    public TextLabel? hintText;
    public GameObject? demoButton;
    public GameObject? skipButton;
    public TextLabel? demoLabel;

    private readonly string[] stepTitles = new string[DriftLesson.StepCount + 1];
    private LessonStep shownStep = (LessonStep)(-1);
    private float finishedFor;
    private AiDriver? demo;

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

    // The done flag's value while the lesson is asked for but not yet done.
    private const int Asked = 0;

    public override void Start()
    {
        if (Wanted(Store)) Begin();
        else Show();
    }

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
            finishedFor += Time.FixedDeltaTime;
            if (finishedFor >= DoneShown) Running = false;
            Show();
            return;
        }
        Lesson.Update(Time.FixedDeltaTime, car.Controls, car.SpeedKmh, race.drift);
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
        if (step != shownStep)
        {
            shownStep = step;
            // A new step is the player's again.
            StopDemo();
            SetDemoLabel();
            if (stepText != null) stepText.Text = stepTitles[(int)step];
            if (instructionText != null) instructionText.Text = Lesson.Instruction;
            if (hintText != null) hintText.Text = Lesson.Hint;
            // A body hit is the player's to try: the computer does not crash on purpose.
            if (demoButton != null) demoButton.SetActive(step < LessonStep.LoseADrift);
            if (skipButton != null) skipButton.SetActive(step != LessonStep.Finished);
            if (Lesson.Finished) Store.SetInt(DoneKey, 1);
        }
        if (hintText != null && hintText.GameObject.ActiveSelf != Lesson.Hinting) hintText.GameObject.SetActive(Lesson.Hinting);
    }

    private void SetDemoLabel()
    {
        if (demoLabel == null) return;
        string word = Demonstrating ? StopDemoWord : ShowMeWord;
        if (!ReferenceEquals(demoLabel.Text, word)) demoLabel.Text = word;
    }

    public override void OnDisable() => StopDemo();
}
