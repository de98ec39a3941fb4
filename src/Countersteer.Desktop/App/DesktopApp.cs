using Countersteer.Desktop.Audio;
using Countersteer.Desktop.Cli;
using Countersteer.Desktop.Demo;
using Countersteer.Desktop.Input;
using Countersteer.Desktop.Rendering;
using Countersteer.Desktop.Services;
using Countersteer.Desktop.Ui;
using Countersteer.Game;
using Countersteer.Game.Progress;
using Countersteer.Game.Replay;
using Countersteer.Game.Scenes;
using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.Services;
using Countersteer.Platform.Storage;
using Raylib_cs;

namespace Countersteer.Desktop.App;

/// <summary>
/// The desktop game's start and end: opens the saved progress, the window, the devices and the engine, loads the
/// first scene and hands over to <see cref="FrameLoop"/> until the window closes or the game quits; then settles
/// the race and shuts the engine down.
/// </summary>
public sealed class DesktopApp
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitBadArguments = 2;

    private readonly LaunchOptions options;

    public DesktopApp(LaunchOptions options) => this.options = options;

    public int Run()
    {
        using var signals = new TerminationSignals();
        // Everything that would stop the run is checked before the save is opened and the window made.
        string? problem = OutputPathCheck.Problem(options) ?? DisplayCheck.Problem(Environment.GetEnvironmentVariable);
        if (problem != null)
        {
            Console.Error.WriteLine(problem);
            return ExitBadArguments;
        }
        string? dataDir = null;
        ProgressDatabase? database;
        try
        {
            dataDir = DataDirectory.FromProcessEnvironment().ResolveChosen(options.DataDirectory);
            database = ProgressDatabase.Open(dataDir);
        }
        catch (ProgressOpenException e)
        {
            Console.Error.WriteLine(e.Message);
            if (e.InnerException is { } cause) Console.Error.WriteLine($"  ({EchoText.Cut(cause.Message)})");
            database = null;
            // Another copy has the save: this one waits with its message and starts the game once that copy closes,
            // rather than leaving a message that is no longer true.
            string? folder = e is AlreadyRunningException ? dataDir : null;
            Func<bool>? takeOver = folder == null ? null : () => (database = TryOpen(folder)) != null;
            bool goOn = MessageWindow.Show(e.Message, options, signals, takeOver);
            if (!goOn || database == null || dataDir == null)
            {
                database?.Dispose();
                return ExitFailure;
            }
        }
        using (database)
        {
            foreach (var s in options.Settings) s.Apply(database.Store);
            return RunWindow(database, dataDir, signals);
        }
    }

    private static ProgressDatabase? TryOpen(string dataDir)
    {
        try
        {
            return ProgressDatabase.Open(dataDir);
        }
        catch (ProgressOpenException)
        {
            return null;
        }
    }

    private int RunWindow(ProgressDatabase database, string dataDir, TerminationSignals signals)
    {
        bool bench = options.BenchFrames.HasValue || options.BenchPoses;
        int quality = options.Quality ?? database.Store.GetInt(ProgressKeys.Quality, GraphicsSettings.DefaultLevel);
        var graphics = new GraphicsSettings { QualityLevel = quality, QualityFromLaunch = options.Quality.HasValue };
        WindowSetup.Open(vsync: !options.NoVsync && !bench, msaa: QualityProfile.ForLevel(graphics.QualityLevel).Msaa, options.Fullscreen);
        try
        {
            return RunEngine(database, dataDir, graphics, signals);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int RunEngine(ProgressDatabase database, string dataDir, GraphicsSettings graphics, TerminationSignals signals)
    {
        var log = new DiagnosticLog();
        using var audio = new RaylibAudioDevice();
        if (!audio.Ready) Console.Error.WriteLine("No audio device: the game runs silent.");
        using var web = new HttpWebBackend();
        var edges = new FrameEdges();
        edges.UseStickyButtons(StickyMouseButtons.TryEnable(Console.Error.WriteLine));
        var input = new RaylibInputSource(edges);
        var share = new ClipboardShareSheet();
        var lifecycle = new DesktopLifecycle();
        var services = new EngineServices
        {
            Store = database.Store, Currency = database.Currency, AudioDevice = audio, InputSource = input,
            UrlOpener = new XdgUrlOpener(log.Write), ShareSheet = share, Lifecycle = lifecycle, WebBackend = web,
            Log = log, Seed = options.Seed ?? Environment.TickCount,
        };
        services.Extras[typeof(GraphicsSettings)] = graphics;
        services.Extras[typeof(ReplayShelf)] = new ReplayShelf(Path.Combine(dataDir, "replays"));
        var engine = new Engine(services);
        try
        {
            var notices = new NoticeOverlay();
            var readout = new FrameReadout();
            engine.App.Notice += notices.Show;
            share.Notify = engine.App.ShowNotice;
            database.WriteFailed += notices.Show;
            database.WriteRecovered += notices.Show;
            // Changes that met a full disk or another program's lock are tried again between frames.
            engine.BeforeSteps += database.RetryIfDue;
            if (database.Notice != null) notices.Show(database.Notice);

            using var textures = new TextureCache();
            using var renderer = new SceneRenderer(textures) { Quality = QualityProfile.ForLevel(graphics.QualityLevel) };
            var multisampling = new Multisampling();
            multisampling.Apply(renderer.Quality.Msaa);
            graphics.QualityChanged += level =>
            {
                renderer.Quality = QualityProfile.ForLevel(level);
                multisampling.Apply(renderer.Quality.Msaa);
            };
            var poses = new PoseInterpolator();
            var thumbnails = new CarThumbnails();
            renderer.WorldOf = poses.WorldOf;
            renderer.EyeOf = poses.EyeOf;
            var canvas = new CanvasRenderer(textures);
            using var painter = new UiPainter(new FontLibrary(Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts")));
            var loading = new LoadingPanel();
            var adView = new AdOverlayView();

            bool physicsWarm = false;
            engine.Scenes.SceneLoaded += name =>
            {
                // The process's first race compiles the physics' run-time code while it loads, not in its first frames.
                if (!physicsWarm && name == RaceScene.Name)
                {
                    physicsWarm = true;
                    PhysicsWarmUp.Run();
                }
                if (options.Camera != null) DebugCamera.Place(engine, options.Camera);
                renderer.OnSceneBuilt(engine);
                renderer.WarmUp(engine, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                CanvasRenderer.PrepareTexts(engine, painter, new CanvasScaler(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), engine.Ui.NarrowestWidth));
                poses.Forget();
                thumbnails.OnSceneLoaded(engine, renderer);
            };
            engine.Scenes.LoadProgress += (_, progress) => DrawLoadingFrame(painter, loading, progress);

            SceneCatalog.Register(engine);
            // A bench measures the race unless told otherwise.
            string? requested = options.Scene ?? (options.BenchFrames.HasValue || options.BenchPoses ? RaceScene.Name : null);
            string? scene = SceneCatalog.Resolve(engine, requested, out var error);
            if (scene == null)
            {
                Console.Error.WriteLine(error);
                return ExitBadArguments;
            }
            engine.Scenes.LoadNow(scene);

            var loop = new FrameLoop(engine, options, dataDir)
            {
                Graphics = graphics, Edges = edges, Input = input, Textures = textures, Renderer = renderer, Poses = poses,
                Canvas = canvas, Painter = painter, Notices = notices, Readout = readout, AdView = adView,
            };
            return loop.Run(() => !Raylib.WindowShouldClose() && !lifecycle.QuitRequested && !signals.Requested);
        }
        finally
        {
            // Closing the window or a stop signal: the game settles what quitting would have, while the save is open.
            try { GameHost.ApplicationQuitting(engine); }
            catch (Exception e) { log.Write("Settling the race on quit failed: " + e.Message); }
            // Controllers release their instance fields even when the loop is left by a fault or an early return.
            engine.Shutdown();
        }
    }

    private static void DrawLoadingFrame(UiPainter painter, LoadingPanel panel, float progress)
    {
        if (!Raylib.IsWindowReady()) return;
        Raylib.BeginDrawing();
        painter.Begin(new CanvasScaler(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        panel.Draw(painter, progress);
        Raylib.EndDrawing();
    }
}
