using System.Diagnostics;
using Countersteer.Desktop.Cli;
using Countersteer.Desktop.Input;
using Countersteer.Desktop.Rendering;
using Countersteer.Desktop.Ui;
using Countersteer.Game;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Raylib_cs;

namespace Countersteer.Desktop.App;

/// <summary>
/// The order of one desktop frame: window keys, the computer driver, the ad overlay's input, the engine's frame,
/// the scene, the canvas and the overlays drawn, then the probe; repeated until told to stop. Counts the frames
/// a bench reports.
/// </summary>
public sealed class FrameLoop
{
    private const float BenchStep = 1f / 60f;

    private readonly Engine engine;
    private readonly LaunchOptions options;
    private readonly string dataDir;

    public FrameLoop(Engine engine, LaunchOptions options, string dataDir)
    {
        this.engine = engine;
        this.options = options;
        this.dataDir = dataDir;
    }

    public required GraphicsSettings Graphics { get; init; }
    public required FrameEdges Edges { get; init; }
    public required RaylibInputSource Input { get; init; }
    public required TextureCache Textures { get; init; }
    public required SceneRenderer Renderer { get; init; }
    public required PoseInterpolator Poses { get; init; }
    public required CanvasRenderer Canvas { get; init; }
    public required UiPainter Painter { get; init; }
    public required NoticeOverlay Notices { get; init; }
    public required FrameReadout Readout { get; init; }
    public ClearSpace Space { get; } = new();
    public required AdOverlayView AdView { get; init; }

    /// <summary>Runs frames while <paramref name="keepRunning"/> says so; returns the exit code.</summary>
    public int Run(Func<bool> keepRunning)
    {
        var autodrive = options.AutoDrive || options.BenchFrames.HasValue ? new AutoDrive(options.AutoDriveSkill) : null;
        var shots = options.ShotsDirectory != null ? new BonusShots(options.ShotsDirectory, FrontEnd.Of(engine)) : null;
        var fullscreen = new FullscreenToggle();
        var probe = options.ProbePath != null ? new WindowProbe(options.ProbePath) { Notices = Notices, Readout = Readout } : null;
        var failures = new FrameFailureLog(dataDir, Console.Error);
        int? limit = options.FrameLimit;
        bool bench = options.BenchFrames.HasValue || options.BenchPoses;
        var settle = Stopwatch.StartNew();
        var poseBench = options.BenchPoses ? new PoseBench() : null;
        var stats = new FrameTimeStats(limit ?? 0);
        var slow = options.BenchTrace != null && options.BenchFrames.HasValue ? new SlowFrameLog(options.BenchTrace, limit ?? 0) : null;
        var phase = new Stopwatch();
        var clock = Stopwatch.StartNew();
        int gcAtStart = GC.CollectionCount(0);
        long allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        // Steady state is the last three quarters of a bench: the first quarter starts the race and fills caches.
        int steadyFrom = Math.Max(2, (limit ?? 0) / 4);
        long allocatedAtSteady = allocatedAtStart;
        int frames = 0;
        int atlasesAtStart = 0, shaderBuildsAtStart = 0;
        long triangles = 0;
        int mostTriangles = 0;
        int exit = DesktopApp.ExitOk;
        // When the last poll of the window's events began (a frame ends with one): the probe tells a test which
        // of its input a frame has taken.
        long polledAt = 0;
        while (keepRunning())
        {
            long inputFrom = polledAt;
            bool drawing = false;
            // A frame that fails still counts, so a run with a frame limit ends.
            // A bench waits (at most 10 s) for the scenery's detail levels, worked out after the scene loads,
            // and only then starts the race and counts frames, so every run measures the same frames.
            bool settling = bench && !Renderer.SceneryHasLevels && settle.Elapsed.TotalSeconds < 10;
            if (!settling) frames++;
            if (frames == steadyFrom && !settling) allocatedAtSteady = GC.GetAllocatedBytesForCurrentThread();
            if (frames == 2 && !settling)
            {
                atlasesAtStart = Painter.FontAtlasesMade;
                shaderBuildsAtStart = Renderer.ShaderBuilds;
                slow?.Start(atlasesAtStart, shaderBuildsAtStart, Renderer.MeshUploads);
            }
            bool last = limit.HasValue && frames >= limit.Value;
            try
            {
                Edges.Sample();
                if (Edges.KeyPressed(KeyboardKey.F11)) fullscreen.Toggle();
                if (Edges.KeyPressed(KeyboardKey.F3)) Graphics.ShowFrameTime = !Graphics.ShowFrameTime;
                bool screenshotKey = Edges.KeyPressed(KeyboardKey.F12);

                if (!settling) autodrive?.Update(engine);
                if (!settling) poseBench?.BeforeFrame(engine);
                Input.CanvasNarrowest = engine.Ui.NarrowestWidth;
                var view = new CanvasScaler(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), engine.Ui.NarrowestWidth);
                bool covered = AdOverlayView.Covers(engine.Ads);
                AdOverlayView.HandleInput(engine.Ads, view.CanvasSize, view.ToCanvas(Raylib.GetMousePosition()),
                    Edges.LeftPressed, Edges.KeyPressed(KeyboardKey.Escape));
                // The frame that closes an ad still keeps its click and key from the game.
                Input.Blocked = covered || AdOverlayView.Covers(engine.Ads);
                // A bench steps a fixed 1/60 s so that every run, on any setting, draws the same frames.
                phase.Restart();
                engine.RunFrame(options.BenchFrames.HasValue || poseBench != null ? BenchStep : Raylib.GetFrameTime());
                if (slow != null) slow.Update = Lap(phase);

                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                Poses.Alpha = engine.InterpolationAlpha;
                Poses.Follow(engine.FrameDriver, engine.Time.FrameCount);
                Poses.PlaceEffects(engine);
                Raylib.BeginDrawing();
                drawing = true;
                if (Countersteer.Platform.Rendering.PhotoBooth.Of(engine).Take() is > 0 and var photoScale) SavePhoto(w, h, photoScale);
                Renderer.Draw(engine, w, h);
                if (slow != null) slow.Draw = Lap(phase);
                Painter.Begin(new CanvasScaler(w, h, engine.Ui.NarrowestWidth));
                Canvas.Draw(engine, Painter);
                if (screenshotKey) SaveScreenshot();
                shots?.Update();
                AdView.Draw(Painter, engine.Ads);
                Notices.Advance(engine.Time.UnscaledDeltaTime);
                // The front end's own lines keep off the controls: gathered only when one shows.
                if (Notices.Count > 0 || Graphics.ShowFrameTime)
                {
                    Space.Gather(engine, AdOverlayView.BannerRect(engine.Ads, Painter.Scaler.CanvasSize) is var (ax, ay, aw, ah)
                        ? new Countersteer.Platform.UI.UiRect(ax, ay, aw, ah) : null);
                    if (Graphics.ShowFrameTime) Readout.Draw(Painter, Space);
                    Notices.Draw(Painter, Space);
                }
                if (!Graphics.ShowFrameTime) Readout.Hide();

                if (last && options.ScreenshotPath != null && !ScreenCapture.SavePng(options.ScreenshotPath))
                {
                    Console.Error.WriteLine($"The screenshot could not be written to {options.ScreenshotPath}.");
                    exit = DesktopApp.ExitFailure;
                }
                drawing = false;
                if (slow != null) slow.Canvas = Lap(phase);
                polledAt = Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                if (slow != null) slow.Swap = Lap(phase);
                Textures.EndFrame();
                probe?.Update(engine, ProbeWindowNow(w, h, inputFrom));
            }
            catch (Exception e)
            {
                // One bad frame must not end the game: log it, tell the player, go on with the next frame.
                if (drawing)
                {
                    polledAt = Stopwatch.GetTimestamp();
                    Raylib.EndDrawing();
                }
                if (failures.Report(e) is { } notice) Notices.Show(notice);
            }

            double ms = clock.Elapsed.TotalMilliseconds;
            clock.Restart();
            Readout.Record(ms, Renderer.LastTriangles);
            if (frames > 1 && !settling) // the first frame carries start-up work
            {
                stats.Add(ms);
                slow?.EndFrame(frames, ms, Renderer.LastTriangles, Painter.FontAtlasesMade, Renderer.ShaderBuilds, Renderer.MeshUploads);
                triangles += Renderer.LastTriangles;
                mostTriangles = Math.Max(mostTriangles, Renderer.LastTriangles);
            }
            if (last || (poseBench != null && !settling && !poseBench.AfterFrame(ms, Renderer.LastTriangles, Renderer.LastDrawCalls))) break;
        }

        // Read before the reports, which make strings and sort the frame times.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        if (poseBench != null)
        {
            Console.Write(poseBench.Report());
            Console.WriteLine($"  static scenery, triangles at each level of detail: {string.Join(" / ", Renderer.SceneryTrianglesPerLevel())}");
        }
        if (options.BenchFrames.HasValue)
        {
            Console.WriteLine(stats.Report($"{engine.Scenes.ActiveScene} at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, quality {Graphics.QualityLevel}"));
            long perFrame = (allocated - allocatedAtStart) / Math.Max(1, frames);
            double steady = (allocated - allocatedAtSteady) / (double)Math.Max(1, frames - steadyFrom + 1);
            Console.WriteLine($"  triangles a frame: mean {triangles / Math.Max(1, stats.Count)}, most {mostTriangles}");
            Console.WriteLine($"  {Renderer.LastDrawCalls} draw calls, {Renderer.MergedStaticRenderers} static renderers merged, " +
                $"{perFrame} bytes allocated per frame, {GC.CollectionCount(0) - gcAtStart} gen-0 collections");
            Console.WriteLine($"  {steady:F1} bytes allocated per frame in steady state (frames {steadyFrom}-{frames}, " +
                $"{allocated - allocatedAtSteady} bytes in all; the first quarter starts the scene)");
            // Work a load should have done: each costs milliseconds in the frame that meets it.
            Console.WriteLine($"  made in the counted frames: {Painter.FontAtlasesMade - atlasesAtStart} font atlases, " +
                $"{Renderer.ShaderBuilds - shaderBuildsAtStart} scene shader builds");
            if (failures.Failures > 0) Console.WriteLine($"  {failures.Failures} frames failed");
            if (slow != null)
            {
                Console.WriteLine(slow.Write(out string? traceError)
                    ? $"  {slow.Count} frames over 16.7 ms, each with what it was doing: {options.BenchTrace}"
                    : $"  The slow frames could not be written to {options.BenchTrace}: {traceError}");
            }
        }
        return exit;
    }

    private static double Lap(Stopwatch clock)
    {
        double ms = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        return ms;
    }

    // The size the frame was laid out and drawn at: the end of the frame has already taken the window's next
    // events, and a resize among them would pair the new size with the old layout.
    private static ProbeWindow ProbeWindowNow(int width, int height, long inputFrom)
    {
        var at = Raylib.GetWindowPosition();
        return new ProbeWindow(width, height, (int)at.X, (int)at.Y,
            Raylib.IsWindowFocused(), Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode), inputFrom);
    }

    private void SavePhoto(int w, int h, int scale)
    {
        string path = ScreenCapture.NextPhotoPath(dataDir, DateTime.Now);
        try
        {
            engine.App.ShowNotice(ScreenCapture.SavePhoto(Renderer, engine, w, h, scale, path) ? $"Photo saved: {path}" : "The photo could not be saved.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.App.ShowNotice($"The photo could not be saved: {e.Message}");
        }
    }

    private void SaveScreenshot()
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
}
