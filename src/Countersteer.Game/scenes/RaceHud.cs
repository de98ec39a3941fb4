using Countersteer.Game.Progress;
using System.Numerics;
using Countersteer.Game.Presentation;
using Countersteer.Game.Race;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Scenes;

/// <summary>
/// The race's screens: tap to start, the in-race display, pause, end, loading and the video question, laid out
/// on one canvas and wired to the race controller's fields and operations.
/// </summary>
internal sealed class RaceHud
{
    // The bottom row's margin: 16 px, plus the 32 px ad strip the desktop draws along the bottom edge and a gap.
    private const float BottomRowLift = 56f;

    private readonly Engine engine;
    private readonly GameManager gm;
    // The score box: the pause card keeps under it.
    private RectTransform? scoreBand;

    private RaceHud(Engine engine, GameManager gm)
    {
        this.engine = engine;
        this.gm = gm;
        HousePalette = HousePalette.For(engine.Store);
    }

    /// <summary>The player's palette: every colour of the race's screens reads from it.</summary>
    private HousePalette HousePalette { get; }

    /// <summary>Builds every screen under a new canvas and hands the race controller its references.</summary>
    public static GameObject Build(Engine engine, GameManager gm) => new RaceHud(engine, gm).BuildAll();

    private GameObject BuildAll()
    {
        var canvas = new GameObject(engine, "Race Canvas");
        canvas.AddComponent<Canvas>().SortOrder = 10;
        canvas.AddComponent<RectTransform>().Stretch();

        gm.gamePanel = GamePanel(canvas);
        gm.tapToStartPanel = TapToStartPanel(canvas);
        gm.pausePanel = PausePanel(canvas);
        gm.endPanel = EndPanel(canvas);
        gm.popUpPanel = QuestionPanel(canvas);
        gm.loadingPanel = LoadingPanel(canvas);
        foreach (var p in new[] { gm.gamePanel, gm.tapToStartPanel, gm.pausePanel, gm.endPanel, gm.popUpPanel, gm.loadingPanel })
            p.SetActive(false);
        return canvas;
    }

    // ---- the in-race display ----

    private GameObject GamePanel(GameObject canvas)
    {
        var panel = Fill("Game Panel", canvas);

        // Banked score, top centre, large; the drift target's bar and the circle drift progress under it.
        // Narrow enough to leave the buttons on the left and the clock on the right clear in a square window.
        var scoreBox = Panel("Score Box", panel, UiAnchors.TopCenter, new Vector2(0, 16), new Vector2(360, 128));
        scoreBand = scoreBox.GetComponent<RectTransform>();
        gm.totalScoreText = Text("Total Score", scoreBox, "0", UiAnchors.TopCenter, new Vector2(0, 8),
            new Vector2(340, 68), 56f, TextAlignment.MiddleCenter, bold: true);
        // "41389 / 50000" is wider than the box: one smaller line, never two lines over the bars.
        gm.totalScoreText.Wrap = false;
        gm.totalScoreText.ShrinkToFit = true;
        gm.scoreSlider = Bar("Score Slider", scoreBox, UiAnchors.TopCenter, new Vector2(0, 84), new Vector2(320, 12),
            HousePalette.Accent, 0f, gm.targetScore);
        scoreBox.AddComponent<ScoreProgress>().slider = gm.scoreSlider;
        gm.circleSlider = Bar("Circle Slider", scoreBox, UiAnchors.TopCenter, new Vector2(0, 104), new Vector2(320, 12),
            HousePalette.Success, 0f, 16f);
        // An empty circle bar says nothing: it shows while a circle drift fills it.
        gm.circleSlider.GameObject.AddComponent<ShownWhileFilled>();

        // Clock, top right.
        var clockBox = Panel("Clock Box", panel, UiAnchors.TopRight, new Vector2(-16, 16), new Vector2(150, 88));
        gm.timeLeftText = Text("Time Left", clockBox, "", UiAnchors.Center, new Vector2(0, 10), new Vector2(140, 64), 48f,
            TextAlignment.MiddleCenter, bold: true);
        // The caption rides on the number, so it hides with it.
        gm.timeCaptionText = Text("Time Caption", gm.timeLeftText.GameObject, "TIME LEFT", UiAnchors.TopCenter, new Vector2(0, -22),
            new Vector2(140, 22), 18f, TextAlignment.MiddleCenter, bold: true, color: HousePalette.DimText);
        // The free run hides the clock; its box goes with it.
        clockBox.AddComponent<ShownWith>().target = gm.timeLeftText.GameObject;
        gm.timeBonusText = Outlined(Text("Time Bonus", panel, "", UiAnchors.TopRight, new Vector2(-16, 108), new Vector2(150, 40),
            30f, TextAlignment.MiddleCenter, bold: true, color: HousePalette.Success));
        gm.timeBonusText.GameObject.SetActive(false);

        // Under the clock, right-aligned to its edge: the gap to the ghost (only while a ghost races) and the
        // circle drift's caption. They keep out of the centre column, which grows down from under the score.
        if (gm.GameObject.GetComponent<Countersteer.Game.Replay.RaceGhost>() is { } ghost)
            ghost.gapText = Outlined(Text("Ghost Gap", panel, "", UiAnchors.TopRight, new Vector2(-16, 152), new Vector2(200, 30),
                24f, TextAlignment.MiddleRight, bold: true, color: HousePalette.DimText));
        gm.circleLabel = Outlined(Text("Circle Label", panel, GameManager.CircleDriftLabel, UiAnchors.TopRight,
            new Vector2(-16, 186), new Vector2(200, 26), 20f, TextAlignment.MiddleRight, bold: true,
            color: HousePalette.Success));
        gm.circleLabel.GameObject.SetActive(false);

        // The centre column, top to bottom: bonus label and amount, combo, running drift points just above the
        // car. A dark ring keeps them readable wherever the view puts the pale horizon. The boxes stack without
        // gaps or overlaps and stay narrower than the room between the clock's column and the bottom row, so
        // the display scaler can grow the column at any size without meeting another piece.
        gm.bonustextText = Outlined(Text("Bonus Label", panel, "", UiAnchors.Center, new Vector2(0, -186), new Vector2(370, 44),
            36f, TextAlignment.MiddleCenter, bold: true, color: HousePalette.Accent));
        gm.bonustextText.ShrinkToFit = true;
        gm.bonusText = Outlined(Text("Bonus Amount", panel, "", UiAnchors.Center, new Vector2(0, -137), new Vector2(360, 50),
            48f, TextAlignment.MiddleCenter, bold: true, color: HousePalette.Success));
        gm.comboText = Outlined(Text("Combo", panel, "", UiAnchors.Center, new Vector2(0, -93), new Vector2(300, 34), 28f,
            TextAlignment.MiddleCenter, bold: true, color: HousePalette.Accent));
        gm.scoreText = Outlined(Text("Drift Points", panel, "", UiAnchors.Center, new Vector2(0, -42), new Vector2(300, 64),
            60f, TextAlignment.MiddleCenter, bold: true));
        gm.scoreText.ShrinkToFit = true;
        foreach (var label in new[] { gm.bonustextText, gm.bonusText, gm.comboText, gm.scoreText })
        {
            label.Wrap = false;
            label.GameObject.SetActive(false);
        }

        // Speed, bottom right, on a gauge arc; the bottom row stays above the ad banner's strip.
        var speedBox = Panel("Speed Box", panel, UiAnchors.BottomRight, new Vector2(-16, -BottomRowLift), new Vector2(220, 200));
        var arc = Rect("Speed Slider", speedBox, UiAnchors.Center, new Vector2(0, -8), new Vector2(180, 180));
        Arc(Paint(Rect("Track", arc, UiAnchors.Center, Vector2.Zero, new Vector2(180, 180)),
            HousePalette.BarTrack, 0f, raycast: false), 1f);
        var fill = Paint(Rect("Fill", arc, UiAnchors.Center, Vector2.Zero, new Vector2(180, 180)), HousePalette.Accent, 0f,
            raycast: false);
        Arc(fill, 0f);
        gm.speedSlider = arc.AddComponent<Slider>();
        gm.speedSlider.Interactable = false;
        bool mph = SpeedUnit.IsMph(engine.Store);
        gm.speedScale = SpeedUnit.Show(1f, mph);
        gm.speedSlider.MaxValue = 240f * gm.speedScale;
        gm.speedSlider.FillImage = fill;
        gm.speedText = Text("Speed", speedBox, "0", UiAnchors.Center, new Vector2(0, -12), new Vector2(200, 64), 56f,
            TextAlignment.MiddleCenter, bold: true);
        Text("Speed Unit", speedBox, SpeedUnit.Name(mph), UiAnchors.Center, new Vector2(0, 36), new Vector2(200, 30), 22f,
            TextAlignment.MiddleCenter);

        DriftMeterBox(panel);
        DriftSchoolCard(panel);

        // Pause with the camera under it, top left; respawn and repair bottom left.
        Button("Pause Button", panel, "II", UiAnchors.TopLeft, new Vector2(16, 16), new Vector2(96, 72), gm.Pause, fontSize: 30f);
        Button("Camera Button", panel, "CAM", UiAnchors.TopLeft, new Vector2(16, 100), new Vector2(96, 72), gm.ChangeCamera);
        Button("Respawn Button", panel, "RESPAWN", UiAnchors.BottomLeft, new Vector2(16, -BottomRowLift), new Vector2(150, 64),
            gm.AskForRespawn);
        Button("Repair Button", panel, "REPAIR", UiAnchors.BottomLeft, new Vector2(178, -BottomRowLift), new Vector2(150, 64),
            gm.AskForRepair);
        if (gm.replaying) ReplayHud.LiftBottomRow(panel);
        HudScale.Gather(panel, HudScaleSetting.Read(engine.Store) / 100f);
        return panel;
    }

    // The drift meter sits beside the score box, on its left: read with the score at a glance, nothing under
    // the car. On that side it clears the pause and camera buttons even at the largest display size, where
    // on the right it would meet the clock.
    private void DriftMeterBox(GameObject panel)
    {
        var box = Panel("Drift Meter", panel, UiAnchors.TopCenter, new Vector2(-(180 + 8 + 56), 16), new Vector2(112, 128));
        var meter = box.AddComponent<DriftMeter>();
        Arc(Paint(Rect("Track", box, UiAnchors.TopCenter, new Vector2(0, 4), new Vector2(88, 88)),
            HousePalette.BarTrack, 0f, raycast: false), 1f);
        meter.arc = Paint(Rect("Slip", box, UiAnchors.TopCenter, new Vector2(0, 4), new Vector2(88, 88)),
            HousePalette.DimText, 0f, raycast: false);
        Arc(meter.arc, 0f);
        meter.angleText = Text("Slip Angle", box, "0", UiAnchors.TopCenter, new Vector2(0, 26), new Vector2(88, 40), 32f,
            TextAlignment.MiddleCenter, bold: true);
        // A ring too: the warning red on the see-through panel over the pale sky reads at under 4:1 without it.
        meter.stateText = Outlined(Text("Drift State", box, DriftMeter.GripWord, UiAnchors.TopCenter, new Vector2(0, 89),
            new Vector2(108, 22), 18f, TextAlignment.MiddleCenter, bold: true, color: HousePalette.DimText));
        meter.bankBar = Bar("Bank Timer", box, UiAnchors.TopCenter, new Vector2(0, 114), new Vector2(92, 8),
            HousePalette.Accent, 0f, 1f);
    }

    // The lesson's card sits on the left under CAM, clear of the buttons and the bottom row at every size.
    private void DriftSchoolCard(GameObject panel)
    {
        var school = panel.AddComponent<DriftSchool>();
        gm.school = school;
        var card = Panel("Drift School", panel, UiAnchors.TopLeft, new Vector2(16, 184), new Vector2(340, 196));
        school.card = card;
        school.stepText = Text("School Step", card, "", UiAnchors.TopLeft, new Vector2(14, 8), new Vector2(312, 24), 18f,
            TextAlignment.MiddleLeft, bold: true, color: HousePalette.Accent);
        school.instructionText = Text("School Instruction", card, "", UiAnchors.TopLeft, new Vector2(14, 34),
            new Vector2(312, 70), 20f, TextAlignment.MiddleLeft, bold: true);
        school.hintText = Text("School Hint", card, "", UiAnchors.TopLeft, new Vector2(14, 104), new Vector2(312, 40), 18f,
            TextAlignment.MiddleLeft, color: HousePalette.DimText);
        school.hintText.GameObject.SetActive(false);
        var demo = Button("Show Me Button", card, DriftSchool.ShowMeWord, UiAnchors.BottomLeft, new Vector2(14, -10),
            new Vector2(150, 40), school.ToggleDemo, fontSize: 18f);
        school.demoButton = demo.GameObject;
        school.demoLabel = demo.GameObject.GetComponentInChildren<TextLabel>();
        school.skipButton = Button("Skip Button", card, "SKIP", UiAnchors.BottomRight, new Vector2(-14, -10),
            new Vector2(150, 40), school.Skip, fontSize: 18f).GameObject;
        card.SetActive(false);
    }

    // ---- screens ----

    private GameObject TapToStartPanel(GameObject canvas)
    {
        var panel = Fill("Tap To Start Panel", canvas);
        Paint(panel, new Color(0, 0, 0, 0.35f), 0f);
        var button = panel.AddComponent<Button>();
        button.Colors = Tints(new Color(0, 0, 0, 0.35f));
        button.SetOnClick(gm.TapToStart);
        var card = Panel("Rules", panel, UiAnchors.Center, new Vector2(0, -40), new Vector2(720, 300));
        gm.detailsText = Text("Details", card, "", UiAnchors.Center, Vector2.Zero, new Vector2(660, 260), 26f,
            TextAlignment.MiddleLeft);
        Text("Tap Label", panel, "TAP TO START", UiAnchors.Center, new Vector2(0, 170), new Vector2(720, 60), 44f,
            TextAlignment.MiddleCenter, bold: true, color: HousePalette.Accent);
        // The way back for a player who picked the wrong race; it sits on top of the tap, so it is not a start.
        Button("Garage Button", panel, GameManager.GarageBackWord, UiAnchors.TopLeft, new Vector2(16, 16), new Vector2(220, 60),
            gm.BackToGarage, fontSize: 22f);
        return panel;
    }

    private GameObject PausePanel(GameObject canvas)
    {
        var panel = Screen("Pause Panel", canvas);
        var card = Panel("Card", panel, UiAnchors.Center, Vector2.Zero, new Vector2(520, 460));
        // The race stands behind the pause card: its score stays in view above it.
        card.AddComponent<ClearBelow>().above = scoreBand;
        Text("Title", card, "PAUSED", UiAnchors.TopCenter, new Vector2(0, 24), new Vector2(460, 52), 40f,
            TextAlignment.MiddleCenter, bold: true);
        Text("Score Caption", card, "SCORE", UiAnchors.TopCenter, new Vector2(0, 92), new Vector2(460, 30), 22f,
            TextAlignment.MiddleCenter);
        gm.pauseScoretext = Text("Pause Score", card, "0", UiAnchors.TopCenter, new Vector2(0, 120),
            new Vector2(460, 60), 48f, TextAlignment.MiddleCenter, bold: true);
        gm.pauseCointext = Text("Pause Coins", card, "", UiAnchors.TopCenter, new Vector2(0, 186), new Vector2(460, 40),
            30f, TextAlignment.MiddleCenter, bold: true, color: HousePalette.Accent);
        Button("Resume Button", card, "RESUME", UiAnchors.BottomCenter, new Vector2(0, -156), new Vector2(300, 60),
            gm.Resume, primary: true);
        Button("Restart Button", card, "RESTART", UiAnchors.BottomCenter, new Vector2(-80, -80), new Vector2(150, 56),
            gm.Restart);
        Button("Quit Button", card, "QUIT", UiAnchors.BottomCenter, new Vector2(80, -80), new Vector2(150, 56), gm.Quit);
        gm.pauseWarningText = Text("Points Lost Warning", card, GameManager.PointsLostWarning, UiAnchors.BottomCenter,
            new Vector2(0, -22), new Vector2(480, 44), 18f, TextAlignment.MiddleCenter, color: HousePalette.Accent);
        gm.pauseWarningText.GameObject.SetActive(false);
        return panel;
    }

    private GameObject EndPanel(GameObject canvas)
    {
        var panel = Screen("End Panel", canvas);
        var card = Panel("Card", panel, UiAnchors.Center, Vector2.Zero, new Vector2(640, 560));
        Text("Title", card, "RACE OVER", UiAnchors.TopCenter, new Vector2(0, 24), new Vector2(580, 52), 40f,
            TextAlignment.MiddleCenter, bold: true);
        gm.newBestText = Text("New Best", card, GameManager.NewBestLabel, UiAnchors.TopRight, new Vector2(-20, 30),
            new Vector2(170, 40), 26f, TextAlignment.MiddleCenter, bold: true, color: HousePalette.Success);
        gm.newBestText.GameObject.SetActive(false);
        gm.finalScoreText = Text("Final Score", card, "", UiAnchors.TopCenter, new Vector2(0, 96), new Vector2(580, 60),
            44f, TextAlignment.MiddleCenter, bold: true);
        gm.finalHighScoreText = Text("Final Highscore", card, "", UiAnchors.TopCenter, new Vector2(0, 160),
            new Vector2(580, 40), 28f, TextAlignment.MiddleCenter);
        gm.coinText = Text("Final Coins", card, "", UiAnchors.TopCenter, new Vector2(0, 210), new Vector2(580, 52), 40f,
            TextAlignment.MiddleCenter, bold: true, color: HousePalette.Accent);
        gm.doubleCoinButton = Button("Double Coins Button", card, "DOUBLE COINS (VIDEO)", UiAnchors.TopCenter,
            new Vector2(0, 276), new Vector2(400, 56), gm.DoubleMyCoin, primary: true).GameObject;
        gm.doubleCoinNote = Text("Double Coins Note", card, "", UiAnchors.TopCenter, new Vector2(0, 338),
            new Vector2(580, 48), 20f, TextAlignment.MiddleCenter);
        gm.doubleCoinNote.GameObject.SetActive(false);
        DriftGraphPage(card);
        Button("Restart Button", card, "RESTART", UiAnchors.BottomCenter, new Vector2(-205, -100), new Vector2(190, 60),
            gm.Restart);
        Button("Replay Button", card, "REPLAY", UiAnchors.BottomCenter, new Vector2(0, -100), new Vector2(190, 60),
            gm.WatchReplay);
        Button("Quit Button", card, "GARAGE", UiAnchors.BottomCenter, new Vector2(205, -100), new Vector2(190, 60),
            gm.Quit);
        gm.replayNote = Text("Replay Note", card, "", UiAnchors.BottomCenter, new Vector2(0, -140), new Vector2(600, 28), 18f,
            TextAlignment.MiddleCenter, color: HousePalette.Warning);
        gm.replayNote.GameObject.SetActive(false);
        // As in the garage's settings: a link the build does not configure gets no button, rather than a dead one.
        var links = Services.DeveloperInfo.For(engine);
        var offered = new List<(string Name, string Label, Action Operation)> { ("Share Button", "SHARE", gm.Share) };
        if (links.HasRateLink) offered.Add(("Rate Button", "RATE", gm.RateUs));
        if (links.HasMoreLink) offered.Add(("More Games Button", "MORE GAMES", gm.MoreGames));
        for (int i = 0; i < offered.Count; i++)
        {
            var (name, label, operation) = offered[i];
            Button(name, card, label, UiAnchors.BottomCenter, new Vector2((i - (offered.Count - 1) * 0.5f) * 190f, -24),
                new Vector2(170, 52), operation);
        }
        return panel;
    }

    // The race's plot lies over the card's score lines while open; GRAPH and SCORE switch between them.
    private void DriftGraphPage(GameObject card)
    {
        var box = Rect("Drift Graph", card, UiAnchors.TopCenter, new Vector2(0, 84), new Vector2(600, 312));
        Paint(box, HousePalette.Dialog, 10f);
        Text("Speed Key", box, "SPEED", UiAnchors.TopLeft, new Vector2(12, 8), new Vector2(90, 22), 18f,
            TextAlignment.MiddleLeft, bold: true, color: HousePalette.GraphSpeed);
        Text("Slip Key", box, "SLIP ANGLE", UiAnchors.TopLeft, new Vector2(104, 8), new Vector2(130, 22), 18f,
            TextAlignment.MiddleLeft, bold: true, color: HousePalette.Accent);
        Text("Score Key", box, "SCORE", UiAnchors.TopLeft, new Vector2(236, 8), new Vector2(90, 22), 18f,
            TextAlignment.MiddleLeft, bold: true, color: HousePalette.Success);
        var plot = Rect("Plot", box, UiAnchors.TopLeft, new Vector2(12, 34), new Vector2(DriftGraph.PlotWidth, DriftGraph.PlotHeight));
        Paint(plot, new Color(1, 1, 1, 0.05f), 0f, raycast: false);
        var graph = box.AddComponent<DriftGraph>();
        graph.Build(box, plot, 34f + DriftGraph.PlotHeight + 6f);
        box.SetActive(false);

        TextLabel? label = null;
        var button = Button("Graph Button", card, GraphWord, UiAnchors.TopLeft, new Vector2(20, 30), new Vector2(150, 40), () =>
        {
            box.SetActive(!box.ActiveSelf);
            if (label != null) label.Text = box.ActiveSelf ? ScoreWord : GraphWord;
        }, fontSize: 20f);
        label = button.GameObject.GetComponentInChildren<TextLabel>();
    }

    public const string GraphWord = "GRAPH";
    public const string ScoreWord = "SCORE";

    private GameObject QuestionPanel(GameObject canvas)
    {
        var panel = Screen("PopUp Panel", canvas);
        var card = Panel("Card", panel, UiAnchors.Center, Vector2.Zero, new Vector2(640, 300));
        gm.popUpQuestion = Text("Question", card, "", UiAnchors.TopCenter, new Vector2(0, 32), new Vector2(580, 140),
            30f, TextAlignment.MiddleCenter, bold: true);
        Button("Yes Button", card, "YES", UiAnchors.BottomCenter, new Vector2(-110, -32), new Vector2(200, 60),
            gm.YesPopUp, primary: true);
        Button("No Button", card, "NO", UiAnchors.BottomCenter, new Vector2(110, -32), new Vector2(200, 60),
            gm.NoPopUp);
        return panel;
    }

    private GameObject LoadingPanel(GameObject canvas)
    {
        var panel = Fill("Loading Panel", canvas);
        Paint(panel, HousePalette.Solid, 0f);
        Text("Loading", panel, "LOADING...", UiAnchors.Center, Vector2.Zero, new Vector2(600, 60), 40f,
            TextAlignment.MiddleCenter, bold: true);
        return panel;
    }


    // ---- widget helpers ----

    private GameObject Rect(string name, GameObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(engine, name, parent);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        return go;
    }

    private GameObject Fill(string name, GameObject parent)
    {
        var go = new GameObject(engine, name, parent);
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    // A full-screen dimmer that keeps clicks from reaching the display below.
    private GameObject Screen(string name, GameObject parent)
    {
        var go = Fill(name, parent);
        Paint(go, new Color(0, 0, 0, 0.55f), 0f);
        return go;
    }

    private static Image Paint(GameObject go, Color color, float radius, bool raycast = true)
    {
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = raycast;
        return image;
    }

    private GameObject Panel(string name, GameObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = Rect(name, parent, anchor, position, size);
        Paint(go, HousePalette.Panel, 12f, raycast: false);
        return go;
    }

    private TextLabel Text(string name, GameObject parent, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, TextAlignment alignment, bool bold = false, Color? color = null)
    {
        var label = Rect(name, parent, anchor, position, size).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Bold = bold;
        label.Color = color ?? HousePalette.Text;
        return label;
    }

    private TextLabel Outlined(TextLabel label)
    {
        label.Outline = HousePalette.Outline;
        label.OutlineWidth = 3f;
        return label;
    }

    private Slider Bar(string name, GameObject parent, Vector2 anchor, Vector2 position, Vector2 size, Color fillColor,
        float min, float max)
    {
        var go = Rect(name, parent, anchor, position, size);
        Paint(go, HousePalette.BarTrack, size.Y / 2, raycast: false);
        var fill = Fill("Fill", go);
        Paint(fill, fillColor, size.Y / 2, raycast: false);
        var slider = go.AddComponent<Slider>();
        slider.Interactable = false;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.FillRect = fill.GetComponent<RectTransform>();
        return slider;
    }

    // A 270° gauge open at the bottom.
    private static void Arc(Image image, float amount)
    {
        image.FillMethod = ImageFillMethod.Radial;
        image.RadialStartAngle = 225f;
        image.RadialSweep = 270f;
        image.RingThickness = 14f;
        image.FillAmount = amount;
    }

    private Button Button(string name, GameObject parent, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Action onClick, bool primary = false, float fontSize = 24f)
    {
        var go = Rect(name, parent, anchor, position, size);
        var colour = primary ? HousePalette.Accent : HousePalette.Button;
        Paint(go, colour, 10f);
        var button = go.AddComponent<Button>();
        button.Colors = Tints(colour);
        button.SetOnClick(onClick);
        Text("Label", go, label, UiAnchors.Center, Vector2.Zero, size, fontSize, TextAlignment.MiddleCenter, bold: true,
            color: primary ? HousePalette.DarkText : HousePalette.Text);
        return button;
    }

    private static ColorBlock Tints(Color normal) => new(
        normal,
        Color.Lerp(normal, Color.White, 0.2f),
        Color.Lerp(normal, Color.Black, 0.25f),
        new Color(0.35f, 0.35f, 0.38f, 0.9f));
}
