using Countersteer.Game.Services;
using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.UI;
using Countersteer.Vehicle;
using Countersteer.Vehicle.Cameras;
using Countersteer.Vehicle.Race;

namespace Countersteer.Game.Race;

/// <summary>
/// The race controller: places the chosen car, runs the mode's clock and end rule every physics step, scores
/// drifts and serves the race screens. Every other race component reaches it through <see cref="instance"/>.
/// </summary>
public sealed partial class GameManager : Behaviour, IRaceHooks
{
    /// <summary>The live race controller; cleared when the race scene unloads.</summary>
    public static GameManager? instance;

    // ---- set in the scene ----
    public DeveloperInfo? devInfo;
    public List<Prefab> cars = new();
    public List<Mesh> wheelFL = new();
    public List<Mesh> wheelFR = new();
    public List<Mesh> wheelRL = new();
    public List<Mesh> wheelRR = new();
    public List<Material> wheelMaterial = new();
    public GameType gameType = GameType.Drift;
    public TextLabel? detailsText;

    /// <summary>The start card's goal line: the drift challenge's target, hidden in the other modes.</summary>
    public TextLabel? goalText;
    public TextLabel? comboText;
    public TextLabel? scoreText;
    public TextLabel? totalScoreText;
    public TextLabel? timeLeftText;
    public GameObject? endPanel;
    public GameObject? tapToStartPanel;
    public GameObject? gamePanel;
    public GameObject? pausePanel;
    public GameObject? loadingPanel;
    public GameObject? popUpPanel;
    public Slider? scoreSlider;
    public Slider? speedSlider;
    public TextLabel? speedText;
    /// <summary>Shown speed per km/h: 1, or miles per kilometre when the player chose mph.</summary>
    public float speedScale = 1f;
    public TextLabel? finalScoreText;
    public TextLabel? finalHighScoreText;
    public TextLabel? coinText;
    public TextLabel? bonustextText;
    public TextLabel? bonusText;
    public Slider? circleSlider;
    public TextLabel? pauseScoretext;
    public TextLabel? pauseCointext;
    public TextLabel? popUpQuestion;
    public Animator? inGameAnimator;
    public Animator? cameraAnimator;
    public Transform? startPoint;
    public ChaseCamera? camera;
    public Prefab? timeItem;
    public List<Transform> timeItemSpawn = new();
    public List<GameObject> coins = new();

    // ---- run time, in declaration order ----
    public float timeLeft;
    // The drift's own fields live in its state machine (drift); these members read and write them there.
    public bool drifting { get => drift.drifting; set => drift.drifting = value; }
    public float comboResetTime { get => drift.comboResetTime; set => drift.comboResetTime = value; }
    public int combo { get => drift.combo; set => drift.combo = value; }
    public float finalCombo { get => drift.finalCombo; set => drift.finalCombo = value; }
    public float comboMultiTime { get => drift.comboMultiTime; set => drift.comboMultiTime = value; }
    public int permaScore { get => drift.permaScore; set => drift.permaScore = value; }
    public int totalScore;
    public int flyScore;
    public float flyTime;
    public float circleTime;
    public bool endgame;
    public bool failedBonus;
    public bool circleDrift;
    public Rigidbody? playerRigid;
    public CarController? player;
    public bool isPaused = true;
    public bool isFlying;
    public bool isBodyGrounded;
    public int groundedWheels;
    public int calculatedCoin;
    /// <summary>The drift challenge's target score.</summary>
    public const int DriftTarget = 50000;

    public int targetScore = DriftTarget;
    public int timeCoinSpawned;
    public bool canDrift { get => drift.canDrift; set => drift.canDrift = value; }
    public bool once { get => drift.once; set => drift.once = value; }
    public ContinueAction todoEvent;

    /// <summary>The placed car object (the copy of the chosen model).</summary>
    public GameObject? playerCar;

    // A second controller in the same scene removes itself and must do nothing meanwhile.
    private bool duplicate;

    // Restart and quit leave the scene on the next frame; a second press before then must not pay twice.
    private bool leaving;

    public override void Awake()
    {
        // A manager destroyed, or left behind by another engine in this process, is no manager.
        if (instance != null && instance != this && !instance.IsDestroyed && instance.IsAttached && instance.Engine == Engine)
        {
            duplicate = true;
            Destroy(GameObject);
            return;
        }
        instance = this;
        // The cars' wheels and the chase camera report to the race through the engine's hook registry.
        RaceHooks.Of(Engine).Register(this);
    }

    public override void OnDestroy()
    {
        if (duplicate) return;
        RaceHooks.Of(Engine).Unregister(this);
        if (instance == this) instance = null;
    }

    public override void Start()
    {
        if (duplicate) return;
        StartRace();
    }

    public override void FixedUpdate()
    {
        if (duplicate) return;
        RaceStep(Time.DeltaTime);
    }

    public override void Update()
    {
        if (duplicate) return;
        BankWhenDue();
        HideFeedbackWhenDue();
    }
}
