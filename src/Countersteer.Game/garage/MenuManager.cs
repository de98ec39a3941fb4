using Countersteer.Game.Progress;
using Countersteer.Platform.Audio;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Garage;

/// <summary>
/// The garage's one controller: owns every screen of the menu scene, the car catalogue and the maps, decides
/// which screens show, answers the back key and glides the customisation camera. Split by concern over the
/// MenuManager.*.cs files; the scene configuration fills the fields.
/// </summary>
public sealed partial class MenuManager : Behaviour
{
    /// <summary>True until the garage has started once in this run: only the first garage opens on the title screen.</summary>
    public static bool firstStart = true;

    public SettingsPanel settingsPanel = new();
    public ControlsPanel controlsPanel = new();
    public ProfilePanel profilePanel = new();
    public MainPanel mainPanel = new();
    public TopPanel topPanel = new();
    public PopUpPanel popUpPanel = new();
    public MyCarsPanel myCarsPanel = new();
    public CustomizePanel customizePanel = new();
    public UpgradePanel upgradePanel = new();
    public CarShopPanel carShopPanel = new();
    public ShopPanel shopPanel = new();
    public RacePanel racePanel = new();
    public List<Cars> cars = new();
    public List<Maps> maps = new();
    public GameObject loadingPanel = null!;
    public GameObject fadePanel = null!;
    public GameObject loginPanel = null!;
    public GameObject loginBottomPanel = null!;
    public GameObject orbitPanel = null!;
    public GameObject whatsyanamePanel = null!;
    public GameObject fadeGround = null!;
    public GameObject exitPanel = null!;
    public GameObject? dynamicPanel;
    public GameObject ratePanel = null!;
    /// <summary>The profile's leaderboard and achievement screens, once the scene has built them.</summary>
    public LocalSocialScreens? socialScreens;
    public TextLabel whatsyanamePanelTExt = null!;
    public TextLabel nameText = null!;
    public AudioSource musicAudio = null!;
    public int money;
    public TextLabel moneytext = null!;
    public List<bool> ownedCars = new();
    public int openedPanel;
    public int previewedCar;
    public int selectedCar;
    public int selectedMap;
    public int myLicense;
    public int lastPanel;
    public string username = "";
    public bool once = true;

    /// <summary>The live controller of the current garage scene.</summary>
    public static MenuManager? instance;

    /// <summary>Declared for touch blocking over the 3D view; nothing reads it yet.</summary>
    public bool canRaycast = true;

    // Found once at scene start: the main camera carries the click sound and the orbit component.
    private Transform? mainCamera;
    private AudioSource? clickSource;
    private OrbitCamera? orbit;
    private Coins coins = null!;

    public override void Awake()
    {
        coins = new Coins(Currency);
        var cameraObject = Engine.FindWithTag(MainCameraTag);
        mainCamera = cameraObject?.Transform;
        clickSource = cameraObject?.GetComponent<AudioSource>();
        orbit = cameraObject?.GetComponent<OrbitCamera>();

        if (!Store.HasKey(ProgressKeys.FirstStart))
        {
            foreach (var car in cars) car.PaintWith(0);
            Store.SetInt(ProgressKeys.FirstStart, ProgressKeys.FlagValue);
        }

        if (instance == null || instance.IsDestroyed || !instance.IsAttached || instance.Engine != Engine) instance = this;
        else
        {
            Destroy(GameObject);
            return;
        }

        PreWarmSettings();
        customizePanel.SetUpSwatches(cars.Count > 0 ? cars[0].colors : null);

        selectedCar = ValidCar(Store.GetInt(ProgressKeys.SelectedCar, ProgressKeys.DefaultSelectedCar));
        if (cars.Count > 0)
        {
            SelectedCarModel.SetActive(true);
            cars[selectedCar].GetCar();
        }
    }

    public override void Start()
    {
        if (instance != this) return;
        canRaycast = true;
        if (firstStart)
        {
            ShowTitleScreen();
            openedPanel = 0;
            lastPanel = 0;
            firstStart = false;
        }
        else
        {
            ShowGarageHome();
            openedPanel = 4;
            lastPanel = 4;
            var theatre = Replay.ReplayTheatre.Of(Engine);
            // Back from a replay opened on the replays screen: that screen again, and no rating question.
            if (theatre.ReturnToList)
            {
                theatre.ReturnToList = false;
                ChangePanel(ReplaysScreen);
            }
            else ratePanel.SetActive(true);
        }

        CheckCars();
        CheckMyLicence();
        PreWarmProfil();
        RefreshMoney();
    }

    public override void FixedUpdate()
    {
        // One press of the back key runs Back once, however long it is held. A tap quicker than a step brings
        // its release along with it: that release re-arms the latch too, or the next tap would be lost.
        var escape = Platform.Input.Key.Escape;
        if (CaptureStep()) return;
        if (Input.GetKeyDownSinceStep(escape) && once)
        {
            Back();
            once = Input.GetKeyUpSinceStep(escape) && !Input.GetKey(escape);
        }
        else if (Input.GetKeyUpSinceStep(escape))
        {
            once = true;
        }
    }

    public override void Update()
    {
        GlideCustomisationCamera(Time.DeltaTime);
        ScrollReplaysByKeys();
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Tag of the scene's main camera, which carries the click sound and the orbit component.</summary>
    public const string MainCameraTag = "MainCamera";

    private GameObject SelectedCarModel => cars[selectedCar].model;

    // A saved car outside the catalogue, or one the player does not own, falls back to the car everyone owns.
    private int ValidCar(int position) =>
        position > 0 && position < cars.Count && Store.HasKey(ProgressKeys.Car(position)) ? position : 0;
}
