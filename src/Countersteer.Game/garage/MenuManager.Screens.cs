using Countersteer.Platform.Core;

namespace Countersteer.Game.Garage;

// The garage's screens as data. Full screens own their objects; an overlay names the screens it may be open
// over. Navigation (ChangePanel, Back) reads these rows, and the screen check compares what is on show with them.
public sealed partial class MenuManager
{
    /// <summary>The dim cover drawn under each dialog, by the dialog's screen object: the screen behind stays in view but out of reach.</summary>
    internal readonly Dictionary<GameObject, GameObject> dialogCovers = new();

    /// <summary>The full screen now on show (free view and the shop included), or -1 before the first.</summary>
    public int showingScreen = -1;

    private List<GarageScreen>? screens;

    /// <summary>The rim designs by rim number, for the rims page's pictures.</summary>
    internal readonly List<Content.RimStyle> rimStyles = new();

    /// <summary>Every screen and overlay of the garage.</summary>
    public IReadOnlyList<GarageScreen> Screens => screens ??= BuildScreens();

    /// <summary>The row of panel number <paramref name="num"/>, or null.</summary>
    public GarageScreen? ScreenNumbered(int num)
    {
        foreach (var s in Screens)
            if (s.Number == num && num != GarageScreen.Unnumbered) return s;
        return null;
    }

    /// <summary>The row named <paramref name="name"/>, or null.</summary>
    public GarageScreen? ScreenNamed(string name)
    {
        foreach (var s in Screens)
            if (s.Name == name) return s;
        return null;
    }

    // Screens that carry the top bar: the stats view may stay open over any of them.
    private static readonly int[] BarScreens = { 4, 5, 6, 7, 8, 9, 10, 12, 13, 16, ReplaysScreen };
    private static readonly int[] CustomisationPages = { 6, 9, 10, 12 };
    private static readonly int[] TitleOnly = { 0 };

    private List<GarageScreen> BuildScreens()
    {
        var c = customizePanel;
        var u = upgradePanel;
        var bar = topPanel.panel;
        var cart = topPanel.cartButton;
        // The cart's notices belong to the customisation pages: they do not follow the player elsewhere.
        var notices = topPanel.infoPanel;
        GameObject[] subPages = { c.startPanel, c.bodyPanel, c.paintPanel, c.vinylPanel, c.rimsPanel, c.cartPanel };
        var list = new List<GarageScreen>
        {
            new(0, "title")
            {
                Shows = Objects(loginPanel, loginBottomPanel, profilePanel.settingsButton),
                Hides = Objects(fadePanel, loadingPanel),
                ShowsSelectedCar = true,
                BackAction = () => ShowOverlay("quit"),
            },
            new(1, "settings")
            {
                Over = TitleOnly,
                Shows = Dialog(settingsPanel.panel),
                ClosesTo = 0,
                Hides = Objects(fadePanel, loginBottomPanel),
                Back = 0,
                KeepsLast = true,
            },
            new(ControlsScreen, "controls")
            {
                Over = TitleOnly,
                Shows = Dialog(controlsPanel.panel),
                Hides = Objects(fadePanel, loginBottomPanel),
                OnEnter = EnterControls,
                Back = 1,
                KeepsLast = true,
            },
            new(2, "profile")
            {
                Over = TitleOnly,
                Shows = Dialog(profilePanel.panel),
                ClosesTo = 0,
                Hides = Objects(profilePanel.settingsButton, fadePanel, fadeGround, loginBottomPanel),
                Back = 0,
                KeepsLast = true,
            },
            new(3, "nickname")
            {
                Over = TitleOnly,
                Shows = Dialog(whatsyanamePanel),
                // The title's bar stays put away as the profile left it.
                Hides = Objects(profilePanel.settingsButton, loginBottomPanel),
                BeforeShow = () => whatsyanamePanelTExt.Text = ChooseNickname,
                OnEnter = FocusNameField,
                Back = 2,
                KeepsLast = true,
            },
            new(4, "main garage")
            {
                Shows = Objects(bar, mainPanel.panel),
                Hides = Objects(fadePanel),
                BeforeShow = () => { if (cars.Count > 0) cars[selectedCar].GetCar(); },
                ShowsSelectedCar = true,
                OnEnter = StartOrbit,
                Back = 0,
            },
            new(5, "my cars")
            {
                Shows = Objects(bar, myCarsPanel.panel),
                BeforeShow = () => { if (cars.Count > 0) cars[selectedCar].GetCar(); },
                ShowsSelectedCar = true,
                OnEnter = FillCarList,
                Back = 4,
            },
            new(6, "customisation")
            {
                Shows = Objects(bar, cart, notices, c.panel, c.startPanel),
                Hides = Objects(c.bodyPanel, c.paintPanel, c.vinylPanel, c.rimsPanel, c.cartPanel),
                ShowsSelectedCar = true,
                OnEnter = () =>
                {
                    c.front = c.rear = c.hood = c.spoiler = false;
                    StopOrbit();
                },
                BackAction = BackFromCustomisation,
            },
            new(7, "upgrades")
            {
                Shows = Objects(bar, u.panel),
                Hides = Objects(u.tyreBuyPanel, u.gearBuyPanel, u.weightBuyPanel, u.nitroBuyPanel, u.exhaustBuyPanel, u.engineBuyPanel),
                BeforeShow = UpdateUpgrade,
                ShowsSelectedCar = true,
                Back = 4,
            },
            new(8, "car shop")
            {
                Shows = Objects(carShopPanel.panel, bar),
                OnEnter = () =>
                {
                    ChangeCarPreview(selectedCar);
                    CheckCarButtons();
                },
                Back = 5,
            },
            new(9, "body kits")
            {
                Shows = Objects(c.panel, c.bodyPanel, bar, cart, notices),
                Hides = Objects(c.startPanel),
                ShowsSelectedCar = true,
                OnEnter = () =>
                {
                    StopOrbit();
                    Customization(0);
                },
                Back = 6,
            },
            new(10, "paint")
            {
                Shows = Objects(c.panel, c.paintPanel, bar, cart, notices),
                Hides = Objects(c.startPanel),
                BeforeShow = SetColourPrices,
                ShowsSelectedCar = true,
                OnEnter = StopOrbit,
                Back = 6,
            },
            new(12, "rims")
            {
                Shows = Objects(c.panel, bar, c.rimsPanel, cart, notices),
                Hides = Objects(c.startPanel),
                BeforeShow = SetRimPrices,
                ShowsSelectedCar = true,
                OnEnter = StopOrbit,
                Back = 6,
            },
            new(13, "race choice")
            {
                Shows = Objects(bar, fadeGround, racePanel.pacePanel),
                ShowsSelectedCar = true,
                Back = 4,
            },
            // The car alone: the customisation holder stays as the row has it, with every page of it closed.
            new(14, "free view")
            {
                Shows = Objects(c.panel, orbitPanel),
                Hides = subPages,
                KeepsOpened = true,
                KeepsLast = true,
                OnEnter = StopOrbit,
            },
            new(ReplaysScreen, "replays")
            {
                Shows = Objects(bar, replaysPanel.panel),
                BeforeShow = FillReplayList,
                Back = 4,
            },
            new(16, "shop")
            {
                Shows = Objects(bar, shopPanel.panel),
                ClosesTo = 15,
                ShowsSelectedCar = true,
                KeepsLast = true,
                Back = 15,
            },
            new(GarageScreen.Unnumbered, "quit")
            {
                Over = TitleOnly,
                Shows = Objects(exitPanel),
                BackAction = () => Exit(false),
            },
            new(GarageScreen.Unnumbered, "pop-up")
            {
                StaysOpen = true,
                Over = null,
                Shows = Objects(popUpPanel.panel),
                BackAction = DismissPopUp,
            },
            new(GarageScreen.Unnumbered, "rate prompt")
            {
                StaysOpen = true,
                Over = new[] { 4 },
                Shows = Objects(ratePanel),
            },
            new(GarageScreen.Unnumbered, "stats")
            {
                StaysOpen = true,
                Over = BarScreens,
                Shows = Objects(topPanel.carStatisticsPanel),
                Close = () => { if (topPanel.profil != null) CloseStats(); topPanel.carStatisticsPanel.SetActive(false); },
            },
            new(GarageScreen.Unnumbered, "cart")
            {
                StaysOpen = true,
                Over = CustomisationPages,
                Shows = Objects(c.cartPanel),
            },
        };
        return list;
    }

    private static GameObject[] Objects(params GameObject?[] objects)
    {
        int n = 0;
        foreach (var o in objects) if (o != null) n++;
        var result = new GameObject[n];
        n = 0;
        foreach (var o in objects) if (o != null) result[n++] = o;
        return result;
    }

    private GameObject[] Dialog(GameObject? screen) =>
        screen != null && dialogCovers.TryGetValue(screen, out var cover) ? Objects(cover, screen) : Objects(screen);

    /// <summary>Shows full screen or overlay <paramref name="screen"/> by its row.</summary>
    private void Enter(GarageScreen screen)
    {
        screen.BeforeShow?.Invoke();
        if (screen.IsOverlay) OpenOverlay(screen);
        else ShowFullScreen(screen);
        screen.OnEnter?.Invoke();
        if (screen.Number == GarageScreen.Unnumbered || screen.KeepsOpened) return;
        openedPanel = screen.Number;
        if (!screen.KeepsLast) lastPanel = screen.Number;
    }

    // Everything of every other screen goes, every overlay that may not stay over this one closes, then the
    // screen's own objects show and its closed parts close.
    private void ShowFullScreen(GarageScreen screen)
    {
        foreach (var other in Screens)
        {
            if (other == screen) continue;
            if (other.IsOverlay && other.StaysOpen && other.AllowedOver(screen.Number)) continue;
            if (other.IsOverlay && other.Close != null && AnyShown(other)) other.Close();
            foreach (var o in other.Shows)
                if (!screen.Shows.Contains(o)) o.SetActive(false);
        }
        foreach (var o in screen.Hides) o.SetActive(false);
        if (screen.ShowsSelectedCar && cars.Count > 0)
        {
            HideAllCarModels();
            SelectedCarModel.SetActive(true);
        }
        foreach (var o in screen.Shows) o.SetActive(true);
        showingScreen = screen.Number;
    }

    // An overlay closes the other overlays of its screen that the row names, then opens over what is on show.
    private void OpenOverlay(GarageScreen screen)
    {
        foreach (var o in screen.Hides) o.SetActive(false);
        foreach (var other in Screens)
        {
            if (other == screen || !other.IsOverlay || other.Number == GarageScreen.Unnumbered) continue;
            foreach (var o in other.Shows) o.SetActive(false);
        }
        foreach (var o in screen.Shows) o.SetActive(true);
    }

    /// <summary>Opens an unnumbered overlay by name.</summary>
    internal void ShowOverlay(string name)
    {
        var overlay = ScreenNamed(name);
        if (overlay == null) return;
        foreach (var o in overlay.Shows) o.SetActive(true);
    }

    private static bool AnyShown(GarageScreen screen)
    {
        foreach (var o in screen.Shows)
            if (o.ActiveSelf) return true;
        return false;
    }

    /// <summary>The topmost open overlay with a back action of its own, if any.</summary>
    private GarageScreen? OverlayTakingBack()
    {
        GarageScreen? found = null;
        foreach (var s in Screens)
            if (s.Number == GarageScreen.Unnumbered && s.BackAction != null && AllShown(s)) found = s;
        return found;
    }

    private static bool AllShown(GarageScreen screen)
    {
        if (screen.Shows.Count == 0) return false;
        foreach (var o in screen.Shows)
            if (!o.ActiveInHierarchy) return false;
        return true;
    }

    // Escape on a pop-up gives its gentle answer: a question keeps the cart, a message just closes.
    private void DismissPopUp()
    {
        if (popUpPanel.yesButton != null && popUpPanel.yesButton.ActiveSelf) ContinueToCart();
        else
        {
            popUpPanel.panel.SetActive(false);
            canRaycast = true;
        }
    }

    private void StartOrbit()
    {
        if (orbit == null) return;
        orbit.Enabled = true;
        orbit.AutoRotationSpeed = GarageOrbitSpeed;
        orbit.SetUp();
    }

    private void StopOrbit()
    {
        if (orbit != null) orbit.Enabled = false;
    }

    private void FillCarList()
    {
        CheckCars();
        for (int i = 0; i < myCarsPanel.carButtons.Count; i++)
            myCarsPanel.carButtons[i].GameObject.SetActive(i < myCarsPanel.myCars);
        if (myCarsPanel.content != null)
            myCarsPanel.content.SizeDelta = new System.Numerics.Vector2(myCarsPanel.myCars * CarListSlotWidth, 0f);
    }
}
