using Countersteer.Game;
using Countersteer.Game.Progress;
using Countersteer.Game.Race;
using Countersteer.Game.Scenes;
using Countersteer.Headless;
using Countersteer.Platform.Storage;
using Countersteer.Vehicle.Ai;

namespace Countersteer.Bench.Economy;

/// <summary>
/// Races one <see cref="RaceSetup"/> headless, with the computer driver or the keyboard beginner, and sorts every
/// rise of the race score by what earned it: a banked drift, a flight, a circle-drift payout, a gate or a coin;
/// and what the running drift lost: to a body hit, or dropped when a bonus showed.
/// </summary>
public static class EconomyRace
{
    /// <summary>A drift challenge not won by then is given up (and pays nothing).</summary>
    public const float DriftLimitSeconds = 240f;

    /// <summary>A free run lasts this long and is then quit from the pause screen.</summary>
    public const float FreerunSeconds = 90f;

    /// <summary>Seconds the beginner takes off the keys to read each card of the drift school.</summary>
    public const float ReadSeconds = 3f;

    public static RaceOutcome Run(RaceSetup setup, Action<GameManager, float>? trace = null)
    {
        using var host = new HeadlessHost(new MemoryKeyValueStore(), new MemoryCurrencyStore(), seed: setup.Seed);
        host.FrameTime = host.Engine.Time.FixedDeltaTime; // one physics step a frame
        GameHost.RegisterScenes(host.Engine);
        var store = host.Store;
        store.SetInt(ProgressKeys.Map, setup.Map);
        store.SetInt(ProgressKeys.PlayerCar, setup.Car);
        if (!setup.School) store.SetInt(DriftSchool.DoneKey, 1);
        // Tuning aid: the steering assist the player chose (0 off, 1 light, 2 strong).
        if (Environment.GetEnvironmentVariable("ASSIST") is { Length: > 0 } assist)
            Countersteer.Vehicle.Control.VehicleSettings.Of(host.Engine).Assist =
                (Countersteer.Vehicle.Control.SteeringAssist)int.Parse(assist, System.Globalization.CultureInfo.InvariantCulture);
        if (setup.Upgraded)
            foreach (var line in new[] { UpgradeKind.Engine, UpgradeKind.Exhaust, UpgradeKind.Nitro, UpgradeKind.Turbo, UpgradeKind.Gear, UpgradeKind.Weight })
                store.SetInt(ProgressKeys.Upgrade(setup.Car, line), UpgradeKind.MaxLevel);
        host.LoadScene(RaceScene.Name);
        var race = GameManager.instance!;
        // A new player's first timed race opens with the lesson, the clock waiting; the race itself follows.
        if (setup.School && race.gameType != GameType.Freerun)
        {
            SitTheSchool(host, race, setup.Seed);
            race = GameManager.instance!;
        }
        var driver = race.playerCar!.GetComponent<AiDriver>()!;
        driver.Skill = setup.Skill;
        BeginnerDriver? beginner = null;
        if (setup.Driver == BenchDriver.Beginner) beginner = new BeginnerDriver(host, race.player!, driver.WayPoints, setup.Seed);
        else driver.Enabled = true;
        Tweak(race, driver);
        // Seeded at the start line, as the tests do, so a seed drives the same race in both.
        host.Engine.Random.Reseed(setup.Seed);
        race.TapToStart();
        var school = race.gamePanel?.GetComponent<DriftSchool>();
        int card = -1;

        float step = host.Engine.Time.FixedDeltaTime;
        float limit = setup.Map switch
        {
            GameScenes.DriftMap => DriftLimitSeconds,
            GameScenes.FreerunMap => FreerunSeconds,
            _ => 1000f,
        };
        var tally = new Tally(step);
        int impacts0 = race.player!.ImpactCount;
        float t = 0f;
        while (!race.endgame && t < limit)
        {
            int total = race.totalScore, unbanked = race.UnbankedScore, perma = race.permaScore;
            float circle = race.circleTime, flyTime = race.flyTime;
            if (beginner != null)
            {
                // A new card of the lesson (a free run's): the player looks away to read it.
                if (school is { Running: true } && (int)school.Lesson.Step != card)
                {
                    card = (int)school.Lesson.Step;
                    beginner.Read(ReadSeconds);
                }
                beginner.Step();
            }
            host.RunFrames(1);
            t += step;
            tally.Step(race, total, unbanked, perma, circle, flyTime, t);
            trace?.Invoke(race, t);
        }

        bool finished = race.endgame;
        int coins;
        if (setup.Map == GameScenes.FreerunMap)
        {
            race.Pause();
            coins = race.calculatedCoin;
        }
        else coins = finished ? race.calculatedCoin : 0;
        return tally.Outcome(race.totalScore, setup.Map == GameScenes.DriftMap ? race.timeLeft : t, coins,
            finished || setup.Map == GameScenes.FreerunMap, race.player!.ImpactCount - impacts0);
    }

    /// <summary>Seconds the beginner tries a step of the lesson before it presses SKIP.</summary>
    public const float TriesAStepFor = 20f;

    // The lesson before a timed race, as a beginner sits it: reads each card, drives at it, skips a step it has
    // not done in a while. The race is set up afresh from the line when it ends.
    private static void SitTheSchool(HeadlessHost host, GameManager race, int seed)
    {
        var school = race.gamePanel!.GetComponent<DriftSchool>()!;
        var beginner = new BeginnerDriver(host, race.player!, race.playerCar!.GetComponent<AiDriver>()!.WayPoints, seed);
        race.TapToStart();
        host.RunFrames(1);
        int card = -1;
        float onStep = 0f;
        while (GameManager.instance == race && school.Running)
        {
            if ((int)school.Lesson.Step != card)
            {
                card = (int)school.Lesson.Step;
                beginner.Read(ReadSeconds);
                onStep = 0f;
            }
            if ((onStep += host.Engine.Time.FixedDeltaTime) > TriesAStepFor && !school.Lesson.Finished) school.Skip();
            beginner.Step();
            host.RunFrames(1);
        }
        for (int i = 0; i < 600 && GameManager.instance == race; i++) host.RunFrames(1);
        host.RunFrames(1);
    }

    // Tuning aid: figures to try without a rebuild, from the environment.
    private static void Tweak(GameManager race, AiDriver driver)
    {
        static float? Env(string name) => Environment.GetEnvironmentVariable(name) is { Length: > 0 } v ? float.Parse(v, System.Globalization.CultureInfo.InvariantCulture) : null;
        var f = race.player!.Figures;
        if (Env("SLIDE") is { } g) f.SlideRearGrip = g;
        if (Env("SLIDEANGLE") is { } ga) f.SlideHoldAngle = ga;
        if (Env("ANGLE") is { } a) driver.Style = driver.Style with { DriftAngle = a };
        if (Env("GRIPC") is { } cg) driver.Style = driver.Style with { CornerGrip = cg };
        if (Env("CHANCE") is { } ch) driver.Style = driver.Style with { SlideChance = ch };
        if (Env("MAXSLIDE") is { } ms) driver.Style = driver.Style with { MaxSlideTime = ms };
        if (Env("CRUISE") is { } cr) driver.Style = driver.Style with { CruiseSpeed = cr };
        if (Env("RETUG") is { } rt) driver.Style = driver.Style with { RetugAngle = rt };
        if (Env("RETUGAFTER") is { } ra) driver.Style = driver.Style with { RetugAfter = ra };
        if (Env("WANDER") is { } wd) driver.Style = driver.Style with { Wander = wd };
    }

    private sealed class Tally
    {
        private readonly float stepLength;

        public Tally(float stepLength) => this.stepLength = stepLength;

        private int banked, bankedPoints, biggest, flights, flyPoints, zones, gates, coins, lost;
        private float longest, driftStart = -1f, slideStart = -1f, lastSlide, longestSlide;
        private long slidingWheels, slidingSteps, slowSlideSteps, slowSteps, steps;
        private int hitPoints, bonusPoints, slides, smallSlides, slidePoints;

        public void Step(GameManager race, int total, int unbanked, int perma, float circle, float flyTime, float now)
        {
            int sliding = 0;
            foreach (var w in race.player!.Wheels)
                if (w.Drifting) sliding++;
            steps++;
            bool slow = race.player.SpeedKmh <= GameManager.MinDriftSpeedKmh;
            if (slow) slowSteps++;
            if (sliding > 0 && slow) slowSlideSteps++;
            if (sliding > 0)
            {
                slidingWheels += sliding;
                slidingSteps++;
                // A slide carries on through gaps shorter than the bank delay, as the race's drift does.
                if (slideStart < 0f || now - lastSlide > GameManager.BankDelay)
                {
                    EndSlide();
                    slides++;
                    slideStart = now;
                }
                lastSlide = now;
                longestSlide = MathF.Max(longestSlide, now - slideStart);
            }
            if (race.permaScore > 0 && driftStart < 0f) driftStart = now;
            if (race.permaScore > perma) slidePoints += race.permaScore - perma;

            int rest = race.totalScore - total;
            if (circle >= GameManager.CirclePayout - 0.15f && race.circleTime == 0f && rest >= GameManager.DriftAroundBonus)
            {
                zones++;
                rest -= GameManager.DriftAroundBonus;
            }
            if (flyTime > GameManager.MinFlySeconds && !race.isFlying)
            {
                int fly = rest >= race.flyScore + GameManager.PerfectLandingBonus && Fits(rest - race.flyScore - GameManager.PerfectLandingBonus, unbanked)
                    ? race.flyScore + GameManager.PerfectLandingBonus : race.flyScore;
                flights++;
                flyPoints += fly;
                rest -= fly;
            }
            if (unbanked > GameManager.BankThreshold && rest >= unbanked && Fixed(rest - unbanked))
            {
                banked++;
                bankedPoints += unbanked;
                biggest = Math.Max(biggest, unbanked);
                if (driftStart >= 0f) longest = MathF.Max(longest, now - driftStart - GameManager.BankDelay);
                driftStart = -1f;
                rest -= unbanked;
            }
            while (rest >= GameManager.GateBonus && (rest - GameManager.GateBonus) % GameManager.CoinBonus == 0 && rest % GameManager.CoinBonus != 0)
            {
                gates++;
                rest -= GameManager.GateBonus;
            }
            while (rest >= GameManager.CoinBonus) { coins++; rest -= GameManager.CoinBonus; }
            while (rest >= GameManager.GateBonus) { gates++; rest -= GameManager.GateBonus; }

            // Points that vanish unbanked: the body touched down, or a bonus display wiped them.
            if (unbanked > 0 && race.permaScore == 0 && race.totalScore - total < unbanked)
            {
                if (race.drift.Phase == DriftPhase.Lost || !race.drift.canDrift) hitPoints += unbanked;
                else bonusPoints += unbanked;
                if (perma > GameManager.BankThreshold) lost++;
                driftStart = -1f;
            }
            if (race.permaScore == 0 && race.UnbankedScore == 0) driftStart = -1f;
        }

        // A slide's points, counted when the next one starts: one under the bank threshold banks nothing on its own.
        private void EndSlide()
        {
            if (slides > 0 && slidePoints <= GameManager.BankThreshold) smallSlides++;
            slidePoints = 0;
        }

        private static bool Fixed(int rest) => rest % GameManager.GateBonus == 0 || rest % GameManager.CoinBonus == 0 || rest % 1000 == 0;

        private static bool Fits(int rest, int unbanked) => Fixed(rest) || (rest >= unbanked && Fixed(rest - unbanked));

        public RaceOutcome Outcome(int points, float seconds, int paid, bool finished, int impacts)
        {
            EndSlide();
            return Made(points, seconds, paid, finished, impacts);
        }

        private RaceOutcome Made(int points, float seconds, int paid, bool finished, int impacts) => new()
        {
            Points = points, Seconds = seconds, Coins = paid, Finished = finished, Banked = banked,
            BankedPoints = bankedPoints, LongestDrift = longest, BiggestDrift = biggest, Flights = flights,
            FlyPoints = flyPoints, Zones = zones, Gates = gates, CoinPickups = coins, Lost = lost,
            WheelsSliding = slidingSteps > 0 ? slidingWheels / (float)slidingSteps : 0f, Impacts = impacts,
            LongestSlide = longestSlide, Slides = slides, SmallSlides = smallSlides, HitPoints = hitPoints,
            BonusPoints = bonusPoints, SlideSeconds = slidingSteps * stepLength, SlowSlideSeconds = slowSlideSteps * stepLength,
            SlowSeconds = slowSteps * stepLength, DrivenSeconds = steps * stepLength,
        };
    }
}
