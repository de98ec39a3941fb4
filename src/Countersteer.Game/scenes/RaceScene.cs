using System.Numerics;
using Countersteer.Game.Content;
using Countersteer.Game.Presentation;
using Countersteer.Game.Race;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.UI;
using Countersteer.Vehicle.Cameras;
using Countersteer.Vehicle.Sounds;

namespace Countersteer.Game.Scenes;

/// <summary>
/// The race scene "Game": the drift pad, one car model per catalogue car, the rim tables, the chase camera rig
/// with its end animation, the race screens and the sound manager, all wired to the race controller.
/// </summary>
public static class RaceScene
{
    public const string Name = "Game";

    /// <summary>The mode the scene is configured with, kept when the saved map is none of the three.</summary>
    public const GameType ConfiguredMode = GameType.Drift;

    public static void Build(Engine engine)
    {
        BuildSky(engine);
        // A replay is this scene fed from a file: no race keys, no pause on focus loss, no recording, no ghost,
        // and no ads (a new copy of the ads object would ask for the banner again).
        bool replay = Countersteer.Game.Replay.ReplayTheatre.Of(engine).Staging;
        if (!replay) AdsObject.Add(engine);

        var controller = new GameObject(engine, "GameManager");
        var gm = controller.AddComponent<GameManager>();
        gm.replaying = replay;
        if (replay) controller.AddComponent<Countersteer.Game.Replay.ReplayPlayer>();
        else
        {
            controller.AddComponent<RaceKeys>();
            controller.AddComponent<FocusPause>();
            controller.AddComponent<RaceRumble>();
            controller.AddComponent<Countersteer.Game.Replay.RaceRecorder>();
            controller.AddComponent<Countersteer.Game.Replay.RaceGhost>();
        }
        gm.gameType = ConfiguredMode;
        gm.devInfo = Countersteer.Game.Services.DeveloperInfo.For(engine);

        var clips = RaceClips.For(engine);
        gm.startPoint = Track.TrackLayout.Build(engine, gm);
        RaceCars.Build(engine, gm, clips.Car);
        BuildCameraRig(engine, gm);
        var canvas = RaceHud.Build(engine, gm);
        if (replay) ReplayHud.Build(engine, gm, canvas);
        RaceAnimations.Build(gm);
        RaceSounds.Build(engine, clips);
    }

    private static void BuildSky(Engine engine)
    {
        var sky = new GameObject(engine, "Sky");
        var lighting = sky.AddComponent<SceneLighting>();
        lighting.Ambient = new Color(0.42f, 0.48f, 0.6f);
        lighting.SkyTop = Color.FromHex("#9CC7E8");
        lighting.SkyHorizon = Color.FromHex("#F5D7A1");
        lighting.FogColor = Color.FromHex("#F5D7A1");
        lighting.FogStart = 150f;
        lighting.FogEnd = 700f;

        // A warm sun low in the late-afternoon sky.
        var sun = new GameObject(engine, "Sun");
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Color = Color.FromHex("#FFE2B8");
        light.Intensity = 1.1f;
        sun.Transform.Rotation = Rotations.Euler(-28f, 35f, 0f);
    }

    private static void BuildCameraRig(Engine engine, GameManager gm)
    {
        var rig = new GameObject(engine, "Camera Rig");
        var eye = new GameObject(engine, "Main Camera", rig) { Tag = "MainCamera" };
        var camera = eye.AddComponent<Camera>();
        engine.Audio.Listener = eye.Transform;
        camera.FieldOfView = 62f;
        camera.Depth = 1;
        gm.camera = eye.AddComponent<ChaseCamera>();
        eye.AddComponent<LookToCar>();

        // The end of a race: the view lifts and circles while the photo flashes, then the end screen.
        gm.cameraAnimator = rig.AddComponent<Animator>();
        rig.AddComponent<CameraHooks>().endLength = EndLength;
        gm.cameraAnimator.AddState("End", EndClip());
    }

    public const float EndLength = 3f;

    private static AnimationClip EndClip() =>
        new AnimationClip("End", EndLength)
            .AddEvent(0f, "BeginOrbit")
            .AddEvent(0f, "PlayAnim")
            .AddEvent(1.6f, "PlayPhotoSound")
            .AddEvent(EndLength, "End");
}
