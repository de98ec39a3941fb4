/*
 * Builds a compact race scene in code, with a GameManager whose public fields are filled with bare
 * panels, labels, sliders, rims, car prefabs, coins and sounds. Build does the wiring in order:
 * panels come before the labels parented to them, and the labels before the animations that are
 * built from the controller. Rim and Car supply the meshes and cars, and the cars are made only
 * when a prefab is instantiated. SetSpeed is separate and needs a race that already has its
 * player.
 */
using System.Numerics;
using Countersteer.Game.Presentation;
using Countersteer.Game.Race;
using Countersteer.Game.Scenes;
using Countersteer.Platform.Audio;
using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.UI;
using Countersteer.Vehicle;

namespace Countersteer.Game.Tests.Race;

/// <summary>A small race scene: every element the race controller names, and two plain cars.</summary>
internal static class TestRaceScene
{
    /// <summary>
    /// Build turns each name into an entry whose clip has the same name, so a played clip can be
    /// traced to its request. Lookup is case-sensitive, so the spelling here matters.
    /// </summary>
    public static readonly string[] SoundNames =
        { "Sensational", "ComeOn", "ShowTime", "Wonderfull", "Yeah", "Good", "Almost", "Applause", "Photo", "Go" };

    public static void Build(Engine engine)
    {
        var root = new GameObject(engine, "Race");
        var gm = root.AddComponent<GameManager>();
        // The mode that stays in force when the saved map number is not one of the known modes.
        gm.gameType = GameType.Freerun;
        var ui = new GameObject(engine, "Canvas");
        // Without a parent the element hangs directly under the canvas; Bar follows the same rule.
        TextLabel Text(string name, GameObject? parent = null) =>
            new GameObject(engine, name, parent ?? ui).AddComponent<TextLabel>();
        Slider Bar(string name, GameObject? parent = null) =>
            new GameObject(engine, name, parent ?? ui).AddComponent<Slider>();
        GameObject Panel(string name, bool shown)
        {
            var p = new GameObject(engine, name, ui);
            p.SetActive(shown);
            return p;
        }

        // The panels start hidden, so one that is visible later was shown by the race itself. They
        // must exist before the labels below, which take them as parents.
        gm.tapToStartPanel = Panel("TapToStart", false);
        gm.gamePanel = Panel("Game", false);
        gm.pausePanel = Panel("Pause", false);
        gm.endPanel = Panel("End", false);
        gm.loadingPanel = Panel("Loading", false);
        gm.popUpPanel = Panel("PopUp", false);
        gm.detailsText = Text("Details", gm.tapToStartPanel);
        gm.totalScoreText = Text("TotalScore", gm.gamePanel);
        gm.timeLeftText = Text("Clock", gm.gamePanel);
        gm.comboText = Text("Combo", gm.gamePanel);
        gm.scoreText = Text("Points", gm.gamePanel);
        // Combo and points are switched off themselves, so showing the game panel does not reveal
        // them; the panel's other labels appear along with it.
        gm.comboText.GameObject.SetActive(false);
        gm.scoreText.GameObject.SetActive(false);
        gm.bonusText = Text("BonusAmount", gm.gamePanel);
        gm.bonustextText = Text("BonusLabel", gm.gamePanel);
        gm.speedText = Text("Speed", gm.gamePanel);
        gm.scoreSlider = Bar("ScoreSlider", gm.gamePanel);
        gm.speedSlider = Bar("SpeedSlider", gm.gamePanel);
        gm.circleSlider = Bar("CircleSlider", gm.gamePanel);
        gm.pauseScoretext = Text("PauseScore", gm.pausePanel);
        gm.pauseCointext = Text("PauseCoins", gm.pausePanel);
        gm.finalScoreText = Text("FinalScore", gm.endPanel);
        gm.finalHighScoreText = Text("FinalBest", gm.endPanel);
        gm.coinText = Text("FinalCoins", gm.endPanel);
        gm.popUpQuestion = Text("Question", gm.popUpPanel);
        // Comes after the labels and panels are assigned, because the controller is all that it is
        // given to work from.
        RaceAnimations.Build(gm);

        var rig = new GameObject(engine, "CameraRig");
        gm.cameraAnimator = rig.AddComponent<Animator>();
        gm.cameraAnimator.AddState("End", new AnimationClip("End", 2f));
        // The camera is a child of the rig that carries the animator, so movement of the rig
        // carries the camera along.
        gm.camera = new GameObject(engine, "Chase", rig).AddComponent<ChaseCamera>();
        gm.startPoint = new GameObject(engine, "Start").Transform;
        // Away from the origin, so a car left at its default position cannot pass for one placed
        // on the start point.
        gm.startPoint.Position = new Vector3(5, 0, -20);

        // The four lists are filled together, so one rim index means the same rim on each wheel.
        // There are 20 of them, indexes 0 to 19.
        for (int i = 0; i < 20; i++)
        {
            gm.wheelFL.Add(Rim("FL", i));
            gm.wheelFR.Add(Rim("FR", i));
            gm.wheelRL.Add(Rim("RL", i));
            gm.wheelRR.Add(Rim("RR", i));
        }
        gm.wheelMaterial.Add(new Material("Tyre", Color.FromHex("#1B1B1F")));
        gm.wheelMaterial.Add(new Material("Rim", Color.FromHex("#E8E8E8")));
        // The prefab holds a function and not a finished car, so each instantiation builds new
        // objects.
        gm.cars.Add(new Prefab("Car0", e => Car(e, "Car0")));
        gm.cars.Add(new Prefab("Car1", e => Car(e, "Car1")));

        for (int i = 0; i < 3; i++) gm.coins.Add(new GameObject(engine, "Coin" + i));

        var sounds = new GameObject(engine, "Sounds").AddComponent<SoundManager>();
        sounds.audioSource = sounds.GameObject.AddComponent<AudioSource>();
        foreach (var name in SoundNames) sounds.gameSounds.Add(new SoundManager.GameSounds(name, new AudioClip(name, 1.5f)));
    }

    /// <summary>
    /// A single triangle with normals pointing up, enough to be a valid mesh. The name joins wheel
    /// and index, so rim 12 of the front left is "FL12" and a mix-up shows in the name.
    /// </summary>
    public static Mesh Rim(string wheel, int rim) =>
        new(wheel + rim, new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY }, new[] { 0, 1, 2 });

    /// <summary>
    /// Builds the components and child names that the race looks for on a car, without any real
    /// body shape.
    /// </summary>
    private static GameObject Car(Engine engine, string name)
    {
        var car = new GameObject(engine, name) { Tag = "Player" };
        car.AddComponent<Rigidbody>();
        car.AddComponent<CarController>();
        var parts = car.AddComponent<BodyPartController>();
        foreach (var (slot, list) in new[] { ("Front", parts.front), ("Hood", parts.hood), ("Rear", parts.rear), ("Spoiler", parts.spoiler) })
        {
            // Six parts for each slot, numbered 0 to 5, as on the catalogue cars. They are all
            // active when made, so showing just one is left to code that runs later.
            for (int k = 0; k <= 5; k++) list.Add(new GameObject(engine, slot + k, car));
        }
        MeshRenderer Wheel(string w) => new GameObject(engine, "Wheel " + w, car).AddComponent<MeshRenderer>();
        parts.FL = Wheel("FL");
        parts.FR = Wheel("FR");
        parts.RL = Wheel("RL");
        parts.RR = Wheel("RR");
        // The sources sit under a child with the same name as on the catalogue cars: one on the
        // child itself and one on the "Engine" object below it.
        var audio = new GameObject(engine, "All Audio Sources", car);
        audio.AddComponent<AudioSource>();
        new GameObject(engine, "Engine", audio).AddComponent<AudioSource>();
        return car;
    }

    /// <summary>
    /// Needs a race whose player is already set: the exclamation mark only quiets the compiler, and
    /// a null player would throw here.
    /// </summary>
    public static void SetSpeed(GameManager race, float kmh) => race.player!.SpeedKmh = kmh;
}
