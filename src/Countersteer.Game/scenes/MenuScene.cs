using System.Numerics;
using Countersteer.Game.Content;
using Countersteer.Game.Garage;
using Countersteer.Game.Progress;
using Countersteer.Platform.Audio;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Vehicle.Effects;

namespace Countersteer.Game.Scenes;

/// <summary>
/// The garage scene: a showroom with the car on a turntable under spotlights, the main camera with its orbit
/// and click sound, the camera anchors of the customisation pages, and every screen of the menu controller.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu";

    /// <summary>
    /// The narrowest canvas the garage's screens hold: a square window draws them as large as a 960 px wide 16:9
    /// window would, where the full 1280 px width made their texts 10 to 12 px high at 700×700.
    /// </summary>
    public const float NarrowestCanvas = 960f;

    public static void Build(Engine engine)
    {
        engine.Ui.NarrowestWidth = NarrowestCanvas;
        var menuObject = new GameObject(engine, "MenuManager");
        var menu = menuObject.AddComponent<MenuManager>();

        var turntable = BuildShowroom(engine);
        BuildCamera(engine);
        BuildCameraAnchors(engine, menu.customizePanel);
        BuildCars(engine, menu, turntable);
        BuildMaps(menu);

        var music = new GameObject(engine, "Music");
        menu.musicAudio = music.AddComponent<AudioSource>();
        menu.musicAudio.Loop = true;
        menu.musicAudio.Volume = 0.8f;
        menu.musicAudio.Clip = MusicClip(engine);
        menu.musicAudio.Bus = AudioBus.Music;
        // The player's choices hold from the first sample, not from the garage's start: the device mixes on
        // its own thread while the scene is still being built.
        menu.musicAudio.Mute = engine.Store.GetInt(ProgressKeys.Music, ProgressKeys.DefaultMusic) == 0;
        engine.Audio.MasterVolume = engine.Store.GetInt(ProgressKeys.Sound, ProgressKeys.DefaultSound) != 0 ? 1f : 0f;
        menu.musicAudio.Play();

        AdsObject.Add(engine);
        new MenuScreens(engine, menu).Build();
    }

    // Made once per run: the loop is the same every time the garage opens.
    private static Countersteer.Platform.Audio.AudioClip MusicClip(Engine engine)
    {
        if (engine.Services.Extras.TryGetValue(typeof(GarageMusic), out var o) && o is Countersteer.Platform.Audio.AudioClip clip) return clip;
        var made = GarageMusic.Create();
        engine.Services.Extras[typeof(GarageMusic)] = made;
        return made;
    }

    private static GameObject BuildShowroom(Engine engine)
    {
        var room = new GameObject(engine, "Showroom");
        var lighting = room.AddComponent<SceneLighting>();
        lighting.Ambient = new Color(0.32f, 0.34f, 0.42f);
        lighting.FogColor = Color.FromHex("#1B1D24");
        lighting.FogStart = 18f;
        lighting.FogEnd = 60f;
        lighting.SkyTop = HousePalette.Standard.Backdrop;
        lighting.SkyHorizon = Color.FromHex("#2B2D31");

        // A studio: a pale floor and back wall for the key light to fall on, no lines running out behind the car.
        var floor = new Material("ShowroomFloor", Color.FromHex("#4A4D54")) { Glossiness = 0.45f };
        var wall = new Material("ShowroomWall", Color.FromHex("#6B6F78"));
        var sideWall = new Material("ShowroomSideWall", Color.FromHex("#3A3D42"));
        var plinth = new Material("Turntable", Color.FromHex("#1B1B1F")) { Glossiness = 0.6f };
        var ring = new Material("TurntableRing", Color.FromHex("#FFB400")) { Unlit = true };

        // The floor's top alone (nothing sees its sides or underside) and the turntable's top apart from its rim:
        // a plane of its own has the lamps' light baked on it instead of worked out per pixel.
        Static(Shapes.Object(engine, "Floor", room, Shapes.Plane("Floor", 40, 40), floor, Vector3.Zero));
        Static(Shapes.Object(engine, "BackWall", room, Shapes.Box("BackWall", new Vector3(40, 8, 0.4f)), wall, new Vector3(0, 4, -12)));
        Static(Shapes.Object(engine, "LeftWall", room, Shapes.Box("SideWall", new Vector3(0.4f, 8, 40)), sideWall, new Vector3(-14, 4, 0)));
        Static(Shapes.Object(engine, "RightWall", room, Shapes.Box("SideWall2", new Vector3(0.4f, 8, 40)), sideWall, new Vector3(14, 4, 0)));
        Static(Shapes.Object(engine, "TurntableRing", room, Shapes.Cylinder("Ring", 3.3f, 0.06f, 48), ring, new Vector3(0, 0.03f, 0)))
            .Transform.LocalRotation = Rotations.Euler(0, 0, 90);

        var turntable = Shapes.Object(engine, "Turntable", room, Shapes.Cylinder("Turntable", 3.15f, 0.24f, 48, endCap: false), plinth, Vector3.Zero);
        turntable.Transform.LocalRotation = Rotations.Euler(0, 0, 90);
        Shapes.Object(engine, "Top", turntable, Shapes.Cylinder("TurntableTop", 3.15f, 0.24f, 48, band: false, startCap: false), plinth, Vector3.Zero);
        var carRoot = new GameObject(engine, "CarRoot", room);
        carRoot.Transform.LocalPosition = new Vector3(0, 0.12f, 0);

        var sun = new GameObject(engine, "Sun", room);
        sun.Transform.LocalRotation = Rotations.Euler(-50, 30, 0);
        var sunLight = sun.AddComponent<Light>();
        sunLight.Color = Color.FromHex("#FFE2B8");
        sunLight.Intensity = 0.35f;
        ShowroomLights.Build(engine, room, new Vector3(0, 0.5f, 0));
        return carRoot;
    }

    private static GameObject Static(GameObject go)
    {
        go.GetComponent<MeshRenderer>()!.IsStatic = true;
        return go;
    }

    private static void BuildCamera(Engine engine)
    {
        var cameraObject = new GameObject(engine, "Main Camera") { Tag = MenuManager.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(4.2f, 1.9f, 4.6f);
        cameraObject.Transform.LookAt(new Vector3(0, 0.6f, 0));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Background = HousePalette.Standard.Backdrop;
        var click = cameraObject.AddComponent<AudioSource>();
        click.Clip = ClickClip(engine);
        click.Bus = AudioBus.Ui;
        cameraObject.AddComponent<UiClickSound>();
        cameraObject.AddComponent<OrbitCamera>();
    }

    private static void BuildCameraAnchors(Engine engine, MenuManager.CustomizePanel panel)
    {
        var anchors = new GameObject(engine, "CameraPoints");
        Transform Anchor(string name, Vector3 position, Vector3 lookAt)
        {
            var go = new GameObject(engine, name, anchors);
            go.Transform.Position = position;
            go.Transform.LookAt(lookAt);
            return go.Transform;
        }
        panel.frontCamera = Anchor("FrontCamera", new Vector3(1.6f, 1.1f, -4.6f), new Vector3(0, 0.5f, -1.8f));
        panel.hoodCamera = Anchor("HoodCamera", new Vector3(0.4f, 2.6f, -3.6f), new Vector3(0, 0.9f, -1.2f));
        panel.rearCamera = Anchor("RearCamera", new Vector3(-1.6f, 1.1f, 4.6f), new Vector3(0, 0.5f, 1.8f));
        panel.spoilerCamera = Anchor("SpoilerCamera", new Vector3(-1.2f, 2.4f, 4.2f), new Vector3(0, 1.2f, 1.6f));
        panel.paintCamera = Anchor("PaintCamera", new Vector3(4.8f, 1.6f, 1.2f), new Vector3(0, 0.6f, 0));
        panel.rimCamera = Anchor("RimCamera", new Vector3(3.2f, 0.7f, -2.6f), new Vector3(0.8f, 0.35f, -1.3f));
        panel.defaultCamera = Anchor("DefaultCamera", new Vector3(4.2f, 1.9f, 4.6f), new Vector3(0, 0.6f, 0));
    }

    // The catalogue's cars, built by the same model factory as the race's, so a part or rim number means the
    // same object in both scenes.
    private static void BuildCars(Engine engine, MenuManager menu, GameObject carRoot)
    {
        var rims = new RimFactory().BuildTable();
        menu.rimStyles.AddRange(rims.Styles);
        var p = menu.customizePanel;
        p.wheelFL.AddRange(rims.wheelFL);
        p.wheelFR.AddRange(rims.wheelFR);
        p.wheelRL.AddRange(rims.wheelRL);
        p.wheelRR.AddRange(rims.wheelRR);
        var factory = new CarModelFactory(rims);
        var art = GarageArt.For(engine);
        var shadow = ShadowSprite.CreateMaterial(ShadowSprite.Create());
        foreach (var definition in new CarCatalogue().Cars)
        {
            var colours = CarPalette.Create();
            var model = factory.Build(engine, "Car" + definition.Index, definition.Shape, colours[0], carRoot);
            var s = definition.Shape;
            Shapes.Object(engine, "Contact Shadow", model.Root, ShadowSprite.CreateQuad("Contact Shadow", s.Width + 0.55f, s.Length + 0.5f),
                shadow, Vector3.Zero).GetComponent<MeshRenderer>()!.CastShadows = false;
            model.Root.SetActive(false);
            var car = new MenuManager.Cars
            {
                index = definition.Index,
                name = definition.Name,
                price = definition.Price,
                model = model.Root,
                originalPower = definition.Power,
                originalTorque = definition.Torque,
                originalMaxSpeed = definition.MaxSpeed,
                originalNos = definition.Nos,
                originalGearingSpeed = definition.GearingSpeed,
                originalWeight = definition.Weight,
                mat = model.Paint,
                colors = colours,
                FL = CarModel.WheelRenderer(model.WheelFL),
                FR = CarModel.WheelRenderer(model.WheelFR),
                RL = CarModel.WheelRenderer(model.WheelRL),
                RR = CarModel.WheelRenderer(model.WheelRR),
            };
            car.front.AddRange(model.Front);
            car.hood.AddRange(model.Hood);
            car.rear.AddRange(model.Rear);
            car.spoiler.AddRange(model.Spoiler);
            car.ComputeFigures();
            menu.cars.Add(car);
            menu.myCarsPanel.carSprites.Add(art.CarPicture(definition.Index));
        }
        menu.topPanel.driverLicenceSprites.AddRange(art.Licences);
    }

    private static void BuildMaps(MenuManager menu)
    {
        string[] names = { "Drift", "Time Countdown", "Free Run" };
        for (int i = 0; i < names.Length; i++) menu.maps.Add(new MenuManager.Maps { index = i, name = names[i] });
    }

    // Made once per run, as the music is.
    private static AudioClip ClickClip(Engine engine)
    {
        if (engine.Services.Extras.TryGetValue(typeof(UiClickSound), out var o) && o is AudioClip clip) return clip;
        var made = new SoundClips().Click();
        engine.Services.Extras[typeof(UiClickSound)] = made;
        return made;
    }
}
