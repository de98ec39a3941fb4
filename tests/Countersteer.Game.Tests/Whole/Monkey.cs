/*
 * Plays the game with a random but repeatable stream of events and stops at the first broken rule.
 * Run opens a session and loops: Step performs one event, Remember records it, CheckScreens looks
 * at the garage, Restart reopens the program if a quit was requested, and Check compares coins,
 * ownership, log and saves at the end of each batch. The audits, the trail and the counters
 * outlive a restart, while the session is replaced, so Begin attaches the coin audit and the log
 * watcher to each new one. Faults found by these checks leave as a MonkeyFailure thrown by Fail.
 */
using System.Numerics;
using Countersteer.Game.Garage;
using Countersteer.Game.Race;
using Countersteer.GamePlayer;
using Countersteer.Platform.Input;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Tests.Whole;

/// <summary>
/// A seeded stream of what a careless player does: presses on whatever control is on screen, taps anywhere,
/// keys, typing, driving, waiting, and now and then the computer driver takes the wheel. Scene changes happen
/// only through the game's own controls. After every batch of events the coins, the ownership and the log are
/// checked, and after every event in the garage the screens; quitting from the garage restarts the program on the same folder. Any fault names the seed.
/// </summary>
internal sealed class Monkey
{
    public const int StartingFunds = 250_000;
    public const int Batch = 25;

    /// <summary>
    /// Escape fills three of the ten places, so it is drawn about 30% of the time.
    /// </summary>
    private static readonly Key[] Keys = { Key.Escape, Key.Escape, Key.Escape, Key.Enter, Key.Backspace, Key.A, Key.C, Key.P, Key.W, Key.Space };

    /// <summary>
    /// Covers ordinary names, a sixteen-letter one, blanks only, non-ASCII letters, quotes that
    /// look like SQL, and control characters.
    /// </summary>
    private static readonly string[] Typings =
    {
        "Bob", "Ab", "Drifter99", "abcdefghijklmnop", "  ", "Zoë", "名前", "'; DROP TABLE kv;--", "\u0007\t", "12345",
    };

    private readonly int seed;
    private readonly int events;
    private readonly Random random;
    private readonly WidgetPicker picker = new();
    private readonly ScreenCheck screens = new();
    private readonly ShownPrices shown = new();
    private readonly CoinAudit coins;
    private readonly OwnershipAudit ownership = new();
    /// <summary>
    /// Holds the last 30 events, more than one batch of 25, so a failing Check can show everything
    /// done since the previous one.
    /// </summary>
    private readonly Queue<string> trail = new();
    private readonly List<string> logFaults = new();
    private readonly Dictionary<string, int> eventsPerScene = new();
    /// <summary>
    /// Set at the start of Run and replaced by Restart, so code must read this field afresh rather
    /// than keep a session across events.
    /// </summary>
    private GameSession session = null!;
    private int restarts;
    private long frames;

    public Monkey(int seed, int events)
    {
        this.seed = seed;
        this.events = events;
        // Every choice, including the picker's, draws from this one generator, so an added,
        // removed or reordered draw changes what an existing seed replays.
        random = new Random(seed);
        coins = new CoinAudit(StartingFunds, shown);
    }

    /// <summary>Most frames one event may run: a bound that makes a hang a failure rather than a stall.</summary>
    public const int MaxFramesPerEvent = 400;

    /// <summary>
    /// Stays empty until Run finishes without a fault.
    /// </summary>
    public string Summary { get; private set; } = "";

    public void Run()
    {
        session = GameSession.Fresh(seed, StartingFunds);
        try
        {
            Begin();
            for (int e = 1; e <= events; e++)
            {
                string what = Step();
                Remember(e, what);
                CheckScreens(e);
                // Comes after the screen check, which needs the session that was just played, and
                // before Check, which then also tests the balance and ownership as reloaded from
                // the folder.
                if (session.Host.Fakes.Lifecycle.QuitRequests > 0) Restart();
                // The last event is checked even when it does not fill a batch: 30 events give
                // checks at 25 and 30.
                if (e % Batch == 0 || e == events) Check(e);
            }
            var store = session.Store;
            // The host is closed before the database file is checked from outside the session.
            session.Host.Dispose();
            if (!QuickCheck.Passes(session.Folder)) Fail(events, "quick_check of the progress file failed");
            Summary =
                $"seed {seed}: {events} events, {frames} frames, {restarts} restarts, {coins.RacePayoutCount} race payouts, " +
                $"{coins.Credits} coins paid, {coins.Debits} charged, {ownership.OwnedItems} items owned; events per scene: " +
                string.Join(", ", eventsPerScene.Select(kv => kv.Key + " " + kv.Value));
        }
        finally
        {
            session.Dispose();
        }
    }

    private void Begin()
    {
        MenuManager.firstStart = true; // a new program run opens on the title screen
        coins.Watch(session);
        session.Host.Engine.Log.LineWritten += WatchLog;
        session.Host.LoadScene("Menu");
        session.Host.RunFrames(1);
        frames++;
    }

    /// <summary>The player quit from the garage: the program ends and is started again on the same folder.</summary>
    private void Restart()
    {
        // Read before the session is replaced, as it is the value the reopened save must
        // reproduce.
        int balance = session.Balance;
        session.Host.Engine.Log.LineWritten -= WatchLog;
        // Each restart gets its own session seed: with seed 7 the first uses 8 and the second 9.
        // The monkey's own generator carries on undisturbed.
        session = session.Restart(seed + ++restarts);
        if (session.Balance != balance) Fail(-1, $"the balance was {balance} before the restart and {session.Balance} after");
        Begin();
    }

    /// <summary>
    /// Bad lines are collected here and reported by the next Check, so the event number in that
    /// failure can be up to 24 later than the event that caused the line.
    /// </summary>
    private void WatchLog(string line)
    {
        if (line.Contains("failed", StringComparison.OrdinalIgnoreCase) ||
            line.Contains("couldn't", StringComparison.OrdinalIgnoreCase) ||
            line.Contains("not registered", StringComparison.OrdinalIgnoreCase))
            logFaults.Add(line);
    }

    private string Step()
    {
        var host = session.Host;
        var input = host.Fakes.Input;
        string scene = host.Engine.Scenes.ActiveScene ?? "none";
        // Counts the event under the scene it began in, whereas the trail shows the scene it ended
        // in.
        eventsPerScene[scene] = eventsPerScene.GetValueOrDefault(scene) + 1;
        int roll = random.Next(100);
        // What the player saw before acting: any charge this event makes must be one of these prices.
        shown.Read();
        try
        {
            // One roll from 0 to 99 picks the action by rising limits: 50% press a control, 10%
            // tap, 10% key, 4% type, 14% drive, and the rest is split below.
            if (roll < 50) return PressControl();
            if (roll < 60)
            {
                var point = new Vector2(random.NextSingle() * UiSystem.ReferenceWidth, random.NextSingle() * UiSystem.ReferenceHeight);
                Click(point, random.Next(1, 3));
                return $"tap at {point.X:F0},{point.Y:F0}";
            }
            if (roll < 70)
            {
                var key = Keys[random.Next(Keys.Length)];
                input.Press(key);
                Frames(random.Next(1, 4));
                input.Release(key);
                Frames(1);
                return "key " + key;
            }
            if (roll < 74)
            {
                string text = Typings[random.Next(Typings.Length)];
                input.Type(text);
                Frames(1);
                return "typed \"" + text + "\"";
            }
            if (roll < 88)
            {
                // Nothing here resets the driving inputs afterwards, unlike the wheel's delta
                // below.
                input.Throttle = random.NextSingle();
                input.Brake = random.Next(4) == 0 ? random.NextSingle() : 0f;
                input.Steer = random.NextSingle() * 2f - 1f;
                input.Handbrake = random.Next(5) == 0;
                input.Nitro = random.Next(6) == 0;
                int n = random.Next(5, 120);
                Frames(n);
                return $"drive {n} frames";
            }
            // Without a running race, rolls 88 to 90 fall through to the scroll wheel, which then
            // gets 5% instead of 2%.
            if (roll < 91 && GameManager.instance is { playerCar: not null } race && !race.endgame)
            {
                RaceAutopilot.Engage(race);
                Frames(MaxFramesPerEvent);
                return "computer driver";
            }
            if (roll < 93)
            {
                input.ScrollDelta = random.NextSingle() * 6f - 3f;
                Frames(1);
                input.ScrollDelta = 0f;
                return "wheel";
            }
            int wait = random.Next(1, 200);
            Frames(wait);
            return $"wait {wait} frames";
        }
        finally
        {
            // Lets go of the pointer even if a frame threw in the middle of a click or drag.
            input.PointerHeld = false;
        }
    }

    private string PressControl()
    {
        var picked = picker.Pick(session.Host.Engine, random);
        if (picked is not { } p)
        {
            Frames(1);
            return "no control to press";
        }
        // Taken before the press, because pressing may change the scene.
        string name = p.Control.GameObject.Name;
        if (p.Control is Slider && random.Next(2) == 0)
        {
            // Drag across the slider rather than tap it.
            var input = session.Host.Fakes.Input;
            var rect = p.Control.RectTransform.GetCanvasRect();
            input.PointerPosition = p.Centre;
            input.PointerHeld = true;
            Frames(1);
            // Moves only along the width, with the pointer still held: a rectangle at X 100, 200
            // wide, and a draw of 0.25 give X 150.
            input.PointerPosition = new Vector2(rect.X + random.NextSingle() * rect.Width, p.Centre.Y);
            Frames(1);
            input.PointerHeld = false;
            Frames(1);
            return "drag " + name;
        }
        Click(p.Centre, 1);
        return "press " + name;
    }

    private void Click(Vector2 point, int heldFrames)
    {
        var input = session.Host.Fakes.Input;
        input.PointerPosition = point;
        input.PointerHeld = true;
        Frames(heldFrames);
        input.PointerHeld = false;
        // One more frame runs with the pointer up, so the release is processed within the same
        // event.
        Frames(1);
    }

    private void Frames(int n)
    {
        // No caller asks for more than the limit, so the total below matches the frames run.
        session.Host.RunFrames(Math.Min(n, MaxFramesPerEvent));
        frames += n;
    }

    private void Remember(int e, string what)
    {
        trail.Enqueue($"{e}: {what} [{session.Host.Engine.Scenes.ActiveScene}]");
        if (trail.Count > 30) trail.Dequeue();
    }

    private void Check(int e)
    {
        // Must precede the ownership valuation, which returns 0 until the car prices are known.
        ownership.LearnPrices();
        int balance = session.Balance;
        if (balance < 0) Fail(e, $"the balance is negative: {balance}");
        if (balance != coins.Expected)
            Fail(e, $"the balance is {balance} but the start and every judged change give {coins.Expected}");
        if (coins.Violations.Count > 0) Fail(e, "coins: " + string.Join("; ", coins.Violations));
        var problems = new List<string>();
        long owned = ownership.Value(session.Store, problems);
        // Only an excess is a fault, since paint is charged without leaving an owned item.
        if (owned > coins.Debits) problems.Add($"the owned items cost {owned} but only {coins.Debits} was charged");
        if (problems.Count > 0) Fail(e, "ownership: " + string.Join("; ", problems));
        if (logFaults.Count > 0) Fail(e, "log: " + string.Join(" | ", logFaults));
        if (session.Database.WriteProblem is { } problem) Fail(e, "a save failed: " + problem);
    }

    // After every event in the garage: one screen on show, only its controls and its overlays' reachable, none overlapping.
    private void CheckScreens(int e)
    {
        // Skips other scenes and a menu whose showingScreen is negative.
        if (session.Host.Engine.Scenes.ActiveScene != "Menu" || MenuManager.instance is not { showingScreen: >= 0 } menu) return;
        var problems = screens.Problems(menu);
        if (problems.Count > 0) Fail(e, "screens: " + string.Join("; ", problems));
    }

    /// <summary>
    /// Always throws, so nothing after a call to it runs. Restart passes -1 because it has no event
    /// number, and the trail's last entry then shows the quitting event.
    /// </summary>
    private void Fail(int e, string what) =>
        throw new MonkeyFailure(
            $"monkey seed {seed} (rerun with COUNTERSTEER_MONKEY_SEED={seed}) failed at event {e}: {what}\n" +
            "last events:\n  " + string.Join("\n  ", trail));
}
