using System.Globalization;
using Countersteer.Game.Race;
using Countersteer.Platform.Core;
using Countersteer.Platform.Input;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Replay;

/// <summary>
/// The replay's controls: the bar's buttons and keys (Space pause, 1–5 speed, Left/Right five seconds back or on,
/// Home/End, C camera, H HUD, P photo, Shift+P photo at twice the size, Escape back), the scrub bar, the clock and
/// the camera. It runs once a shown frame, after the game frames, also while the replay is paused.
/// </summary>
public sealed class ReplayDesk : Behaviour
{
    private const float SeekStep = 5f;

    /// <summary>The one control left on screen while the HUD is hidden.</summary>
    public const string ShowBarWords = "SHOW BAR (H / ESC)";

    // ---- set in the scene ----
    public GameObject? canvas;
    public GameObject? bar;
    public GameObject? problem;

    /// <summary>Said on the bar while the free camera is on.</summary>
    public const string FreeCameraHelp = "Drag to turn  -  wheel to zoom  -  W A S D, Q E to move";

    public TextLabel? freeHelp;

    /// <summary>Shown only while the HUD is hidden: the way back to the bar.</summary>
    public GameObject? hint;
    public TextLabel? title;
    public TextLabel? clock;
    public TextLabel? problemText;
    public Slider? scrub;
    public Button? playButton;
    public Button? cameraButton;
    public List<Button> speedButtons = new();

    private ReplayCamera view = new();
    private ReplayTheatre? theatre;
    private GameManager? race;
    private Action<float>? frameHook;
    private float scrubWanted = -1f;
    private int shownTenths = -1;
    private int shownSpeed = -1;
    private bool shownPaused;
    private bool hudHidden;

    public ReplayCamera View => view;

    public bool HudHidden => hudHidden;

    public static string SpeedLabel(int index) => index switch { <= 0 => "0.25x", 1 => "0.5x", 2 => "1x", 3 => "2x", _ => "4x" };

    public override void Awake()
    {
        theatre = ReplayTheatre.Of(Engine);
        // A seek back builds the scene anew: the view the player chose stays.
        view = theatre.View;
        race = GameObject.GetComponent<GameManager>();
        frameHook = ShownFrame;
        theatre.ShownFrame += frameHook;
        if (scrub != null) scrub.OnValueChanged = v => scrubWanted = v;
        shownPaused = !(theatre.Paused || theatre.AtEnd);
    }

    public override void Start()
    {
        ShowCameraMode();
        if (theatre is { HudHidden: true } && !hudHidden) ToggleHud();
    }

    public override void OnDestroy()
    {
        if (theatre != null && frameHook != null) theatre.ShownFrame -= frameHook;
    }

    public void TogglePause()
    {
        if (theatre == null) return;
        // Play at the end starts the replay over.
        if (theatre.AtEnd)
        {
            theatre.SeekFrame(0);
            theatre.Paused = false;
            return;
        }
        theatre.Paused = !theatre.Paused;
    }

    public void SetSpeed(int index)
    {
        if (theatre != null) theatre.SpeedIndex = Math.Clamp(index, 0, ReplayTheatre.SpeedCount - 1);
    }

    public void NextCamera()
    {
        var eye = race?.camera?.Transform;
        view.Next(eye, race?.playerRigid?.Position ?? default);
        ShowCameraMode();
    }

    private void ShowCameraMode()
    {
        freeHelp?.GameObject.SetActive(view.Mode == ReplayCameraMode.Free);
        if (cameraButton?.GetComponentInChildren<TextLabel>() is { } label)
            label.Text = view.Mode switch { ReplayCameraMode.Free => "CAM: FREE", ReplayCameraMode.TrackSide => "CAM: TRACK", _ => "CAM: CHASE" };
    }

    public void ToggleHud()
    {
        hudHidden = !hudHidden;
        if (theatre != null) theatre.HudHidden = hudHidden;
        // The race canvas stops drawing but stays active: its animations bank the drifts, and a replay with
        // them switched off scored differently from the race and stopped.
        if (canvas?.GetComponent<Canvas>() is { } drawn) drawn.Enabled = !hudHidden;
        bar?.SetActive(!hudHidden && theatre is { Problem.Length: 0 });
        hint?.SetActive(hudHidden);
    }

    /// <summary>A photo of the next frame, without the interface, at the window's size or twice it.</summary>
    public void TakePhoto(int scale) => PhotoBooth.Of(Engine).Request(scale);

    public void Back() => theatre?.Leave();

    /// <summary>The replay is over: its bar and card go, and the race's canvas shows again.</summary>
    public void Close()
    {
        if (hudHidden) ToggleHud();
        bar?.SetActive(false);
        problem?.SetActive(false);
    }

    private void ShownFrame(float dt)
    {
        if (theatre == null || race == null || IsDestroyed) return;
        Keys();
        if (scrubWanted >= 0f && !Input.PointerHeld)
        {
            theatre.SeekSeconds(scrubWanted * theatre.TotalSeconds);
            scrubWanted = -1f;
        }
        if (race.camera?.Transform is { } eye && race.playerRigid is { } body)
            view.Place(eye, body, Input, dt, Engine.Ui.PointerOverUi);
        Show();
    }

    private void Keys()
    {
        if (theatre == null) return;
        var input = Input;
        if (input.GetKeyDown(Key.Escape))
        {
            if (hudHidden) ToggleHud();
            else Back();
            return;
        }
        if (input.GetKeyDown(Key.Space)) TogglePause();
        for (int i = 0; i < ReplayTheatre.SpeedCount; i++)
            if (input.GetKeyDown(Key.Digit1 + i)) SetSpeed(i);
        if (input.GetKeyDown(Key.Left)) theatre.SeekSeconds(theatre.RaceSeconds - SeekStep);
        if (input.GetKeyDown(Key.Right)) theatre.SeekSeconds(theatre.RaceSeconds + SeekStep);
        if (input.GetKeyDown(Key.Home)) theatre.SeekFrame(0);
        if (input.GetKeyDown(Key.End)) theatre.SeekFrame(theatre.FrameCount);
        if (input.GetKeyDown(Key.C)) NextCamera();
        if (input.GetKeyDown(Key.H)) ToggleHud();
        if (input.GetKeyDown(Key.P)) TakePhoto(input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? 2 : 1);
    }

    // Texts change only when their figure does.
    private void Show()
    {
        if (theatre == null) return;
        bool stopped = theatre.Problem.Length > 0;
        if (problem != null && problem.ActiveSelf != stopped)
        {
            problem.SetActive(stopped);
            bar?.SetActive(!stopped);
            race?.gamePanel?.SetActive(!stopped && !(race?.endgame ?? false));
            if (problemText != null) problemText.Text = theatre.Problem;
            if (stopped && hudHidden) ToggleHud();
        }
        int tenths = (int)(theatre.RaceSeconds * 10f);
        if (tenths != shownTenths && clock != null)
        {
            shownTenths = tenths;
            clock.Text = Clock(theatre.RaceSeconds) + " / " + Clock(theatre.TotalSeconds);
            if (title != null) title.Text = theatre.AtEnd ? "REPLAY - END" : "REPLAY";
        }
        if (scrub != null && scrubWanted < 0f && theatre.TotalSeconds > 0f)
            scrub.SetValueWithoutNotify(theatre.RaceSeconds / theatre.TotalSeconds);
        // At the end there is nothing to pause: PLAY starts it over.
        bool still = theatre.Paused || theatre.AtEnd;
        if (shownPaused != still && playButton?.GetComponentInChildren<TextLabel>() is { } label)
        {
            shownPaused = still;
            label.Text = still ? "PLAY" : "PAUSE";
        }
        if (shownSpeed != theatre.SpeedIndex)
        {
            shownSpeed = theatre.SpeedIndex;
            var palette = Countersteer.Game.Scenes.HousePalette.For(Store);
            for (int i = 0; i < speedButtons.Count; i++)
                if (speedButtons[i].GetComponent<Image>() is { } image)
                    image.Color = i == shownSpeed ? palette.Accent : palette.Button;
        }
    }

    private static string Clock(float seconds)
    {
        int tenths = Math.Max(0, (int)(seconds * 10f));
        return (tenths / 600).ToString(CultureInfo.InvariantCulture) + ":" +
            (tenths / 10 % 60).ToString("00", CultureInfo.InvariantCulture) + "." + (tenths % 10).ToString(CultureInfo.InvariantCulture);
    }
}
