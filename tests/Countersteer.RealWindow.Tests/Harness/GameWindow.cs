using System.Diagnostics;
using System.Globalization;
using System.Text;
using Countersteer.Platform.Storage;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Countersteer.RealWindow.Tests.Harness;

/// <summary>
/// The real Release game in its own Xvfb display and data folder, driven by real X input events (xdotool) and
/// watched through its window probe. Every wait polls the probe until a condition holds, never a fixed sleep.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    /// <summary>
    /// A wait's time counts as frames at this rate too: on a machine too busy to draw this many a second, a wait
    /// goes on until the game has drawn as many frames as it would have at this rate (the race's clock and its
    /// physics run with the frames, at most a few steps a frame), up to <see cref="MostStretch"/> times its time.
    /// </summary>
    public const int SlowestFrameRate = 30;

    public const int MostStretch = 10;

    // One frame this long means the game hangs, however busy the machine.
    private static readonly TimeSpan StallLimit = TimeSpan.FromSeconds(60);

    private const int LogTailLines = 40;

    private readonly XDisplay display;
    private readonly Process game;
    private readonly string root;
    private readonly string probePath;
    private readonly StringBuilder log = new();
    private readonly ITestOutputHelper? output;
    private Process? other;
    private Process? busy;
    private int asks;
    private int greyReads;
    private Probe? lastProbe;
    // When the last X input to the game was known to be on its way (a Stopwatch timestamp).
    private long inputSent;

    private GameWindow(XDisplay display, Process game, string root, string probePath, ITestOutputHelper? output,
        string? dataDirectory = null, bool ownsDisplay = true)
    {
        this.display = display;
        this.game = game;
        this.root = root;
        this.probePath = probePath;
        this.output = output;
        this.ownsDisplay = ownsDisplay;
        DataDirectory = dataDirectory ?? Path.Combine(root, "data");
    }

    // A second copy shares the first one's display and leaves it running when it goes.
    private readonly bool ownsDisplay;

    /// <summary>The game's progress folder (its own, fresh for each start unless given).</summary>
    public string DataDirectory { get; }

    /// <summary>The X window id, as xdotool names it.</summary>
    public string WindowId { get; private set; } = "";

    /// <summary>Where screenshots of this run go; kept after the test.</summary>
    public string ShotsDirectory { get; private set; } = "";

    public XDisplay Display => display;

    /// <summary>Starts the game (in the garage unless the arguments say otherwise) and waits for its first frame.</summary>
    public static GameWindow Start(ITestOutputHelper? output, string name, params string[] gameArgs) =>
        Start(output, name, null, gameArgs);

    /// <summary>As <see cref="Start(ITestOutputHelper?, string, string[])"/>, with more environment for the game.</summary>
    public static GameWindow Start(ITestOutputHelper? output, string name, IDictionary<string, string>? moreEnv,
        params string[] gameArgs) => Start(output, name, moreEnv, null, gameArgs);

    /// <summary>
    /// As <see cref="Start(ITestOutputHelper?, string, string[])"/>, with the game held to one core that a process
    /// spinning beside it shares, as on a loaded machine: frames of tens of milliseconds, long ones while code is
    /// first compiled.
    /// </summary>
    public static GameWindow StartOnBusyCore(ITestOutputHelper? output, string name, params string[] gameArgs)
    {
        if (!OperatingSystem.IsLinux()) throw new PlatformNotSupportedException("cores are chosen with Linux's taskset");
        long mask = Process.GetCurrentProcess().ProcessorAffinity.ToInt64();
        int core = 63 - System.Numerics.BitOperations.LeadingZeroCount((ulong)mask);
        // The spinner ends itself after a while: a test run killed part way must not leave a core busy for good.
        var spinner = Process.Start(new ProcessStartInfo("taskset", ["-c", Num(core), "timeout", "900", "sh", "-c", "while :; do :; done"])
            { UseShellExecute = false })!;
        try
        {
            var window = Start(output, name, null, core, gameArgs);
            window.busy = spinner;
            return window;
        }
        catch
        {
            spinner.Kill(entireProcessTree: true);
            spinner.Dispose();
            throw;
        }
    }

    /// <summary>
    /// As <see cref="Start(ITestOutputHelper?, string, string[])"/>, on a copy of another run's progress folder
    /// (its kept races among it), as a player who comes back.
    /// </summary>
    public static GameWindow StartWithProgress(ITestOutputHelper? output, string name, string progressFrom, params string[] gameArgs) =>
        Start(output, name, null, null, gameArgs, progressFrom);

    private static GameWindow Start(ITestOutputHelper? output, string name, IDictionary<string, string>? moreEnv, int? core,
        string[] gameArgs, string? progressFrom = null)
    {
        string root = Path.Combine(Path.GetTempPath(), "cs-rw-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(Path.Combine(root, "data"));
        if (progressFrom != null) CopyFolder(progressFrom, Path.Combine(root, "data"));
        Directory.CreateDirectory(Path.Combine(root, "home"));
        var display = XDisplay.Start();
        string probe = Path.Combine(root, "probe.json");
        var (exe, prefix) = GameCommand();
        if (core is { } c)
        {
            prefix = ["-c", Num(c), exe, .. prefix];
            exe = "taskset";
        }
        var args = new List<string>(prefix)
        {
            "--data-dir", Path.Combine(root, "data"), "--probe", probe, "--quality", "0", "--seed", "7",
        };
        args.AddRange(gameArgs);
        var env = new Dictionary<string, string>
        {
            ["HOME"] = Path.Combine(root, "home"), ["XDG_DATA_HOME"] = Path.Combine(root, "home"),
            ["XDG_CONFIG_HOME"] = Path.Combine(root, "home"),
        };
        if (moreEnv != null) foreach (var (k, v) in moreEnv) env[k] = v;
        Process game;
        try
        {
            game = display.Launch(exe, args, env);
        }
        catch
        {
            display.Dispose();
            throw;
        }
        var window = new GameWindow(display, game, root, probe, output);
        window.ShotsDirectory = Path.Combine(Path.GetTempPath(), "countersteer-real-window", name);
        game.OutputDataReceived += (_, e) => window.Log(e.Data);
        game.ErrorDataReceived += (_, e) => window.Log(e.Data);
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            window.FindWindow();
            window.FocusGame();
            window.WaitFor(p => !p.Loading && p.Scene != "", "the first scene to load");
        }
        catch
        {
            window.Dispose();
            throw;
        }
        return window;
    }

    /// <summary>
    /// Copies a folder and everything in it (a progress folder, say) into another, but for lock files: a running
    /// game holds its own, and a copy starts without one.
    /// </summary>
    public static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith(".lock", StringComparison.Ordinal)))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
    }

    /// <summary>
    /// Starts another copy of the game on the same display and data folder, as a player who starts it twice, and
    /// finds its window (not <paramref name="first"/>'s). It does not wait for a scene: the copy may not get one.
    /// </summary>
    public static GameWindow StartSecondCopy(GameWindow first, ITestOutputHelper? output, string name)
    {
        string root = Path.Combine(Path.GetTempPath(), "cs-rw-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(Path.Combine(root, "home"));
        string probe = Path.Combine(root, "probe.json");
        var (exe, prefix) = GameCommand();
        var args = new List<string>(prefix) { "--data-dir", first.DataDirectory, "--probe", probe, "--quality", "0", "--seed", "8" };
        var env = new Dictionary<string, string>
        {
            ["HOME"] = Path.Combine(root, "home"), ["XDG_DATA_HOME"] = Path.Combine(root, "home"),
            ["XDG_CONFIG_HOME"] = Path.Combine(root, "home"),
        };
        var game = first.display.Launch(exe, args, env);
        var window = new GameWindow(first.display, game, root, probe, output, first.DataDirectory, ownsDisplay: false);
        window.ShotsDirectory = Path.Combine(Path.GetTempPath(), "countersteer-real-window", name);
        game.OutputDataReceived += (_, e) => window.Log(e.Data);
        game.ErrorDataReceived += (_, e) => window.Log(e.Data);
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        window.FindWindow(except: first.WindowId);
        return window;
    }

    /// <summary>Looks for this copy's window again (a copy that opens a new one), leaving <paramref name="except"/> aside.</summary>
    public void FindWindowAgain(string except = "") => FindWindow(except);

    /// <summary>Whether the game process is still running.</summary>
    public bool Running => !game.HasExited;

    /// <summary>
    /// Asks the probe and returns its answer for the first frame that has taken all the input sent so far: a
    /// frame already under way when a key went out shows the screen from before it, and a wait or a click that
    /// read it would act on a screen about to change. Fails when the game has ended or draws no frame for a minute.
    /// </summary>
    public Probe Ask()
    {
        var waited = Stopwatch.StartNew();
        while (true)
        {
            var p = AskOnce(waited);
            if (p.InputPolledAt >= inputSent) return lastProbe = p;
        }
    }

    private Probe AskOnce(Stopwatch waited)
    {
        string token = (++asks).ToString(CultureInfo.InvariantCulture) + "-" + Environment.TickCount64;
        string temp = probePath + ".ask.tmp";
        File.WriteAllText(temp, token);
        File.Move(temp, probePath + ".ask", overwrite: true);
        while (waited.Elapsed < StallLimit)
        {
            if (game.HasExited) throw new XunitException($"The game exited with {game.ExitCode}.\n{LastSeen()}");
            try
            {
                if (File.Exists(probePath))
                {
                    var p = new Probe(File.ReadAllText(probePath));
                    if (p.Ask == token) return p;
                }
            }
            catch (IOException) { }
            catch (System.Text.Json.JsonException) { }
            Thread.Sleep(10);
        }
        string shot = Screenshot("no-answer");
        throw new XunitException($"The probe did not answer within {StallLimit.TotalSeconds} s: the game drew no frame.\n" +
            $"Screenshot: {shot}\n{LastSeen()}");
    }

    /// <summary>
    /// Polls the probe until the condition holds; fails with a screenshot, what the window showed and the game's
    /// last lines. <paramref name="timeout"/> is the time it takes at most on a game that draws
    /// <see cref="SlowestFrameRate"/> frames a second or more; a slower game gets as many frames.
    /// </summary>
    public Probe WaitFor(Func<Probe, bool> condition, string what, TimeSpan? timeout = null)
    {
        var limit = timeout ?? DefaultTimeout;
        var waited = Stopwatch.StartNew();
        var p = Ask();
        int firstFrame = p.Frame;
        while (!condition(p))
        {
            if (Expired(limit, waited.Elapsed, p.Frame - firstFrame))
            {
                string shot = Screenshot("timeout");
                throw new XunitException($"Waited {waited.Elapsed.TotalSeconds:F0} s ({p.Frame - firstFrame} frames; " +
                    $"{limit.TotalSeconds:0.#} s asked) for {what}; it did not happen.\nScreenshot: {shot}\n{LastSeen(p)}");
            }
            Thread.Sleep(20);
            p = Ask();
        }
        return p;
    }

    /// <summary>Whether a wait of <paramref name="limit"/> is over after this long and this many frames.</summary>
    public static bool Expired(TimeSpan limit, TimeSpan waited, int frames) =>
        waited >= limit && (frames >= limit.TotalSeconds * SlowestFrameRate || waited >= limit * MostStretch);

    /// <summary>
    /// Checks that the condition holds on every probe for a while (something must not happen): for
    /// <paramref name="during"/> and as many frames as a game at <see cref="SlowestFrameRate"/> draws in it.
    /// </summary>
    public Probe Holds(Func<Probe, bool> condition, string what, TimeSpan during)
    {
        var watched = Stopwatch.StartNew();
        var p = Ask();
        int firstFrame = p.Frame;
        while (true)
        {
            if (!condition(p))
            {
                string shot = Screenshot("broken");
                throw new XunitException($"Expected {what} to hold, but it broke after {watched.Elapsed.TotalSeconds:F1} s " +
                    $"({p.Frame - firstFrame} frames).\nScreenshot: {shot}\n{LastSeen(p)}");
            }
            if (Expired(during, watched.Elapsed, p.Frame - firstFrame)) return p;
            Thread.Sleep(20);
            p = Ask();
        }
    }

    /// <summary>Lets the game run (keys held stay held) for as long as <see cref="Holds"/> watches; returns the last probe.</summary>
    public Probe RunFor(TimeSpan during) => Holds(_ => true, "the game running", during);

    // ---- real X input ----

    /// <summary>
    /// Runs xdotool with these commands on the game's display and notes when its input is on its way: the
    /// query after them is answered only once the X server has handled what came before it. (`type` takes
    /// every word after it as text, so the query then goes on its own.)
    /// </summary>
    public void Send(params string[] xdotool)
    {
        if (xdotool.Contains("type"))
        {
            display.Run("xdotool", xdotool);
            display.Run("xdotool", "getmouselocation");
        }
        else display.Run("xdotool", [.. xdotool, "getmouselocation"]);
        inputSent = Stopwatch.GetTimestamp();
    }

    /// <summary>
    /// COUNTERSTEER_SLOW_INPUT=1 makes <see cref="Click(int, int)"/>, <see cref="Tap"/> and <see cref="Type"/> hold
    /// each press for a few frames, so an older build that loses quick input can still be driven to a fault.
    /// </summary>
    public static bool SlowInput => Environment.GetEnvironmentVariable("COUNTERSTEER_SLOW_INPUT") == "1";

    private const int SlowPressMilliseconds = 120;

    /// <summary>A click at a window pixel: the pointer moves there, presses and releases at once.</summary>
    public void Click(int x, int y)
    {
        if (!SlowInput)
        {
            QuickClick(x, y);
            return;
        }
        Send("mousemove", "--window", WindowId, Num(x), Num(y), "mousedown", "1");
        Thread.Sleep(SlowPressMilliseconds);
        Send("mouseup", "1");
    }

    /// <summary>Always a quick click, shorter than a frame, as a touchpad tap or `xdotool click` makes it.</summary>
    public void QuickClick(int x, int y) => Send("mousemove", "--window", WindowId, Num(x), Num(y), "click", "1");

    /// <summary>Waits for a clickable control labelled with this text and clicks its centre once.</summary>
    public Probe Click(string text, TimeSpan? timeout = null)
    {
        var p = WaitFor(q => q.Button(text) != null, $"a clickable \"{text}\"", timeout);
        var (x, y) = p.Button(text)!.Rect.Center;
        Click(x, y);
        return p;
    }

    /// <summary>A key pressed and released at once (shorter than a frame), as `xdotool key` sends it.</summary>
    public void Tap(string key)
    {
        if (!SlowInput)
        {
            QuickTap(key);
            return;
        }
        KeyDown(key);
        Thread.Sleep(SlowPressMilliseconds);
        KeyUp(key);
    }

    /// <summary>Always a quick tap, shorter than a frame.</summary>
    public void QuickTap(string key) => Send("key", "--delay", "0", key);

    /// <summary>
    /// Keys tapped a few milliseconds apart, so that several land in one frame as a fast typist's do (each with its
    /// own X time: taps of one key in the same millisecond are taken by the window library as one).
    /// </summary>
    public void BurstTaps(params string[] keys) => Send(new[] { "key", "--delay", "3" }.Concat(keys).ToArray());

    /// <summary>Text typed a few milliseconds a key, several keys in one frame.</summary>
    public void BurstType(string text) => Send("type", "--delay", "3", text);

    public void KeyDown(string key) => Send("keydown", key);

    public void KeyUp(string key) => Send("keyup", key);

    /// <summary>Types text as quick key taps.</summary>
    public void Type(string text) =>
        Send("type", "--delay", SlowInput ? Num(2 * SlowPressMilliseconds) : "30", text);

    /// <summary>Resizes the window from outside, as a window manager would, and waits for the game to see it.</summary>
    public Probe Resize(int width, int height)
    {
        Send("windowmove", WindowId, "0", "0", "windowsize", WindowId, Num(width), Num(height));
        return WaitFor(p => p.Width == width && p.Height == height, $"the window to become {width}x{height}");
    }

    /// <summary>Gives the game window the keyboard focus.</summary>
    public Probe FocusGame()
    {
        Send("windowfocus", WindowId);
        return WaitFor(p => p.Focused, "the game window to get the focus");
    }

    /// <summary>Moves the focus to a second X client (an xmessage window) and waits for the game to lose it.</summary>
    public Probe FocusElsewhere()
    {
        if (other == null || other.HasExited)
        {
            string xmessage = XTools.Find("xmessage")
                ?? throw new XunitException("Moving the focus needs xmessage (Debian: apt-get install -y x11-utils).");
            other = display.Launch(xmessage, new[] { "-name", "otherwindow", "-geometry", "300x100+0+0", "another window" });
        }
        string id = "";
        var until = DateTime.UtcNow + DefaultTimeout;
        while (id == "" && DateTime.UtcNow < until)
        {
            if (display.TryRun(out var found, "xdotool", "search", "--onlyvisible", "--classname", "otherwindow"))
                id = found.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
            if (id == "") Thread.Sleep(50);
        }
        if (id == "") throw new XunitException("The second window (xmessage) did not appear.");
        Send("windowfocus", id);
        return WaitFor(p => !p.Focused, "the game window to lose the focus");
    }

    /// <summary>Saves the whole display as a PNG in <see cref="ShotsDirectory"/> and returns its path.</summary>
    public string Screenshot(string name)
    {
        if (XTools.Find("import") == null) return "(no screenshot: import is not installed; Debian: apt-get install -y imagemagick)";
        Directory.CreateDirectory(ShotsDirectory);
        string file = Path.Combine(ShotsDirectory, name + ".png");
        if (!display.TryRun(out var why, "import", "-window", WindowId, file)) return "(no screenshot: " + why.Trim() + ")";
        return file;
    }

    /// <summary>
    /// The darkest and lightest 8-bit grey of the window's pixels in a rectangle, read straight from the X server:
    /// a text or picture where none should be shows as a spread.
    /// </summary>
    public (int Low, int High) Greys(ScreenRect r)
    {
        string raw = Path.Combine(DataDirectory, $"greys-{++greyReads}.gray");
        display.Run("import", "-window", WindowId, "-crop", $"{Math.Max(1, (int)r.W)}x{Math.Max(1, (int)r.H)}+{(int)r.X}+{(int)r.Y}",
            "-colorspace", "Gray", "-depth", "8", "gray:" + raw);
        var bytes = File.ReadAllBytes(raw);
        if (bytes.Length == 0) throw new XunitException($"no pixels read in {r}");
        return (bytes.Min(), bytes.Max());
    }

    /// <summary>Ends the game at once (as a kill would) and opens the progress it left behind.</summary>
    /// <summary>
    /// Asks the game to stop as the system does (SIGTERM), waits for it to end by itself and opens its progress.
    /// </summary>
    public ProgressDatabase TerminateAndOpenProgress()
    {
        using (var kill = Process.Start(new ProcessStartInfo("kill", $"-TERM {game.Id}") { UseShellExecute = false })!)
            kill.WaitForExit(5_000);
        if (!game.WaitForExit(20_000)) throw new XunitException($"The game did not end on SIGTERM.\n{LastSeen()}");
        return ProgressDatabase.Open(DataDirectory);
    }

    public ProgressDatabase StopAndOpenProgress()
    {
        StopGame();
        return ProgressDatabase.Open(DataDirectory);
    }

    /// <summary>Sends the game SIGTERM, as a desktop's log-out does, and returns its exit code (null if it did not end).</summary>
    public int? Terminate(TimeSpan timeout)
    {
        display.Run("kill", "-TERM", game.Id.ToString(CultureInfo.InvariantCulture));
        if (!game.WaitForExit(timeout)) return null;
        game.WaitForExit();
        return game.ExitCode;
    }

    public string GameLog
    {
        get { lock (log) return log.ToString(); }
    }

    /// <summary>The game's last lines of output.</summary>
    public string GameLogTail()
    {
        var lines = GameLog.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return lines.Length <= LogTailLines
            ? string.Join('\n', lines)
            : $"({lines.Length - LogTailLines} lines before)\n" + string.Join('\n', lines[^LogTailLines..]);
    }

    // For a failure's message: the probe the test saw last and the game's last lines.
    private string LastSeen(Probe? p = null)
    {
        p ??= lastProbe;
        string probe = p == null ? "No probe answer yet." : "Last probe: " + p.Describe();
        string tail = GameLogTail();
        return probe + "\nThe game's last lines:\n" + (tail.Length > 0 ? tail : "(none)");
    }

    public void Dispose()
    {
        // Shown with a failed test's output (passing tests' output is not printed): where it was left.
        try
        {
            if (output != null && lastProbe != null && !game.HasExited)
                output.WriteLine($"At the end: {Screenshot("end")}\nLast probe: {lastProbe.Describe()}");
        }
        catch (Exception e) when (e is InvalidOperationException or IOException) { }
        StopGame();
        try { if (other is { HasExited: false }) other.Kill(); }
        catch (InvalidOperationException) { }
        other?.Dispose();
        try { if (busy is { HasExited: false }) busy.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        busy?.Dispose();
        if (ownsDisplay) display.Dispose();
        game.Dispose();
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }

    private void StopGame()
    {
        try
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
                game.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException) { }
    }

    private void FindWindow(string except = "")
    {
        // A start on a busy machine (the runtime, the window, the first shaders) may take a while.
        var until = DateTime.UtcNow + StallLimit;
        while (DateTime.UtcNow < until)
        {
            if (game.HasExited) throw new XunitException($"The game exited with {game.ExitCode} before its window opened.\n{GameLogTail()}");
            if (display.TryRun(out var found, "xdotool", "search", "--onlyvisible", "--name", "^Countersteer$"))
            {
                var id = found.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(w => w.Trim())
                    .FirstOrDefault(w => w != except);
                if (id != null)
                {
                    WindowId = id.Trim();
                    return;
                }
            }
            Thread.Sleep(50);
        }
        throw new XunitException($"The game window did not appear within {StallLimit.TotalSeconds} s.\n" + GameLogTail());
    }

    private void Log(string? line)
    {
        if (line == null || line.StartsWith("ALSA lib", StringComparison.Ordinal)) return;
        lock (log) log.AppendLine(line);
        try { output?.WriteLine(line); }
        catch (InvalidOperationException) { } // the test has ended
    }

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    // The game built next to the tests, or the build COUNTERSTEER_GAME names (a folder, the apphost or the dll).
    private static (string Exe, string[] Prefix) GameCommand()
    {
        string? chosen = Environment.GetEnvironmentVariable("COUNTERSTEER_GAME");
        string where = string.IsNullOrEmpty(chosen) ? AppContext.BaseDirectory : chosen;
        if (Directory.Exists(where))
        {
            string apphost = Path.Combine(where, "countersteer");
            if (File.Exists(apphost)) return (apphost, Array.Empty<string>());
            return ("dotnet", new[] { Path.Combine(where, "countersteer.dll") });
        }
        return where.EndsWith(".dll", StringComparison.Ordinal) ? ("dotnet", new[] { where }) : (where, Array.Empty<string>());
    }
}
