using System.Diagnostics;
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
using Countersteer.Platform.Rendering;
using Countersteer.Platform.Services;
using Countersteer.Platform.Storage;
using Raylib_cs;

namespace Countersteer.Desktop.App;

/// <summary>
/// The desktop game: opens the saved progress and the window, then runs the engine's frames and draws each one
/// until the window closes or the game quits.
/// </summary>
public sealed class DesktopApp
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitBadArguments = 2;

    private const float BenchStep = 1f / 60f;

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
        string dataDir;
        ProgressDatabase database;
        try
        {
            dataDir = DataDirectory.FromProcessEnvironment().ResolveChosen(options.DataDirectory);
            database = ProgressDatabase.Open(dataDir);
        }
        catch (ProgressOpenException e)
        {
            Console.Error.WriteLine(e.Message);
            if (e.InnerException is { } cause) Console.Error.WriteLine($"  ({EchoText.Cut(cause.Message)})");
            MessageWindow.Show(e.Message, options, signals);
            return ExitFailure;
        }
        using (database)
        {
            foreach (var s in options.Settings) s.Apply(database.Store);
            return RunWindow(database, dataDir, signals);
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
            return RunLoop(database, dataDir, graphics, signals);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int RunLoop(ProgressDatabase database, string dataDir, GraphicsSettings graphics, TerminationSignals signals)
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
            var canvas = new CanvasRenderer(textures);
            using var painter = new UiPainter(new FontLibrary(Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts")));
            var loading = new LoadingPanel();
            var adView = new AdOverlayView();

            engine.Scenes.SceneLoaded += _ =>
            {
                if (options.Camera != null) DebugCamera.Place(engine, options.Camera);
                renderer.OnSceneBuilt(engine);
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

            var autodrive = options.AutoDrive || options.BenchFrames.HasValue ? new AutoDrive(options.AutoDriveSkill) : null;
            var shots = options.ShotsDirectory != null ? new BonusShots(options.ShotsDirectory, FrontEnd.Of(engine)) : null;
            var fullscreen = new FullscreenToggle();
            var probe = options.ProbePath != null ? new WindowProbe(options.ProbePath) : null;
            var failures = new FrameFailureLog(dataDir, Console.Error);
            int? limit = options.FrameLimit;
            bool bench = options.BenchFrames.HasValue || options.BenchPoses;
            var settle = Stopwatch.StartNew();
            var poseBench = options.BenchPoses ? new PoseBench() : null;
            var stats = new FrameTimeStats(limit ?? 0);
            var clock = Stopwatch.StartNew();
            int gcAtStart = GC.CollectionCount(0);
            long allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            int frames = 0;
            long triangles = 0;
            int mostTriangles = 0;
            int exit = ExitOk;
            while (!Raylib.WindowShouldClose() && !lifecycle.QuitRequested && !signals.Requested)
            {
                bool drawing = false;
                // A frame that fails still counts, so a run with a frame limit ends.
                // A bench waits (at most 10 s) for the scenery's detail levels, worked out after the scene loads,
                // and only then starts the race and counts frames, so every run measures the same frames.
                bool settling = bench && !renderer.SceneryHasLevels && settle.Elapsed.TotalSeconds < 10;
                if (!settling) frames++;
                bool last = limit.HasValue && frames >= limit.Value;
                try
                {
                    edges.Sample();
                    if (edges.KeyPressed(KeyboardKey.F11)) fullscreen.Toggle();
                    if (edges.KeyPressed(KeyboardKey.F3)) graphics.ShowFrameTime = !graphics.ShowFrameTime;
                    bool screenshotKey = edges.KeyPressed(KeyboardKey.F12);

                    if (!settling) autodrive?.Update(engine);
                    if (!settling) poseBench?.BeforeFrame(engine);
                    var view = new CanvasScaler(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                    bool covered = AdOverlayView.Covers(engine.Ads);
                    AdOverlayView.HandleInput(engine.Ads, view.CanvasSize, view.ToCanvas(Raylib.GetMousePosition()),
                        edges.LeftPressed, edges.KeyPressed(KeyboardKey.Escape));
                    // The frame that closes an ad still keeps its click and key from the game.
                    input.Blocked = covered || AdOverlayView.Covers(engine.Ads);
                    // A bench steps a fixed 1/60 s so that every run, on any setting, draws the same frames.
                    engine.RunFrame(options.BenchFrames.HasValue || poseBench != null ? BenchStep : Raylib.GetFrameTime());

                    int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                    poses.Alpha = engine.InterpolationAlpha;
                    Raylib.BeginDrawing();
                    drawing = true;
                    renderer.Draw(engine, w, h);
                    painter.Begin(new CanvasScaler(w, h));
                    canvas.Draw(engine, painter);
                    if (screenshotKey) SaveScreenshot(engine, dataDir);
                    shots?.Update();
                    adView.Draw(painter, engine.Ads);
                    notices.Advance(engine.Time.UnscaledDeltaTime);
                    notices.Draw(painter);
                    if (graphics.ShowFrameTime) readout.Draw(painter);

                    if (last && options.ScreenshotPath != null && !ScreenCapture.SavePng(options.ScreenshotPath))
                    {
                        Console.Error.WriteLine($"The screenshot could not be written to {options.ScreenshotPath}.");
                        exit = ExitFailure;
                    }
                    drawing = false;
                    Raylib.EndDrawing();
                    textures.EndFrame();
                    probe?.Update(engine, ProbeWindowNow());
                }
                catch (Exception e)
                {
                    // One bad frame must not end the game: log it, tell the player, go on with the next frame.
                    if (drawing) Raylib.EndDrawing();
                    if (failures.Report(e) is { } notice) notices.Show(notice);
                }

                double ms = clock.Elapsed.TotalMilliseconds;
                clock.Restart();
                readout.Record(ms, renderer.LastTriangles);
                if (frames > 1 && !settling) // the first frame carries start-up work
                {
                    stats.Add(ms);
                    triangles += renderer.LastTriangles;
                    mostTriangles = Math.Max(mostTriangles, renderer.LastTriangles);
                }
                if (last || (poseBench != null && !settling && !poseBench.AfterFrame(ms, renderer.LastTriangles, renderer.LastDrawCalls))) break;
            }

            if (poseBench != null)
            {
                Console.Write(poseBench.Report());
                Console.WriteLine($"  static scenery, triangles at each level of detail: {string.Join(" / ", renderer.SceneryTrianglesPerLevel())}");
            }
            if (options.BenchFrames.HasValue)
            {
                Console.WriteLine(stats.Report($"{engine.Scenes.ActiveScene} at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, quality {graphics.QualityLevel}"));
                long perFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart) / Math.Max(1, frames);
                Console.WriteLine($"  triangles a frame: mean {triangles / Math.Max(1, stats.Count)}, most {mostTriangles}");
                Console.WriteLine($"  {renderer.LastDrawCalls} draw calls, {renderer.MergedStaticRenderers} static renderers merged, " +
                    $"{perFrame} bytes allocated per frame, {GC.CollectionCount(0) - gcAtStart} gen-0 collections");
                if (failures.Failures > 0) Console.WriteLine($"  {failures.Failures} frames failed");
            }
            return exit;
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

    private static ProbeWindow ProbeWindowNow()
    {
        var at = Raylib.GetWindowPosition();
        return new ProbeWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)at.X, (int)at.Y,
            Raylib.IsWindowFocused(), Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
    }

    private static void SaveScreenshot(Engine engine, string dataDir)
    {
        string path = ScreenCapture.NextScreenshotPath(dataDir, DateTime.Now);
        try
        {
            engine.App.ShowNotice(ScreenCapture.SavePng(path) ? $"Screenshot saved: {path}" : "The screenshot could not be saved.");
        }
        catch (IOException e)
        {
            engine.App.ShowNotice($"The screenshot could not be saved: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            engine.App.ShowNotice($"The screenshot could not be saved: {e.Message}");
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
