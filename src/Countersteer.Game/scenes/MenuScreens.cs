/*
 * Builds the whole garage interface in code: one canvas, each screen on it, and the widgets that
 * MenuManager later reads and writes. Build is the way in; it makes the canvas and then runs one
 * builder per screen, and each builder stores its panels, texts and buttons in the manager's
 * records and points their clicks back at manager methods. Nothing here decides which screen is
 * open: buttons call ChangePanel or another handler, and the manager switches the stored objects
 * on and off. The order of the builders matters, because later objects on the canvas draw over
 * earlier ones and some builders use objects made by another. The manager's cars, maps and rim
 * styles must be filled before Build runs, since the shop, paint, rims, upgrade and race screens
 * are laid out from them.
 */
using System.Globalization;
using System.Numerics;
using Countersteer.Game.Garage;
using Countersteer.Game.Presentation;
using Countersteer.Game.Services;
using Countersteer.Platform.Core;
using Countersteer.Platform.Input;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Scenes;

/// <summary>Every screen of the garage on one canvas, filled into the controller's panel records and wired to it.</summary>
internal sealed class MenuScreens
{
    /// <summary>
    /// Anchor points as fractions of the parent, with y growing downwards: 0 is the top edge and 1
    /// the bottom. Offsets follow the same direction, so a widget at BottomCentre needs a negative
    /// y to rise off the edge, and one at TopRight a negative x to come in from the side.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 0), TopRight = new(1, 0), BottomLeft = new(0, 1),
        BottomRight = new(1, 1), Centre = new(0.5f, 0.5f), TopCentre = new(0.5f, 0), BottomCentre = new(0.5f, 1),
        Left = new(0, 0.5f), Right = new(1, 0.5f);

    private readonly Engine engine;
    private readonly MenuManager menu;
    private readonly UiKit ui;
    /// <summary>
    /// Null until Build makes it. The builders parent their panels to it, so none of them may run
    /// earlier.
    /// </summary>
    private GameObject canvas = null!;

    /// <summary>
    /// Stores the references and makes the widget kit, but creates no screen; the manager's lists
    /// may still be empty at this point and need to be ready only when Build is called.
    /// </summary>
    public MenuScreens(Engine engine, MenuManager menu)
    {
        this.engine = engine;
        this.menu = menu;
        ui = new UiKit(engine);
    }

    /// <summary>The player's palette, as the widget kit has it.</summary>
    private HousePalette HousePalette => ui.HousePalette;

    /// <summary>
    /// Meant to run once for a given manager: several builders append to its lists (carButtons,
    /// buyableCars, rimButton, colorImages and others), so a second run would add a second set
    /// behind the first and the indices would no longer match the widgets on view.
    /// </summary>
    public void Build()
    {
        canvas = new GameObject(engine, "Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();

        // Made before the screens so that it lies behind them: it darkens the garage picture, not
        // the menus.
        menu.fadeGround = Cover("FadeGround", new Color(0, 0, 0, 0.45f));
        BuildTitleScreen();
        BuildSettings();
        BuildControls();
        BuildProfile();
        BuildNickname();
        // Has to come after BuildProfile, because the leaderboard and achievement panels are
        // children of the profile panel that BuildProfile stores.
        BuildSocialScreens();
        BuildMain();
        BuildMyCars();
        BuildCarShop();
        BuildCustomisation();
        BuildUpgrades();
        BuildRaceChoice();
        BuildShop();
        BuildReplays();
        BuildOrbitOverlay();
        BuildTopBar();
        BuildRatePrompt();
        BuildExit();
        // Comes after the screens and the other prompts, so a pop-up raised from one of them is
        // drawn over it.
        BuildPopUp();
        // The title screen's parts and its two overlays start hidden: the first garage of a run shows the
        // title screen, and a garage after a race opens on the main screen without them.
        foreach (var screen in new[] { menu.loginPanel, menu.loginBottomPanel, menu.profilePanel.settingsButton,
                     menu.settingsPanel.panel, menu.controlsPanel.panel, menu.profilePanel.panel })
            screen.SetActive(false);
        // Made after the screens, so it dims them all when shown; the loading screen and the
        // dynamic panel are added later still and stay above the dimming.
        menu.fadePanel = Cover("FadePanel", new Color(0, 0, 0, 0.6f));
        menu.fadePanel.SetActive(false);
        BuildLoading();
        // The last child of the canvas, so what is put into it draws over everything built before,
        // the loading screen included.
        menu.dynamicPanel = ui.Fill("DynamicPanel", canvas);
    }

    /// <summary>
    /// Fills the canvas with one flat colour, square-cornered. The paint is left open to pointer
    /// hits, which is what keeps clicks from reaching the screens underneath while the cover is
    /// active.
    /// </summary>
    private GameObject Cover(string name, Color color)
    {
        var go = ui.Fill(name, canvas);
        ui.Paint(go, color, 0f);
        return go;
    }

    /// <summary>
    /// Makes a click handler for a screen number; the number is fixed here, but ChangePanel runs
    /// only at the click. Settings (1), profile (2) and shop (16) use one number for both the
    /// opening and the closing button, while the free view opens with 14 and closes with 15.
    /// </summary>
    private Action Panel(int n) => () => menu.ChangePanel(n);

    // A solid dialog box over its own dim cover: the screen behind stays in view but cannot be reached.
    private GameObject Dialog(string name, Vector2 size)
    {
        // The cover is created before the box, so it lies behind the box and over the screens made
        // earlier.
        var cover = Cover(name + "Cover", HousePalette.Dim);
        var box = ui.Panel(name, canvas, Centre, Vector2.Zero, size);
        box.GetComponent<Image>()!.Color = HousePalette.Dialog;
        box.AddComponent<FitWidth>();
        // Box and cover are siblings, so hiding one does not hide the other. This entry lets the
        // manager find the cover that belongs to a box and switch the two together.
        menu.dialogCovers[box] = cover;
        // Just the cover is hidden here. The box is returned active, so the caller must hide it:
        // Build does that for settings, controls and profile, and BuildNickname for its own.
        cover.SetActive(false);
        return box;
    }

    // Across the canvas less a margin each side, whatever its width; its height and place up and down kept.
    private static void SpanWidth(GameObject go, float margin)
    {
        var rt = go.GetComponent<RectTransform>()!;
        rt.AnchorMin = new Vector2(0f, rt.AnchorMin.Y);
        rt.AnchorMax = new Vector2(1f, rt.AnchorMax.Y);
        // With the pivot in the middle, the zero x offset on the next line centres the object,
        // which leaves the same margin on both sides.
        rt.Pivot = new Vector2(0.5f, rt.Pivot.Y);
        rt.AnchoredPosition = new Vector2(0f, rt.AnchoredPosition.Y);
        // Once the anchors span the parent, the size's x is a difference from the parent's width,
        // not a width. A margin of 20 gives -40, so in a parent 1240 wide the object is 1200 wide,
        // and it follows the parent when that changes.
        rt.SizeDelta = new Vector2(-2f * margin, rt.SizeDelta.Y);
    }

    /// <summary>
    /// The same opaque box as in Dialog, but with no cover of its own, no entry in dialogCovers and
    /// no FitWidth. Callers put it inside a cover they already have, so switching that cover shows
    /// or hides both at once.
    /// </summary>
    private GameObject SolidBox(string name, GameObject parent, Vector2 size)
    {
        var box = ui.Panel(name, parent, Centre, Vector2.Zero, size);
        box.GetComponent<Image>()!.Color = HousePalette.Dialog;
        return box;
    }

    /// <summary>
    /// The title screen is three separate objects on the canvas: the panel with the name and start
    /// button, the bottom bar, and the settings button. Each has its own field, and each must be
    /// switched by itself, as Build does when it hides them.
    /// </summary>
    private void BuildTitleScreen()
    {
        var login = ui.Fill("LoginPanel", canvas);
        menu.loginPanel = login;
        ui.Text("GameTitle", login, "COUNTERSTEER", TopCentre, new Vector2(0, 90), new Vector2(900, 90), 72,
            TextAlignment.MiddleCenter, bold: true, color: HousePalette.Accent);
        ui.Text("Tagline", login, "Drift. Bank it. Build the garage.", TopCentre, new Vector2(0, 180),
            new Vector2(800, 36), 26, TextAlignment.MiddleCenter, color: HousePalette.DimText);
        // Screen 4 is also where the BACK button of the replay list leads.
        ui.Button("StartButton", login, "ENTER THE GARAGE", BottomCentre, new Vector2(0, -150), new Vector2(360, 68),
            Panel(4), primary: true, fontSize: 28);

        BuildPromotion(login);

        var bottom = ui.Panel("LoginBottomPanel", canvas, BottomCentre, new Vector2(0, -24), new Vector2(520, 72));
        menu.loginBottomPanel = bottom;
        ui.Button("ProfileButton", bottom, "PROFILE", Left, new Vector2(12, 0), new Vector2(160, 52), Panel(2));
        // Shares its handler with the arrow on the top bar, so the manager's Back has to work out
        // from the current screen what to do.
        ui.Button("QuitButton", bottom, "QUIT", Right, new Vector2(-12, 0), new Vector2(160, 52), menu.Back);
        // The settings button sits on the title screen outside the bottom bar: the profile hides it.
        menu.profilePanel.settingsButton = ui.Button("SettingsButton", canvas, "SETTINGS", BottomCentre,
            new Vector2(0, -36), new Vector2(160, 52), Panel(1)).GameObject;
    }

    // The maker's other game: a tile whose picture and link come from the web, else the developer page.
    private void BuildPromotion(GameObject login)
    {
        // The component comes first because the button below takes its ButtonClick as the handler;
        // the widgets it works on are handed to it afterwards.
        var promo = login.AddComponent<ImageDownload>();
        promo.devInfo = DeveloperInfo.For(engine);
        // A glow behind the button. It is made first, so the button covers its middle, and it is 6
        // units larger on each side: 200 by 128 at an inset of 20, against 188 by 116 at 26. It
        // takes no pointer hits.
        var light = ui.Rect("Download_Light_Animation", login, TopRight, new Vector2(-20, 20), new Vector2(200, 128));
        ui.Paint(light, HousePalette.Accent.WithAlpha(0.35f), 14f, raycast: false);
        var button = ui.Button("Download_Button", login, "", TopRight, new Vector2(-26, 26), new Vector2(188, 116), promo.ButtonClick);
        promo.ImageLight = light;
        promo.DownloadButton = button.GameObject;
        promo.DownloadButtonImage = button.GetComponent<Image>();
        promo.publisherText = ui.Text("Download_Button_Publisher_Text", button.GameObject, "MORE GAMES\nTavorin Games",
            Centre, Vector2.Zero, new Vector2(180, 100), 18, TextAlignment.MiddleCenter, bold: true);
    }

    /// <summary>
    /// The toggles and the slider are created without the player's saved values; the manager holds
    /// them through settingsPanel and has to set them. Keep the fields and the handlers paired,
    /// since a toggle's field shows the setting and its lambda changes it.
    /// </summary>
    private void BuildSettings()
    {
        var s = menu.settingsPanel;
        s.panel = Dialog("SettingsPanel", new Vector2(560, 600));
        ui.Title(s.panel, "SETTINGS");
        s.musicToggle = ui.Toggle("MusicToggle", s.panel, "Music", new Vector2(40, 100), on => menu.Music(on));
        s.soundToggle = ui.Toggle("SoundToggle", s.panel, "Sound", new Vector2(300, 100), on => menu.Sound(on));
        // The two units are separate toggles with separate handlers. Nothing here links them, so
        // keeping one lit and the other dark is up to KHM and MPH in the manager.
        s.khmToggle = ui.Toggle("KmhToggle", s.panel, "km/h", new Vector2(40, 170), on => menu.KHM(on));
        s.mphToggle = ui.Toggle("MphToggle", s.panel, "mph", new Vector2(300, 170), on => menu.MPH(on));
        ui.Text("QualityLabel", s.panel, "Graphics quality", TopLeft, new Vector2(40, 240), new Vector2(300, 32));
        s.qualityText = ui.Text("QualityLevel", s.panel, "", TopLeft, new Vector2(340, 240), new Vector2(180, 32),
            alignment: TextAlignment.MiddleRight, bold: true, color: HousePalette.Accent);
        // The range 0 to 2 gives three quality levels once the slider is held to whole numbers.
        s.qualitySlider = ui.Slider("QualitySlider", s.panel, TopLeft, new Vector2(40, 280), new Vector2(480, 24), 0, 2);
        s.qualitySlider.WholeNumbers = true;
        // The other sliders built in this class show figures and are not set to take input; this
        // is the one the player drags.
        s.qualitySlider.Interactable = true;
        // Set after the range and the flags, so the set-up above cannot trigger it. The new value
        // is not passed on: GraphicsSet takes no argument and must find the level for itself.
        s.qualitySlider.OnValueChanged = _ => menu.GraphicsSet();
        var links = s.panel.AddComponent<MenuFunctions>();
        links.devInfo = DeveloperInfo.For(engine);
        // Only links the build configures get a button: one with nowhere real to go is left out, not left dead.
        var info = links.devInfo;
        // Gathers the links first and places them afterwards, so that the buttons close up when
        // one is missing. With just the rate and privacy links, privacy is entry 1 and sits at x =
        // 40 + 165 = 205, where MORE GAMES would otherwise be.
        var offered = new List<(string Name, string Label, Action Click)>();
        if (info.HasRateLink) offered.Add(("RateLink", "RATE", links.Rate));
        if (info.HasMoreLink) offered.Add(("MoreLink", "MORE GAMES", links.More));
        if (info.HasPrivacyLink) offered.Add(("PrivacyLink", "PRIVACY", links.PrivacyPolicy));
        // Three buttons fill the row: the third starts at 370 and ends at 520, level with the
        // right end of the quality slider. A fourth would start at 535 and leave the 560-wide
        // dialog.
        for (int i = 0; i < offered.Count; i++)
            ui.Button(offered[i].Name, s.panel, offered[i].Label, TopLeft, new Vector2(40 + i * 165, 330), new Vector2(150, 44),
                offered[i].Click, fontSize: 18);
        s.frameTimeToggle = ui.Toggle("FrameTimeToggle", s.panel, "Frame time", new Vector2(40, 392), on => menu.FrameTime(on));
        ui.Button("ControlsButton", s.panel, "CONTROLS", TopLeft, new Vector2(300, 390), new Vector2(220, 44),
            Panel(MenuManager.ControlsScreen), fontSize: 18);
        s.ghostToggle = ui.Toggle("GhostToggle", s.panel, "Ghost car", new Vector2(40, 452), on => menu.Ghost(on));
        ui.Button("CloseSettings", s.panel, "CLOSE", BottomCentre, new Vector2(0, -24), new Vector2(200, 52), Panel(1));
    }

    /// <summary>
    /// Lays out one row per input action with three binding buttons, then the steering assist row,
    /// the pad and display column, and the message line. The manager writes the binding names into
    /// bindButtons, which is indexed by action and then by slot.
    /// </summary>
    private void BuildControls()
    {
        var c = menu.controlsPanel;
        c.panel = Dialog("ControlsPanel", new Vector2(1200, 640));
        ui.Title(c.panel, "CONTROLS");
        ui.Text("KeysHeading", c.panel, "Keys", TopLeft, new Vector2(300, 72), new Vector2(300, 28), 18, TextAlignment.MiddleCenter, color: HousePalette.DimText);
        ui.Text("PadHeading", c.panel, "Pad", TopLeft, new Vector2(620, 72), new Vector2(160, 28), 18, TextAlignment.MiddleCenter, color: HousePalette.DimText);
        // Rows follow the enum's value order, and the Pause row is later found by casting the enum
        // member to an index. That works only while the InputAction values run from 0 without
        // gaps.
        var actions = Enum.GetValues<InputAction>();
        c.bindButtons = new Button[actions.Length][];
        for (int a = 0; a < actions.Length; a++)
        {
            var action = actions[a];
            // Eight rows fit: the eighth starts at 422 and ends at 464, just above the steering
            // assist row at 474. A ninth would start at 468 and run into it, so adding an action
            // means moving what lies below.
            float y = 100 + a * 46;
            ui.Text("Action" + action, c.panel, BindingNames.Of(action), TopLeft, new Vector2(40, y), new Vector2(250, 42), 18, bold: true);
            c.bindButtons[a] = new Button[3];
            for (int slot = 0; slot < 3; slot++)
            {
                // The lambda needs its own copy. A C# for loop has one variable for all its
                // rounds, so capturing slot itself would make each button report 3, the value
                // after the loop ends. The action is declared inside the outer loop's body and
                // needs no copy.
                int s = slot;
                // Slots 0 and 1 stand under Keys at x = 300 and 455; slot 2 stands under Pad at
                // 620 and is a little wider. CaptureBinding receives the slot number and so can
                // tell a key place from a pad place.
                float x = slot < 2 ? 300 + slot * 155 : 620;
                c.bindButtons[a][slot] = ui.Button("Bind" + action + slot, c.panel, "-", TopLeft, new Vector2(x, y),
                    new Vector2(slot < 2 ? 145 : 160, 42), () => menu.CaptureBinding(action, s), fontSize: 18);
            }
        }
        // Escape always pauses and backs out: its place on the pause row is fixed.
        c.bindButtons[(int)InputAction.Pause][0].Interactable = false;
        ui.Text("AssistLabel", c.panel, "STEERING ASSIST", TopLeft, new Vector2(40, 474), new Vector2(250, 42), 18, bold: true);
        // One toggle for each assist level, stored in enum order, so an index in assistToggles is
        // a position in this array.
        var levels = Enum.GetValues<Countersteer.Vehicle.Control.SteeringAssist>();
        c.assistToggles = new Toggle[levels.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            var level = levels[i];
            // Switching a toggle on chooses its level. Switching one off chooses nothing, so the
            // manager is asked to show the current assist again; otherwise a tap on the lit toggle
            // could leave the row with none lit.
            c.assistToggles[i] = ui.Toggle("Assist" + level, c.panel, level.ToString().ToUpperInvariant(),
                new Vector2(300 + i * 160, 475), on => { if (on) menu.ChooseAssist(level); else menu.ShowAssist(); });
            // Narrowed to 150 so that neighbours, placed 160 apart, keep a gap of 10.
            c.assistToggles[i].GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(150, 40);
        }
        BuildPadAndDisplay(c);
        // Ends at x = 780, short of the right-hand column at 840. It opens with the standing hint,
        // and the field lets the manager replace the words.
        c.message = ui.Text("ControlsMessage", c.panel, MenuManager.ControlsHint, TopLeft, new Vector2(40, 522),
            new Vector2(740, 32), 18, TextAlignment.MiddleCenter, color: HousePalette.Accent);
        c.resetButton = ui.Button("ResetControls", c.panel, "RESET TO DEFAULTS", BottomLeft, new Vector2(40, -24),
            new Vector2(300, 52), menu.ResetControls);
        ui.Button("CloseControls", c.panel, "BACK", BottomRight, new Vector2(-40, -24), new Vector2(200, 52), Panel(1));
    }

    // The right-hand column: the pad's dead zone and curve, the race display's size and the palette.
    private void BuildPadAndDisplay(MenuManager.ControlsPanel c)
    {
        // The column is 320 wide, from 840 to 1160 in a panel of 1200, which leaves the same
        // margin of 40 as on the left.
        const float x = 840;
        c.deadZoneText = Stepper(c.panel, "DeadZone", "PAD DEAD ZONE", 100, menu.StepDeadZone);
        // There is room for two curves: they take 188 to 228 and 234 to 274, and the HUD size
        // caption starts at 290. A third would reach 320 and cover it.
        var curves = Enum.GetValues<PadCurve>();
        c.curveToggles = new Toggle[curves.Length];
        for (int i = 0; i < curves.Length; i++)
        {
            var curve = curves[i];
            // Works as the steering assist toggles do: on makes the choice, off only has the
            // manager redraw the settings of this column.
            c.curveToggles[i] = ChoiceToggle("Curve" + curve, c.panel, MenuManager.CurveName(curve), new Vector2(x, 188 + i * 46),
                on => { if (on) menu.ChooseCurve(curve); else menu.ShowPadAndDisplay(); });
        }
        c.hudScaleText = Stepper(c.panel, "HudScale", "HUD SIZE", 290, menu.StepHudScale);
        // Three palettes fit, the third ending at 552. The BACK button's top edge is at 564 (640
        // less 24 and 52) and lies in the same column, so a fourth toggle, from 558 to 598, would
        // overlap it.
        var palettes = Enum.GetValues<PaletteChoice>();
        c.paletteToggles = new Toggle[palettes.Length];
        for (int i = 0; i < palettes.Length; i++)
        {
            var choice = palettes[i];
            c.paletteToggles[i] = ChoiceToggle("Palette" + choice, c.panel, MenuManager.PaletteName(choice),
                new Vector2(x, 420 + i * 46), on => { if (on) menu.ChoosePalette(choice); else menu.ShowPadAndDisplay(); });
        }
        ui.Text("PaletteLabel", c.panel, "COLOURS", TopLeft, new Vector2(x, 388), new Vector2(320, 28), 18, bold: true);
    }

    // A caption over "<  value  >": each arrow steps the setting once.
    private TextLabel Stepper(GameObject panel, string name, string caption, float y, Action<int> step)
    {
        // Must equal the x in BuildPadAndDisplay, or the steppers no longer line up with the
        // toggles. The row fills the column's 320: arrow 64, gap 8, value 176, gap 8, arrow 64.
        const float x = 840;
        ui.Text(name + "Label", panel, caption, TopLeft, new Vector2(x, y), new Vector2(320, 28), 18, bold: true);
        // The callback gets a direction, -1 here and 1 for the other arrow, and not a new value;
        // the step size and the limits belong to the manager.
        ui.Button(name + "Down", panel, "<", TopLeft, new Vector2(x, y + 32), new Vector2(64, 42), () => step(-1), fontSize: 22);
        var value = ui.Text(name + "Value", panel, "", TopLeft, new Vector2(x + 72, y + 32), new Vector2(176, 42), 22,
            TextAlignment.MiddleCenter, bold: true, color: HousePalette.Accent);
        ui.Button(name + "Up", panel, ">", TopLeft, new Vector2(x + 256, y + 32), new Vector2(64, 42), () => step(1), fontSize: 22);
        // The label is returned empty. The caller stores it in the manager's record so that the
        // value can be written there.
        return value;
    }

    /// <summary>
    /// A kit toggle stretched to the width of the right-hand column. The box and its label are
    /// sized separately, because widening the box alone would leave the label at the kit's width
    /// and wrap the longer names.
    /// </summary>
    private Toggle ChoiceToggle(string name, GameObject panel, string label, Vector2 position, Action<bool> changed)
    {
        var toggle = ui.Toggle(name, panel, label, position, changed);
        toggle.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(320, 40);
        // The label gets 260 of the 320 units; the remaining 60 are left for the toggle's mark and
        // the padding.
        toggle.GameObject.GetComponentInChildren<TextLabel>()!.RectTransform.SizeDelta = new Vector2(260, 36);
        return toggle;
    }

    /// <summary>
    /// Profile card with figures the manager fills in later; the texts given here are what a player
    /// without results would see.
    /// </summary>
    private void BuildProfile()
    {
        var p = menu.profilePanel;
        p.panel = Dialog("ProfilePanel", new Vector2(620, 500));
        ui.Title(p.panel, "PROFILE");
        var art = GarageArt.For(engine);
        var avatar = ui.Paint(ui.Rect("Avatar", p.panel, TopLeft, new Vector2(40, 92), new Vector2(96, 96)), Color.White, 0f, raycast: false);
        avatar.Texture = art.Avatar;
        p.playerName = ui.Text("PlayerName", p.panel, "Player", TopLeft, new Vector2(156, 96), new Vector2(300, 40), 30, bold: true);
        p.licenceImage = ui.Paint(ui.Rect("LicenceImage", p.panel, TopRight, new Vector2(-40, 150), new Vector2(96, 64)), Color.White, 0f, raycast: false);
        ui.Text("BestTimeLabel", p.panel, "Best drift time", TopLeft, new Vector2(156, 150), new Vector2(220, 30), color: HousePalette.DimText);
        p.bestTime = ui.Text("BestTime", p.panel, LocalSocialScreens.NoTime, TopLeft, new Vector2(380, 150), new Vector2(100, 30), bold: true);
        ui.Text("BestScoreLabel", p.panel, "Best score", TopLeft, new Vector2(156, 190), new Vector2(220, 30), color: HousePalette.DimText);
        p.bestScore = ui.Text("BestScore", p.panel, "0", TopLeft, new Vector2(380, 190), new Vector2(100, 30), bold: true);
        ui.Text("OwnedCarsLabel", p.panel, "Cars owned", TopLeft, new Vector2(156, 230), new Vector2(220, 30), color: HousePalette.DimText);
        p.ownedCars = ui.Text("OwnedCars", p.panel, "1", TopLeft, new Vector2(380, 230), new Vector2(100, 30), bold: true);
        // One card per licence level: a tap tells what it takes.
        for (int level = 0; level <= MenuManager.MaxLicence; level++)
        {
            // A copy per card, because the loop's own variable would stand at MaxLicence + 1 by
            // the time of a click.
            int licence = level;
            // The loop includes MaxLicence itself, so there is one card more than that number, and
            // art.Licences must hold a picture for each. At 92 apart a sixth card would end at 584
            // inside the 620-wide dialog; a seventh would not fit.
            var hint = ui.Button("LicenceHint" + level, p.panel, "", TopLeft, new Vector2(40 + level * 92, 276),
                new Vector2(84, 56), () => menu.LicenseHint(licence));
            var image = hint.GetComponent<Image>()!;
            // White and square-cornered so that the licence picture shows in its own colours and
            // shape, not tinted and rounded like a normal button.
            image.Color = Color.White;
            image.CornerRadius = 0f;
            image.Texture = art.Licences[level];
        }
        ui.Button("LeaderboardButton", p.panel, "LEADERBOARD", TopLeft, new Vector2(40, 352), new Vector2(260, 48), menu.ToLeaderboards);
        ui.Button("AchievementsButton", p.panel, "ACHIEVEMENTS", TopRight, new Vector2(-40, 352), new Vector2(260, 48), menu.ToAchievements);
        ui.Button("NicknameButton", p.panel, "NICKNAME", BottomLeft, new Vector2(40, -24), new Vector2(220, 52), Panel(3));
        ui.Button("CloseProfile", p.panel, "CLOSE", BottomRight, new Vector2(-40, -24), new Vector2(200, 52), Panel(2));
    }

    // Local leaderboard and achievement screens over the profile; they close with it.
    private void BuildSocialScreens()
    {
        // Carries the component outside the canvas, so it is not switched off with the profile,
        // while the two panels it controls are the profile's children and vanish with it.
        var holder = new GameObject(engine, "SocialScreens");
        var screens = holder.AddComponent<LocalSocialScreens>();
        var profile = menu.profilePanel.panel;

        // Same size as the profile and centred on it, so it covers the profile completely; the
        // Solid colour keeps the text behind from showing through.
        var board = ui.Panel("LeaderboardPanel", profile, Centre, Vector2.Zero, new Vector2(620, 500));
        board.GetComponent<Image>()!.Color = HousePalette.Solid;
        ui.Title(board, "LEADERBOARD");
        ui.Text("Rank", board, "#1", TopLeft, new Vector2(40, 100), new Vector2(60, 40), 30, bold: true, color: HousePalette.Accent);
        screens.playerName = ui.Text("PlayerName", board, "", TopLeft, new Vector2(110, 100), new Vector2(460, 40), 30, bold: true);
        // The order is tied to the assignment below the loop: value 0 is the best score, 1 the
        // best time and 2 the cars owned. Reordering the captions alone would put figures beside
        // the wrong words.
        string[] rows = { "Best countdown score", "Best drift challenge time", "Cars owned" };
        var values = new TextLabel[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            ui.Text(rows[i].Replace(" ", "") + "Label", board, rows[i], TopLeft, new Vector2(40, 170 + i * 50), new Vector2(340, 34), color: HousePalette.DimText);
            values[i] = ui.Text(rows[i].Replace(" ", ""), board, "", TopLeft, new Vector2(400, 170 + i * 50), new Vector2(180, 34), 26,
                TextAlignment.MiddleRight, bold: true);
        }
        (screens.bestScore, screens.bestTime, screens.ownedCars) = (values[0], values[1], values[2]);
        ui.Text("Note", board, "Bests saved on this computer", BottomCentre, new Vector2(0, -96), new Vector2(540, 30), 18,
            TextAlignment.MiddleCenter, color: HousePalette.DimText);
        ui.Button("CloseLeaderboard", board, "CLOSE", BottomCentre, new Vector2(0, -24), new Vector2(200, 52), screens.Close);
        board.SetActive(false);
        screens.leaderboardPanel = board;

        var awards = ui.Panel("AchievementsPanel", profile, Centre, Vector2.Zero, new Vector2(620, 500));
        awards.GetComponent<Image>()!.Color = HousePalette.Solid;
        ui.Title(awards, "ACHIEVEMENTS");
        for (int i = 0; i < LocalSocialScreens.Achievements.Count; i++)
        {
            var (title, goal, _) = LocalSocialScreens.Achievements[i];
            // Seven rows end at 384, above the CLOSE button, whose top edge is at 424. An eighth
            // would run from 394 to 428 and touch it, so a longer list needs another layout.
            float y = 86 + i * 44;
            ui.Text("Title" + i, awards, title, TopLeft, new Vector2(32, y), new Vector2(150, 34), 20, bold: true);
            ui.Text("Goal" + i, awards, goal, TopLeft, new Vector2(186, y), new Vector2(250, 34), 18, color: HousePalette.DimText);
            // "1621 / 100000" on one line: wrapped, it ran into the next row.
            var state = ui.Text("State" + i, awards, "", TopLeft, new Vector2(436, y), new Vector2(154, 34), 20,
                TextAlignment.MiddleRight, bold: true, color: HousePalette.Accent);
            state.Wrap = false;
            state.ShrinkToFit = true;
            // Added in the order of LocalSocialScreens.Achievements, so state i belongs to
            // achievement i. Anything that writes these labels relies on that match.
            screens.achievementStates.Add(state);
        }
        ui.Button("CloseAchievements", awards, "CLOSE", BottomCentre, new Vector2(0, -24), new Vector2(200, 52), screens.Close);
        awards.SetActive(false);
        screens.achievementsPanel = awards;
        // Handed over last, when both panels and their labels are in place.
        menu.socialScreens = screens;
    }

    /// <summary>
    /// The name dialog. The field itself is kept in no record: it reaches the manager only as an
    /// argument of the handlers below, which therefore must all close over the same field.
    /// </summary>
    private void BuildNickname()
    {
        var panel = Dialog("WhatsYaNamePanel", new Vector2(560, 300));
        menu.whatsyanamePanel = panel;
        menu.whatsyanamePanelTExt = ui.Text("Prompt", panel, MenuManager.ChooseNickname, TopCentre, new Vector2(0, 30),
            new Vector2(480, 40), 28, TextAlignment.MiddleCenter, bold: true);
        var fieldObject = ui.Rect("NameField", panel, TopCentre, new Vector2(0, 100), new Vector2(420, 56));
        ui.Paint(fieldObject, HousePalette.Button, 10f);
        var typed = ui.Text("Text", fieldObject, "", Centre, Vector2.Zero, new Vector2(396, 48), 28);
        // Keeps the name on one line, as the field is 56 high and has no room for a second.
        typed.Wrap = false;
        var field = fieldObject.AddComponent<InputField>();
        field.TextComponent = typed; // without it the typed name is never drawn
        field.CharacterLimit = 16;
        // The edited text is ignored, since EndNameEdit receives the whole field and can read it
        // from there. This runs when typing ends; OK goes through LockInput instead.
        field.OnEndEdit = _ => menu.EndNameEdit(field);
        ui.Button("AcceptName", panel, "OK", BottomLeft, new Vector2(60, -30), new Vector2(190, 52),
            () => menu.LockInput(field), primary: true);
        ui.Button("CancelName", panel, "CANCEL", BottomRight, new Vector2(-60, -30), new Vector2(190, 52), menu.CancelNameChange);
        // Hides the box; Dialog has already hidden the cover behind it.
        panel.SetActive(false);
    }

    /// <summary>
    /// The row of buttons on the main screen. Unlike most panels it is not hidden here, since a
    /// garage opened after a race starts on it.
    /// </summary>
    private void BuildMain()
    {
        var main = ui.Rect("MainPanel", canvas, BottomCentre, new Vector2(0, -20), new Vector2(1240, 96));
        // Drawn smaller about its middle in a narrow window, so its buttons stay clear of the ad strip under it.
        var mainRect = main.GetComponent<RectTransform>()!;
        mainRect.Pivot = new Vector2(0.5f, 0.5f);
        // Moving the pivot from the bottom edge to the middle would shift the row, so the offset
        // is corrected by half its height: 96 / 2 = 48 gives a centre at -68, and the bottom edge
        // stays at -20. FitWidth can then shrink the row about its middle.
        mainRect.AnchoredPosition = new Vector2(0, -20 - 48);
        main.AddComponent<FitWidth>();
        menu.mainPanel.panel = main;
        (string, int)[] buttons = { ("MY CARS", 5), ("CUSTOMISE", 6), ("UPGRADES", 7), ("CAR SHOP", 8), ("SHOP", 16), ("FREE VIEW", 14),
            ("REPLAYS", MenuManager.ReplaysScreen) };
        // Seven buttons 145 apart end at 870 + 138 = 1008, and RACE starts at 1240 - 220 = 1020.
        // An eighth would run under RACE. The object names are the captions without spaces, such
        // as MYCARSButton, so a new caption also renames the object.
        for (int i = 0; i < buttons.Length; i++)
            ui.Button(buttons[i].Item1.Replace(" ", "") + "Button", main, buttons[i].Item1, Left, new Vector2(i * 145, 0),
                new Vector2(138, 72), Panel(buttons[i].Item2), fontSize: 20);
        ui.Button("RaceButton", main, "RACE", Right, Vector2.Zero, new Vector2(220, 88), Panel(13), primary: true, fontSize: 34);
    }

    /// <summary>
    /// Builds a fixed set of rows once; the manager fills them with the recordings it has, so
    /// showing the list creates no widgets.
    /// </summary>
    private void BuildReplays()
    {
        var r = menu.replaysPanel;
        r.panel = ui.Panel("ReplaysPanel", canvas, Centre, new Vector2(0, 30), new Vector2(1100, 560));
        r.panel.AddComponent<FitWidth>();
        r.panel.GetComponent<Image>()!.Color = HousePalette.Dialog;
        ui.Title(r.panel, "REPLAYS", 16f);
        // Both arrays have this length, and index i means the same row in each.
        const int rows = MenuManager.ReplayRowsBuilt;
        r.rows = new TextLabel[rows];
        r.playButtons = new Button[rows];
        // Eleven rows in view; the rest scroll (wheel, drag, Up / Down, Home / End).
        var view = ui.Rect("ReplayList", r.panel, TopLeft, new Vector2(30, 74),
            new Vector2(1040, MenuManager.ReplayRowsInView * MenuManager.ReplayRowHeight));
        // Clear, but hit: the wheel scrolls the area under the pointer, and the rows' words take no hits.
        ui.Paint(view, new Color(0, 0, 0, 0), 0f);
        var scroll = view.AddComponent<ScrollArea>();
        scroll.Horizontal = false;
        scroll.Vertical = true;
        // Tied to the row height, so that scrolling keeps in step with the rows if that height is
        // changed.
        scroll.ScrollSensitivity = MenuManager.ReplayRowHeight;
        // The content starts with no height. The manager gets its rectangle in r.content and must
        // give it the height of the rows in use, which is what sets how far the list can scroll.
        var content = ui.Rect("Content", view, TopLeft, Vector2.Zero, new Vector2(1040, 0));
        r.list = scroll;
        r.content = content.GetComponent<RectTransform>();
        scroll.Content = r.content;
        for (int i = 0; i < rows; i++)
        {
            // Copied for the lambda, which passes a row number and not a recording: PlayReplay has
            // to look up what that row shows at the time of the click.
            int row = i;
            float y = i * MenuManager.ReplayRowHeight;
            r.rows[i] = ui.Text("ReplayRow" + i, content, "", TopLeft, new Vector2(0, y), new Vector2(870, 34), 18);
            // A long description shrinks to fit one line of 870 units. Wrapped, it would spill
            // over the 34-high row into the next.
            r.rows[i].Wrap = false;
            r.rows[i].ShrinkToFit = true;
            r.playButtons[i] = ui.Button("PlayReplay" + i, content, "PLAY", TopRight, new Vector2(0, y), new Vector2(120, 34),
                () => menu.PlayReplay(row), primary: true, fontSize: 18);
        }
        r.message = ui.Text("ReplaysMessage", r.panel, "", BottomLeft, new Vector2(30, -28), new Vector2(760, 40), 18,
            color: HousePalette.Accent);
        ui.Button("CloseReplays", r.panel, "BACK", BottomRight, new Vector2(-30, -20), new Vector2(200, 52), Panel(4));
        r.panel.SetActive(false);
    }

    /// <summary>
    /// Builds the bar, the car statistics panel that opens under it, and the notice lines with
    /// their animation. The items on the right are measured from the right edge and must not
    /// overlap: cart 8 to 120, STATS 128 to 232, money 244 to 404, coin 412 to 440.
    /// </summary>
    private void BuildTopBar()
    {
        var t = menu.topPanel;
        var bar = ui.Panel("TopPanel", canvas, TopCentre, new Vector2(0, 12), new Vector2(1256, 64));
        bar.AddComponent<FitWidth>();
        t.panel = bar;
        ui.Button("BackButton", bar, "<", Left, new Vector2(8, 0), new Vector2(48, 48), menu.Back);
        t.driverLicence = ui.Paint(ui.Rect("DriverLicence", bar, Left, new Vector2(68, 0), new Vector2(72, 48)), Color.White, 6f);
        t.carName = ui.Text("CarName", bar, "", Left, new Vector2(156, 0), new Vector2(360, 44), 30, bold: true);
        menu.nameText = ui.Text("NameText", bar, "Player", Centre, Vector2.Zero, new Vector2(240, 40), 22,
            TextAlignment.MiddleCenter, color: HousePalette.DimText);
        var coin = ui.Rect("CoinIcon", bar, Right, new Vector2(-412, 0), new Vector2(28, 28));
        // A radius of 14 on a 28-unit square makes a disc.
        ui.Paint(coin, HousePalette.Accent, 14f, raycast: false);
        menu.moneytext = ui.Text("MoneyText", bar, "0", Right, new Vector2(-244, 0), new Vector2(160, 44), 30,
            TextAlignment.MiddleRight, bold: true, color: HousePalette.Accent);
        // The same label is kept in two places, so writing through either field changes the one
        // number on the bar.
        t.moneyText = menu.moneytext;

        // Put together by hand from a painted box, a caption and a Toggle, so that it looks like a
        // button but stays on or off. ShowCarStats receives the new state.
        var profilObject = ui.Rect("StatsToggle", bar, Right, new Vector2(-128, 0), new Vector2(104, 48));
        ui.Paint(profilObject, HousePalette.Button, 10f);
        ui.Text("Label", profilObject, "STATS", Centre, Vector2.Zero, new Vector2(100, 40), 20, TextAlignment.MiddleCenter, bold: true);
        t.profil = profilObject.AddComponent<Toggle>();
        t.profil.OnValueChanged = menu.ShowCarStats;

        // The customisation screens show the cart's place on the bar; the button in it only while the cart holds something.
        t.cartButton = ui.Rect("Cart", bar, Right, new Vector2(-8, 0), new Vector2(112, 48));
        // BuyKits(true) opens the cart and BuyKits(false), on the cart's CLOSE button, shuts it.
        var cart = ui.Button("CartButton", t.cartButton, "CART", Centre, Vector2.Zero, new Vector2(112, 48),
            () => menu.BuyKits(true), primary: true);
        t.cartControl = cart.GameObject;
        // A child of the button, so the count disappears with it when the cart is empty.
        t.itemsToBuyText = ui.Text("ItemsToBuy", t.cartControl, "0", TopRight, new Vector2(-4, 2), new Vector2(24, 20), 18,
            TextAlignment.MiddleRight, bold: true, color: HousePalette.Text);
        // Two flags for two conditions: cartButton is the place on the bar, shown on the
        // customisation screens, and cartControl is the button inside it. The button is visible
        // only when both are active.
        t.cartControl.SetActive(false);
        t.cartButton.SetActive(false);

        var stats = ui.Panel("CarStatisticsPanel", canvas, TopRight, new Vector2(-12, 86), new Vector2(380, 324));
        t.carStatisticsPanel = stats;
        // Names, maxima, sliders and texts share one index, and the assignments after the loop
        // unpack them in this order. Moving an entry means moving it in all of them.
        string[] names = { "Power", "Torque", "Top speed", "Nitro", "Gearing", "Weight" };
        // The figure at which each bar is full. Power, top speed and weight use the same limits as
        // the car shop (400, 330 and 1500), so a car's bars read alike on both screens; change
        // them together.
        float[] max = { 400, 1800, 330, 6, 1, 1500 };
        var sliders = new Slider[6];
        var texts = new TextLabel[6];
        for (int i = 0; i < 6; i++)
        {
            // Rows start below the close button.
            float y = 52 + i * 44;
            ui.Text(names[i] + "Label", stats, names[i], TopLeft, new Vector2(24, y), new Vector2(120, 30), color: HousePalette.DimText);
            sliders[i] = ui.Slider(names[i] + "Slider", stats, TopLeft, new Vector2(140, y + 8), new Vector2(110, 14), 0, max[i]);
            texts[i] = ui.Text(names[i] + "Text", stats, "", TopLeft, new Vector2(260, y), new Vector2(112, 30), bold: true);
        }
        (t.powerSlider, t.torqueSlider, t.maxSpeedSlider, t.nitroSlider, t.gearingSpeedSlider, t.weightSlider) =
            (sliders[0], sliders[1], sliders[2], sliders[3], sliders[4], sliders[5]);
        (t.powerText, t.torqueText, t.maxSpeedText, t.nitroText, t.gearSpeedText, t.weightText) =
            (texts[0], texts[1], texts[2], texts[3], texts[4], texts[5]);
        ui.Button("CloseStats", stats, "x", TopRight, new Vector2(-8, 8), new Vector2(36, 36), menu.CloseStats);
        stats.SetActive(false);

        // Under the bar's middle: clear of the cart summary and the stats view on the right.
        var messages = ui.Panel("CartMessages", canvas, TopCentre, MessagesAt, new Vector2(400, 72));
        // The notices lie over the garage and its screens, so the panel lets the pointer through.
        messages.GetComponent<Image>()!.RaycastTarget = false;
        t.infoPanel = messages;
        t.infotext = ui.Text("InfoText", messages, "", TopLeft, new Vector2(16, 6), new Vector2(368, 28), 20, TextAlignment.MiddleCenter, color: HousePalette.Warning);
        t.infotext2 = ui.Text("InfoText2", messages, "", TopLeft, new Vector2(16, 38), new Vector2(368, 28), 20, TextAlignment.MiddleCenter, color: HousePalette.Success);
        // The notice panel and its second line are each stored under two names; both names refer
        // to the same object, so hiding one hides the other.
        t.messageObject = messages;
        t.messageText = t.infotext2;
        // The animator sits on the bar, although its clip moves and fades the notice panel, so its
        // own object is not the one being animated.
        t.animator = bar.AddComponent<Animator>();
        t.animator.AddState(MenuManager.NoticeTrigger, NoticeClip(messages));
    }

    /// <summary>
    /// Used for building the panel and again for the last key of its animation, so a notice comes
    /// to rest where the panel was laid out. At y = 86 it starts 10 below the bar, which ends at
    /// 76.
    /// </summary>
    private static readonly Vector2 MessagesAt = new(0, 86);

    // The two notice lines drop in, stay long enough to read, and fade; hidden until the first notice.
    private static AnimationClip NoticeClip(GameObject messages)
    {
        // Alpha 0 hides the panel while the object stays active, so the animation can bring it up
        // without anyone switching it on.
        var group = messages.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var rect = messages.GetComponent<RectTransform>()!;
        // The panel fades in over 0.15 s while it drops from y = 76 to 86 in 0.2 s, stays fully
        // visible until 2.4 s and is gone at 3 s. The last alpha key is the clip's length and must
        // be 0, or the notice would remain on screen.
        return new AnimationClip("Notice", 3f)
            .Add(AnimationTracks.GroupAlpha(group, Interpolation.Smooth, (0f, 0f), (0.15f, 1f), (2.4f, 1f), (3f, 0f)))
            .Add(AnimationTracks.AnchoredPosition(rect, Interpolation.Smooth, (0f, MessagesAt - new Vector2(0, 10)), (0.2f, MessagesAt)));
    }

    /// <summary>
    /// A strip of car buttons that scrolls sideways. One button is made for each place in the
    /// catalogue; the manager decides which are shown and what each one stands for.
    /// </summary>
    private void BuildMyCars()
    {
        var m = menu.myCarsPanel;
        m.panel = ui.Panel("MyCarsPanel", canvas, BottomCentre, new Vector2(0, -20), new Vector2(1240, 160));
        SpanWidth(m.panel, 20f);
        ui.Text("Heading", m.panel, "MY CARS", TopLeft, new Vector2(20, 8), new Vector2(300, 30), bold: true, color: HousePalette.Accent);
        var view = ui.Rect("Viewport", m.panel, TopLeft, new Vector2(20, 40), new Vector2(1200, 110));
        // The margin is taken from the panel, which itself follows the canvas, so panel and
        // viewport widen together and a wide window shows more cars.
        SpanWidth(view, 20f);
        var scroll = view.AddComponent<ScrollArea>();
        scroll.Horizontal = true;
        scroll.Vertical = false;
        // As wide as a single slot to begin with. The manager holds this rectangle in m.content
        // and must widen it to the cars listed, or the strip has nothing to scroll.
        var content = ui.Rect("Content", view, TopLeft, Vector2.Zero, new Vector2(150, 0));
        m.content = content.GetComponent<RectTransform>();
        scroll.Content = m.content;
        for (int i = 0; i < MenuManager.CatalogueSize; i++)
        {
            // The click handler is empty as built, because the car behind a button is not known
            // yet. The button goes into m.carButtons, where the manager can give it one.
            var button = ui.Button("CarButton" + i, content, "", TopLeft, new Vector2(i * MenuManager.CarListSlotWidth, 0),
                new Vector2(140, 104), () => { });
            // The picture takes no pointer hits, so a click on it reaches the button underneath.
            // No field keeps it: it can be found only as the button's child named Image.
            ui.Paint(ui.Rect("Image", button.GameObject, Centre, Vector2.Zero, new Vector2(128, 64)), Color.White, 0f, raycast: false);
            m.carButtons.Add(button);
        }
        ui.Button("ToShop", m.panel, "CAR SHOP", TopRight, new Vector2(-20, 4), new Vector2(160, 32), Panel(8), primary: true);
        m.panel.SetActive(false);
    }

    /// <summary>
    /// The shop has a grid of car buttons on the left and a box with the previewed car's figures,
    /// price and BUY button at the lower right. A button in the grid only changes the preview;
    /// buying goes through BuyCar.
    /// </summary>
    private void BuildCarShop()
    {
        var s = menu.carShopPanel;
        s.panel = ui.Fill("CarShopPanel", canvas);
        var grid = ui.Panel("ShopGrid", s.panel, TopLeft, new Vector2(12, 90), new Vector2(300, 610));
        ui.Text("Heading", grid, "CAR SHOP", TopLeft, new Vector2(16, 10), new Vector2(260, 30), bold: true, color: HousePalette.Accent);
        // Reads menu.cars[i] for each catalogue place, so the car list must hold at least
        // CatalogueSize entries or this throws.
        for (int i = 0; i < MenuManager.CatalogueSize; i++)
        {
            int car = i;
            // Two columns, filled row by row: car 5 is in column 1 and row 2, at x = 12 + 140 =
            // 152 and y = 48 + 112 = 160. Ten rows, or twenty cars, fit in the grid's height of
            // 610.
            var button = ui.Button("ShopCar" + i, grid, menu.cars[i].name, TopLeft,
                new Vector2(12 + (i % 2) * 140, 48 + (i / 2) * 56), new Vector2(132, 48), () => menu.ChangeCarPreview(car), fontSize: 18);
            // White under the tint so the owned and for-sale colours show as they are.
            button.GetComponent<Image>()!.Color = Color.White;
            // The kit's caption is found by its child name, and the null check is waived, so
            // renaming that child in the kit would break this line.
            var label = button.GameObject.FindChild("Label")!.GetComponent<TextLabel>()!;
            label.Color = HousePalette.DarkText;
            // Locked: the button darkens and a padlock sits in its corner, clear of the name, which stays readable.
            // The name's box stops short of the padlock, so a long name wraps instead of running into it.
            label.RectTransform.SizeDelta = new Vector2(100, 48);
            // For a label centred in the 132-wide button, the box of 100 moved 14 to the left runs
            // from 2 to 102. The padlock takes 110 to 126, which leaves 8 units between them.
            label.RectTransform.AnchoredPosition = new Vector2(-14, 0);
            // Covers the whole button. No field keeps it, so code that locks or unlocks a car has
            // to reach it as the button's child; keep the name LockPanel.
            var lockPanel = ui.Rect("LockPanel", button.GameObject, Centre, Vector2.Zero, new Vector2(132, 48));
            var shade = new Color(0.06f, 0.07f, 0.09f, 0.45f);
            ui.Paint(lockPanel, shade, 10f);
            // The shade takes the click a locked button would swallow, so the player learns what unlocks the car.
            var lockButton = lockPanel.AddComponent<Button>();
            // The tint states are made from the shade itself, so that the cover keeps its dark
            // look as a button.
            lockButton.Colors = UiKit.Colours(shade);
            lockButton.SetOnClick(() => menu.LockedCarClicked(car));
            var padlock = ui.Paint(ui.Rect("Padlock", lockPanel, Right, new Vector2(-6, 0), new Vector2(16, 20)), Color.White, 0f, raycast: false);
            padlock.Texture = GarageArt.For(engine).Padlock;
            // The shade darkens the button, not the name: the name draws over it.
            label.Transform.SetAsLastSibling();
            // Position in this list is the car's number in menu.cars, the same number the handlers
            // above pass on.
            s.buyableCars.Add(button);
        }

        var info = ui.Panel("ShopInfo", s.panel, BottomRight, new Vector2(-12, -12), new Vector2(420, 300));
        s.carName = ui.Text("CarName", info, "", TopLeft, new Vector2(24, 16), new Vector2(372, 44), UiKit.TitleFont, bold: true);
        // Here weight comes second, unlike in the statistics panel, and the assignments after the
        // loop follow this order.
        string[] rows = { "Power", "Weight", "Top speed" };
        float[] max = { 400, 1500, 330 };
        var sliders = new Slider[3];
        var texts = new TextLabel[3];
        for (int i = 0; i < 3; i++)
        {
            ui.Text(rows[i] + "Label", info, rows[i], TopLeft, new Vector2(24, 76 + i * 40), new Vector2(120, 30), color: HousePalette.DimText);
            sliders[i] = ui.Slider(rows[i] + "Slider", info, TopLeft, new Vector2(150, 84 + i * 40), new Vector2(130, 14), 0, max[i]);
            texts[i] = ui.Text(rows[i] + "Text", info, "", TopLeft, new Vector2(290, 76 + i * 40), new Vector2(116, 30), bold: true);
        }
        (s.powerSlider, s.weightSlider, s.maxSpeedSlider) = (sliders[0], sliders[1], sliders[2]);
        // Fits under the last figure row, which ends at 186. It is hidden here, and the manager
        // shows it when the note applies.
        s.stockNote = ui.Text("StockNote", info, MenuManager.StockFigures, TopLeft, new Vector2(24, 196), new Vector2(372, 26),
            18f, color: HousePalette.DimText);
        s.stockNote.GameObject.SetActive(false);
        (s.powerText, s.weightText, s.maxSpeedText) = (texts[0], texts[1], texts[2]);
        s.priceText = ui.Text("PriceText", info, "", BottomLeft, new Vector2(24, -30), new Vector2(180, 44), 32, bold: true, color: HousePalette.Accent);
        s.buyButton = ui.Button("BuyButton", info, "BUY", BottomRight, new Vector2(-24, -24), new Vector2(170, 60),
            menu.BuyCar, primary: true, fontSize: 28).GameObject;
        s.panel.SetActive(false);
    }

    /// <summary>
    /// One holder with several pages that share the same place at the bottom of the screen, so only
    /// one page should be active at a time. The start page is left active inside the hidden holder
    /// and the rest are hidden, which means opening the holder shows the start page first.
    /// </summary>
    private void BuildCustomisation()
    {
        var c = menu.customizePanel;
        c.panel = ui.Fill("CustomizePanel", canvas);

        c.startPanel = ui.Panel("StartPanel", c.panel, BottomCentre, new Vector2(0, -20), new Vector2(700, 96));
        (string, int)[] pages = { ("BODY KITS", 9), ("PAINT", 10), ("RIMS", 12) };
        for (int i = 0; i < pages.Length; i++)
            ui.Button(pages[i].Item1.Replace(" ", "") + "Button", c.startPanel, pages[i].Item1, Left,
                new Vector2(16 + i * 226, 0), new Vector2(214, 64), Panel(pages[i].Item2));

        c.bodyPanel = ui.Panel("BodyPanel", c.panel, BottomCentre, new Vector2(0, -20), new Vector2(900, 184));
        // The position in this array is the slot number given to SlotToggled: 0 front, 1 hood, 2
        // rear, 3 spoiler.
        string[] slots = { "FRONT", "HOOD", "REAR", "SPOILER" };
        var toggles = new Toggle[4];
        for (int i = 0; i < 4; i++)
        {
            // Copied so that each toggle reports its own slot and not 4, the loop's final value.
            int slot = i;
            var go = ui.Rect(slots[i] + "Toggle", c.bodyPanel, TopLeft, new Vector2(150 + i * 160, 12), new Vector2(150, 44));
            ui.Paint(go, HousePalette.Button, 10f);
            ui.Text("Label", go, slots[i], Centre, Vector2.Zero, new Vector2(150, 40), 20, TextAlignment.MiddleCenter, bold: true);
            toggles[i] = go.AddComponent<Toggle>();
            toggles[i].OnValueChanged = on => menu.SlotToggled(slot, on);
        }
        (c.frontToggle, c.hoodToggle, c.rearToggle, c.spoilerToggle) = (toggles[0], toggles[1], toggles[2], toggles[3]);
        // Starts under the first toggle. The toggles are 160 apart, so slot n has its marker at x
        // = 150 + n * 160, which is 470 for the rear; code that moves it must use the same
        // figures.
        c.marker = ui.Rect("Marker", c.bodyPanel, TopLeft, new Vector2(150, 58), new Vector2(150, 4));
        ui.Paint(c.marker, HousePalette.Accent, 2f, raycast: false);
        c.prevButton = ui.Button("PrevButton", c.bodyPanel, "<", BottomLeft, new Vector2(16, -16), new Vector2(64, 56), menu.PrevItem);
        c.nextButton = ui.Button("NextButton", c.bodyPanel, ">", BottomRight, new Vector2(-16, -16), new Vector2(64, 56), menu.NextItem);
        // ADD TO CART and USE stand 110 either side of the middle, 20 apart, each with its own
        // line of text above it: the price on the left and FITTED on the right.
        c.addCartButton = ui.Button("AddCartButton", c.bodyPanel, "ADD TO CART", BottomCentre, new Vector2(-110, -16),
            new Vector2(200, 56), menu.AddItemToCart, primary: true).GameObject;
        c.useButton = ui.Button("UseButton", c.bodyPanel, "USE", BottomCentre, new Vector2(110, -16), new Vector2(200, 56), menu.UseAlreadyOwnedItem).GameObject;
        // Over the use control, clear of the slot toggles and the marker.
        c.usedButton = ui.Text("UsedLabel", c.bodyPanel, "FITTED", BottomCentre, new Vector2(110, -76), new Vector2(200, 28), 18,
            TextAlignment.MiddleCenter, color: HousePalette.Success).GameObject;
        c.partPriceText = ui.Text("PartPrice", c.bodyPanel, "", BottomCentre, new Vector2(-110, -76), new Vector2(200, 28), 20,
            TextAlignment.MiddleCenter, bold: true, color: HousePalette.Accent);
        c.bodyPanel.SetActive(false);

        c.paintPanel = ui.Panel("PaintPanel", c.panel, BottomCentre, new Vector2(0, -20), new Vector2(900, 130));
        // The first car decides how many swatches there are, and an empty car list gives none. The
        // cars should therefore have equally many colours: one with more would have no swatch for
        // the extra ones. Ten fit the panel's width.
        int swatches = menu.cars.Count > 0 ? menu.cars[0].colors.Count : 0;
        for (int i = 0; i < swatches; i++)
        {
            int colour = i;
            // A light rim round every swatch, so black and graphite read on the dark panel.
            // The chosen colour's rim is lit in the accent.
            c.colorOutlines.Add(ui.Paint(ui.Rect("Outline" + i, c.paintPanel, TopLeft, new Vector2(15 + i * 87, 11), new Vector2(86, 74)),
                MenuManager.CustomizePanel.PlainSwatchRim, 13f, raycast: false));
            // Made after its rim, so it covers the rim's middle. The rim starts 5 further up and
            // left and is 10 larger each way, which leaves a border of 5 all round.
            var swatch = ui.Button("Swatch" + i, c.paintPanel, "", TopLeft, new Vector2(20 + i * 87, 16), new Vector2(76, 64),
                () => menu.ChangeColor(colour));
            // Outline, image and price are added once per round, so the index in all three lists
            // is the colour number.
            c.colorImages.Add(swatch.GetComponent<Image>()!);
            c.colorPriceText.Add(ui.Text("Price", c.paintPanel, "", TopLeft, new Vector2(20 + i * 87, 86), new Vector2(76, 28), 18,
                TextAlignment.MiddleCenter, color: HousePalette.DimText));
        }
        c.paintPanel.SetActive(false);

        c.vinylPanel = ui.Panel("VinylPanel", c.panel, BottomCentre, new Vector2(0, -20), new Vector2(600, 120));
        c.vinylPanel.SetActive(false);

        c.rimsPanel = ui.Panel("RimsPanel", c.panel, BottomCentre, new Vector2(0, -20), new Vector2(1000, 236));
        c.rimsPanel.AddComponent<FitWidth>();
        var art = GarageArt.For(engine);
        for (int i = 0; i < MenuManager.Cars.RimCount; i++)
        {
            int number = i;
            // Ten rims to a row: rim 13 is in column 3 and row 1, at x = 20 + 291 = 311 and y =
            // 122. A row with its prices is 106 high, so two rows, or twenty rims, fit in the
            // panel's 236.
            var at = new Vector2(20 + (i % 10) * 97, 12 + (i / 10) * 110);
            var rim = ui.Button("Rim" + i, c.rimsPanel, "", TopLeft, at, new Vector2(80, 80), () => menu.ChangeWheel(number));
            // A white frame under the choice tint (the chosen rim's turns yellow) round the rim's picture.
            rim.GetComponent<Image>()!.Color = Color.White;
            var picture = ui.Paint(ui.Rect("Picture", rim.GameObject, Centre, Vector2.Zero, new Vector2(72, 72)), Color.White, 0f, raycast: false);
            // A rim without an entry in rimStyles keeps a plain white picture; without the check
            // the lookup would run past the end of the list.
            if (i < menu.rimStyles.Count) picture.Texture = art.RimPicture(i, menu.rimStyles[i]);
            c.rimButton.Add(rim);
            // 8 wider than the rim button and moved 4 to the left, so the price stays centred
            // under it.
            c.rimPriceText.Add(ui.Text("Price", c.rimsPanel, "", TopLeft, at + new Vector2(-4, 82), new Vector2(88, 24), 18,
                TextAlignment.MiddleCenter, color: HousePalette.DimText));
        }
        c.rimsPanel.SetActive(false);

        // Top right, clear of the page at the bottom, so no page control sits under the summary.
        c.cartPanel = ui.Panel("CartPanel", c.panel, TopRight, new Vector2(-12, 96), new Vector2(400, 330));
        ui.Title(c.cartPanel, "CART", 16);
        // The zero amounts are starting text. The manager rewrites the whole line, caption
        // included, so the wording has to agree with what it writes.
        c.pp1 = ui.Text("BodyParts", c.cartPanel, "Body Parts : $ 0", TopLeft, new Vector2(28, 80), new Vector2(340, 32));
        c.pp2 = ui.Text("Paint", c.cartPanel, "Paint : $ 0", TopLeft, new Vector2(28, 120), new Vector2(340, 32));
        c.pp3 = ui.Text("Rims", c.cartPanel, "Rims : $ 0", TopLeft, new Vector2(28, 160), new Vector2(340, 32));
        c.totalText = ui.Text("Total", c.cartPanel, "Total : $ 0", TopLeft, new Vector2(28, 210), new Vector2(340, 36), 28, bold: true, color: HousePalette.Accent);
        // Empties the cart through the same handler as the DROP button of the pop-up, whereas
        // CLOSE only puts the summary away.
        ui.Button("CancelCart", c.cartPanel, "DROP", BottomLeft, new Vector2(20, -20), new Vector2(110, 52), menu.CancelCart);
        ui.Button("CloseCart", c.cartPanel, "CLOSE", BottomCentre, new Vector2(0, -20), new Vector2(110, 52), () => menu.BuyKits(false));
        ui.Button("BuyCart", c.cartPanel, "BUY", BottomRight, new Vector2(-20, -20), new Vector2(110, 52), menu.Buy, primary: true);
        c.cartPanel.SetActive(false);

        c.panel.SetActive(false);
    }

    /// <summary>
    /// The player picks a line on the left, which opens that line's title, price and BUY button
    /// beside it, and the figures on the right show what the next level would change.
    /// </summary>
    private void BuildUpgrades()
    {
        var u = menu.upgradePanel;
        // A screen-sized holder: the lines on the left, the figures on the right, the car between them.
        u.panel = ui.Fill("UpgradePanel", canvas);
        var linesPanel = ui.Panel("Lines", u.panel, Left, new Vector2(12, 30), new Vector2(460, 520));
        // The title's box no wider than its panel, so it stays inside a narrow window.
        ui.Title(linesPanel, "UPGRADES", 16).RectTransform.SizeDelta = new Vector2(436, 48);
        string[] lines = { "Exhaust", "Engine", "Turbo", "Gear", "Nitro", "Weight" };
        for (int i = 0; i < lines.Length; i++)
        {
            // Lines are numbered from 1 in UpgradeSystem, BuyUpgrade and the switch below, while
            // the array starts at 0. Declared inside the loop, it is a new variable for each line
            // and can be captured directly.
            int line = i + 1;
            ui.Button(lines[i] + "Line", linesPanel, lines[i].ToUpperInvariant(), TopLeft, new Vector2(24, 80 + i * 66),
                new Vector2(180, 56), () => menu.UpgradeSystem(line));
            // Holds the title, price and BUY button of a single line, so one switch opens or
            // closes them together. It is hidden below until the line is chosen.
            var box = ui.Rect(lines[i] + "BuyPanel", linesPanel, TopLeft, new Vector2(216, 80 + i * 66), new Vector2(220, 56));
            var title = ui.Text("Title", box, "", TopLeft, Vector2.Zero, new Vector2(220, 26), 18, bold: true);
            var price = ui.Text("Price", box, "", TopLeft, new Vector2(0, 28), new Vector2(120, 26), 18, color: HousePalette.Accent);
            var buy = ui.Button("Buy", box, "BUY", TopRight, new Vector2(0, 24), new Vector2(90, 32), () => menu.BuyUpgrade(line), primary: true, fontSize: 18).GameObject;
            var markers = new List<Image>();
            // Five pips, one per level, belong to the lines panel and not to the buy box, so they
            // remain visible for the lines that are closed. They fit between the button's lower
            // edge and the next line: 138 to 144, with the next button at 146.
            for (int k = 0; k < 5; k++)
                // The level pips sit just under their line's button, not over its edge.
                markers.Add(ui.Paint(ui.Rect("Marker" + k, linesPanel, TopLeft, new Vector2(24 + k * 36, 138 + i * 66), new Vector2(30, 6)), Color.White, 3f, raycast: false));
            switch (line)
            {
                case 1: (u.exhaustBuyPanel, u.exhautsTitle, u.exhaustPrice, u.exhaustBuyButton, u.exhaustMarkers) = (box, title, price, buy, markers); break;
                case 2: (u.engineBuyPanel, u.engineTitle, u.enginePrice, u.engineBuyButton, u.engineMarkers) = (box, title, price, buy, markers); break;
                case 3: (u.tyreBuyPanel, u.tyreTitle, u.tyrePrice, u.tyreBuyButton, u.tyreMarkers) = (box, title, price, buy, markers); break;
                case 4: (u.gearBuyPanel, u.gearTitle, u.gearPrice, u.gearBuyButton, u.gearMarkers) = (box, title, price, buy, markers); break;
                case 5: (u.nitroBuyPanel, u.nitroTitle, u.nitroPrice, u.nitroBuyButton, u.nitroMarkers) = (box, title, price, buy, markers); break;
                default: (u.weightBuyPanel, u.weightTitle, u.weightPrice, u.weightBuyButton, u.weightMarkers) = (box, title, price, buy, markers); break;
            }
            box.SetActive(false);
        }
        BuildUpgradeFigures(u);
        u.panel.SetActive(false);
    }

    // The figures the open line changes: the current value over a lighter bar that shows the next level.
    private void BuildUpgradeFigures(MenuManager.UpgradePanel u)
    {
        var figures = ui.Panel("Figures", u.panel, Right, new Vector2(-12, 30), new Vector2(420, 420));
        ui.Text("Heading", figures, "FIGURES", TopLeft, new Vector2(24, 16), new Vector2(372, 36), 26, bold: true, color: HousePalette.Accent);
        // The bars' upper limits are worked out from the cars, so the car list must be loaded
        // before this runs.
        var range = UpgradeRanges.Of(menu.cars);
        (Slider current, Slider projected, TextLabel text) Row(string name, int row, float min, float max)
        {
            float y = 70 + row * 56;
            ui.Text(name + "Label", figures, name, TopLeft, new Vector2(24, y), new Vector2(120, 30), color: HousePalette.DimText);
            // Made first, so it lies behind the current value's bar in exactly the same place and
            // with the same range. Only the part beyond the current value can be seen.
            var projected = ui.Slider(name + "Projected", figures, TopLeft, new Vector2(150, y + 8), new Vector2(130, 14), min, max);
            projected.FillRect!.GetComponent<Image>()!.Color = HousePalette.Success;
            var current = ui.Slider(name + "Slider", figures, TopLeft, new Vector2(150, y + 8), new Vector2(130, 14), min, max);
            // The front slider's own background is made clear; left opaque it would hide the
            // projected bar behind it.
            current.GetComponent<Image>()!.Color = Color.Clear;
            var text = ui.Text(name + "Text", figures, "", TopLeft, new Vector2(290, y), new Vector2(120, 30), 20, bold: true);
            return (current, projected, text);
        }
        var power = Row("Power", 0, 0, range.Power);
        var torque = Row("Torque", 1, 0, range.Torque);
        var speed = Row("Top speed", 2, 0, range.MaxSpeed);
        var nos = Row("Nitro", 3, 0, range.Nos);
        // Room below zero: the gearing projection is not clamped, the figure itself is.
        var gearing = Row("Gearing", 4, UpgradeRanges.GearingFloor, 1f);
        var weight = Row("Weight", 5, 0, range.Weight);
        // The first four figures are kept in lists and are added here, while gearing and weight go
        // into single fields. The current, projected and text lists must grow together so that an
        // index means the same row.
        u.powerSliders.Add(power.current);
        u.projectedPowerSliders.Add(power.projected);
        u.powerTexts.Add(power.text);
        u.torqueSliders.Add(torque.current);
        u.projectedTorqueSliders.Add(torque.projected);
        u.torqueTexts.Add(torque.text);
        u.maxSpeedSliders.Add(speed.current);
        u.projectedMaxSpeedSliders.Add(speed.projected);
        u.maxSpeedTexts.Add(speed.text);
        u.nosSliders.Add(nos.current);
        u.projectedNosSliders.Add(nos.projected);
        u.nosTexts.Add(nos.text);
        (u.geringSpeedSlider, u.projectedGeringSpeedSlider, u.gearingSpeedText) = gearing;
        (u.weightSlider, u.projectedWeightSlider, u.weightText) = weight;
        // Sits at y = 70 + 336 - 22 = 384, just below the weight row, whose text ends at 380.
        u.weightProjectedText = ui.Text("WeightProjected", figures, "", TopLeft, new Vector2(290, 70 + 6 * 56 - 22), new Vector2(120, 26),
            18, color: HousePalette.Success);
    }

    /// <summary>
    /// One card per map, each with its name, its rules and a START button that passes the map's
    /// number to SelectMap.
    /// </summary>
    private void BuildRaceChoice()
    {
        var r = menu.racePanel;
        r.pacePanel = ui.Fill("PacePanel", canvas);
        // The three cards side by side, drawn smaller together where the window is narrow.
        var cards = ui.Rect("Cards", r.pacePanel, Centre, new Vector2(0, 40), new Vector2(1170, 360));
        cards.AddComponent<FitWidth>();
        ui.Text("Heading", r.pacePanel, "CHOOSE YOUR RACE", TopCentre, new Vector2(0, 100), new Vector2(800, 50),
            UiKit.TitleFont, TextAlignment.MiddleCenter, bold: true);
        // Indexed by map number and not by place on the screen, so the texts must follow the order
        // of menu.maps, and a fourth map needs a fourth text or rules[i] throws. The target is
        // written with the invariant culture, so its digit grouping does not change with the
        // computer's language.
        string[] rules =
        {
            "Reach " + Countersteer.Game.Race.GameManager.DriftTarget.ToString("N0", CultureInfo.InvariantCulture) + " points as fast as you can. Better times pay more coins.",
            "50 seconds on the clock. Grab time pickups, bank drifts, beat your best score.",
            "No clock, no target. Drift as long as you like and cash in when you leave.",
        };
        // The countdown first, where a new player looks first: the drift challenge's target takes practice.
        int[] slots = { 2, 0, 1 };
        for (int i = 0; i < menu.maps.Count; i++)
        {
            int map = i;
            // Turns a map number into a place from the left. Map 0 goes to slot 2 at x = 400, map
            // 1 to slot 0 at x = -400 and map 2 to slot 1 in the middle. A map without an entry
            // would take its own number as its slot.
            int slot = i < slots.Length ? slots[i] : i;
            var card = ui.Panel("Map" + i, cards, Centre, new Vector2((slot - 1) * 400, 0), new Vector2(370, 360));
            ui.Text("MapName", card, menu.maps[i].name.ToUpperInvariant(), TopCentre, new Vector2(0, 24), new Vector2(330, 44),
                32, TextAlignment.MiddleCenter, bold: true, color: HousePalette.Accent);
            ui.Text("Rules", card, rules[i], TopCentre, new Vector2(0, 90), new Vector2(320, 140), UiKit.BaseFont, TextAlignment.MiddleCenter);
            var start = ui.Button("StartButton", card, "START", BottomCentre, new Vector2(0, -28), new Vector2(220, 64),
                () => menu.SelectMap(map), primary: true, fontSize: 28);
            // Despite the field's name this is the whole card, so hiding it removes the name and
            // the rules along with START.
            menu.maps[i].mapButton = card;
            // Keeps the START button of map 0, which stands on the rightmost card and not on the
            // first one from the left.
            if (i == 0) r.startButton = start;
        }
        ui.Button("DriftSchoolButton", r.pacePanel, "DRIFT SCHOOL", TopCentre, new Vector2(0, 160), new Vector2(260, 48),
            menu.StartDriftSchool, fontSize: 22);
        r.pacePanel.SetActive(false);
    }

    private void BuildShop()
    {
        var s = ui.Panel("ShopPanel", canvas, Centre, new Vector2(0, 20), new Vector2(640, 400));
        menu.shopPanel.panel = s;
        ui.Title(s, "SHOP");
        ui.Text("Pitch", s, "Coins come from the track: long drifts, combos, air time and bonus gates pay the most.",
            TopCentre, new Vector2(0, 100), new Vector2(560, 90), UiKit.BaseFont, TextAlignment.MiddleCenter);
        // The caption and the manager share the VideoReward constant, so the promised amount
        // follows it.
        ui.Button("WatchVideoButton", s, "WATCH A VIDEO  +" + MenuManager.VideoReward, TopCentre, new Vector2(0, 210),
            new Vector2(420, 64), menu.WatchVideo, primary: true, fontSize: 26);
        // The same number that opened the shop from the main screen.
        ui.Button("CloseShop", s, "BACK", BottomCentre, new Vector2(0, -28), new Vector2(200, 56), Panel(16));
        s.SetActive(false);
    }

    /// <summary>
    /// Free view is a camera and two widgets under a single overlay, with no panel behind them, so
    /// the car stays in sight.
    /// </summary>
    private void BuildOrbitOverlay()
    {
        var o = ui.Fill("OrbitPanel", canvas);
        menu.orbitPanel = o;
        ui.Text("Hint", o, "Drag to look around", BottomCentre, new Vector2(0, -40), new Vector2(400, 30), UiKit.BaseFont,
            TextAlignment.MiddleCenter, color: HousePalette.DimText);
        ui.Button("CloseFreeView", o, "BACK", TopLeft, new Vector2(20, 20), new Vector2(140, 52), Panel(15));
        BuildFreeViewCamera(o);
        o.SetActive(false);
    }

    // The free view draws through its own orthographic camera while the overlay is shown (it outranks the
    // main camera): one held finger turns it, a pinch zooms it.
    private void BuildFreeViewCamera(GameObject overlay)
    {
        // A child of the overlay, so hiding the overlay also switches this camera off and the main
        // camera's picture returns.
        var go = new GameObject(engine, "FreeViewCamera", overlay);
        go.Transform.Position = new Vector3(-5.5f, 2.4f, 5.5f);
        // Must follow the position, because the direction to look in is taken from where the
        // camera stands.
        go.Transform.LookAt(new Vector3(0, 0.6f, 0));
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 3.2f;
        camera.Depth = 1;
        camera.Background = HousePalette.Backdrop;
        var around = go.AddComponent<CameraAround>();
        // Looked up by path, so the showroom has to exist before Build runs. If nothing is found
        // the target is null, and the pivot on the touch camera becomes null too instead of
        // throwing.
        around.target = engine.Find("Showroom/CarRoot");
        // The drag turns the view round the car, never away from it.
        go.AddComponent<TouchCamera>().pivot = around.target?.Transform;
    }

    /// <summary>
    /// Two levels: the holder carries the RateDialog component and is what the manager switches,
    /// while the cover inside it is what the dialog itself shows and hides. The component thus does
    /// not have to switch off its own object.
    /// </summary>
    private void BuildRatePrompt()
    {
        var holder = ui.Fill("RatePanel", canvas);
        menu.ratePanel = holder;
        var dialog = holder.AddComponent<RateDialog>();
        dialog.devInfo = DeveloperInfo.For(engine);
        // Without a configured rating link the dialog is told it cannot rate, so it need not ask a
        // question whose RATE button would lead nowhere.
        dialog.canRate = dialog.devInfo.HasRateLink;
        // The prompt shows and hides with its cover, so the garage behind it waits for an answer.
        var cover = ui.Fill("RateCover", holder);
        ui.Paint(cover, HousePalette.Dim, 0f);
        var box = SolidBox("RateBox", cover, new Vector2(520, 240));
        dialog.RatePanel = cover;
        ui.Text("Question", box, "Enjoying Countersteer? Rate it!", TopCentre, new Vector2(0, 40), new Vector2(460, 40), 28,
            TextAlignment.MiddleCenter, bold: true);
        ui.Button("RateYes", box, "RATE", BottomLeft, new Vector2(24, -24), new Vector2(140, 52), dialog.ClickYes, primary: true);
        ui.Button("RateLater", box, "LATER", BottomCentre, new Vector2(0, -24), new Vector2(140, 52), dialog.ClickRemindMeLater);
        ui.Button("RateNo", box, "NO", BottomRight, new Vector2(-24, -24), new Vector2(140, 52), dialog.ClickNo);
        holder.SetActive(false);
    }

    /// <summary>
    /// The box is a child of the cover, so unlike the panels made by Dialog it needs no entry in
    /// dialogCovers: switching exitPanel switches both.
    /// </summary>
    private void BuildExit()
    {
        var e = Cover("ExitPanel", HousePalette.Dim);
        menu.exitPanel = e;
        var box = SolidBox("ExitBox", e, new Vector2(480, 220));
        ui.Text("Question", box, "Leave the garage and quit?", TopCentre, new Vector2(0, 40), new Vector2(420, 40), 28,
            TextAlignment.MiddleCenter, bold: true);
        // Both buttons call Exit; the argument carries the answer, true for leaving and false for
        // staying.
        ui.Button("ExitYes", box, "QUIT", BottomLeft, new Vector2(30, -28), new Vector2(180, 56), () => menu.Exit(true), primary: true);
        ui.Button("ExitNo", box, "STAY", BottomRight, new Vector2(-30, -28), new Vector2(180, 56), () => menu.Exit(false));
        e.SetActive(false);
    }

    /// <summary>
    /// One pop-up serves two uses, a message with OK and the question whether to drop or keep the
    /// cart. The three buttons overlap: OK spans 180 to 380, DROP ends at 240 and KEEP starts at
    /// 320. The manager must therefore show either OK or the other pair before it opens the panel.
    /// </summary>
    private void BuildPopUp()
    {
        var p = menu.popUpPanel;
        p.panel = Cover("PopUpPanel", HousePalette.Dim);
        var box = SolidBox("PopUpBox", p.panel, new Vector2(560, 260));
        p.instructions = ui.Text("Instructions", box, "", TopCentre, new Vector2(0, 36), new Vector2(500, 110), 26,
            TextAlignment.MiddleCenter, bold: true);
        p.okButton = ui.Button("OkButton", box, "OK", BottomCentre, new Vector2(0, -28), new Vector2(200, 56), menu.OkForPopUp, primary: true).GameObject;
        p.yesButton = ui.Button("YesButton", box, "DROP", BottomLeft, new Vector2(40, -28), new Vector2(200, 56), menu.CancelCart).GameObject;
        // Sends the player on to the cart with its contents, the opposite of DROP beside it.
        p.noButton = ui.Button("NoButton", box, "KEEP", BottomRight, new Vector2(-40, -28), new Vector2(200, 56), menu.ContinueToCart).GameObject;
        p.panel.SetActive(false);
    }

    /// <summary>
    /// Built after fadePanel, so it draws over the dimmed screens, and in the Solid colour, so that
    /// nothing of the garage shows while a scene loads.
    /// </summary>
    private void BuildLoading()
    {
        var l = Cover("LoadingPanel", HousePalette.Solid);
        menu.loadingPanel = l;
        ui.Text("Loading", l, "LOADING...", Centre, Vector2.Zero, new Vector2(400, 60), UiKit.TitleFont, TextAlignment.MiddleCenter,
            bold: true, color: HousePalette.Accent);
        l.SetActive(false);
    }
}
