using Countersteer.Game.Garage;
using Countersteer.Game.Progress;
using Countersteer.Game.Race;
using Countersteer.GamePlayer;
using Countersteer.Headless;
using Countersteer.Vehicle.Ai;
using Xunit.Abstractions;

namespace Countersteer.Game.Tests.Whole;

/// <summary>
/// A fresh install played through its own screens: the title screen, a nickname, the garage, the three race
/// modes driven to their ends by the expert computer driver (the drift challenge won inside 90 s), a car bought
/// with the coins, an upgrade and a rim for it, the next race on that car, and a restart of the program that
/// keeps it all.
/// </summary>
[Collection("Scenes")]
public sealed class PlaythroughTests(ITestOutputHelper output)
{
    // The expert wins the drift challenge inside this, so that it pays at least 1,111 coins.
    private const float DriftLimitSeconds = 90f;

    // A new player starts with nothing: the three races pay for the first car, an upgrade and a rim.
    private const int StartingFunds = 0;

    [Fact]
    public void A_new_player_races_every_mode_buys_a_car_and_keeps_it_after_a_restart()
    {
        var session = GameSession.Fresh(seed: 3, StartingFunds);
        try
        {
            var host = session.Host;
            MenuManager.firstStart = true;
            host.LoadScene("Menu");
            host.RunFrames(1);
            var menu = MenuManager.instance!;
            Assert.True(menu.loginPanel.ActiveSelf, "a fresh install opens on the title screen");

            // The nickname, typed into the profile's name field.
            Click(host, "Canvas/LoginBottomPanel/ProfileButton");
            Click(host, "Canvas/ProfilePanel/NicknameButton");
            Click(host, "Canvas/WhatsYaNamePanel/NameField");
            host.Fakes.Input.Type("Drifter");
            host.RunFrames(1);
            Click(host, "Canvas/WhatsYaNamePanel/AcceptName");
            Assert.Equal("Drifter", session.Store.GetString(ProgressKeys.Name, ""));
            Assert.Equal("Drifter", MenuManager.instance!.profilePanel.playerName.Text);
            Click(host, "Canvas/ProfilePanel/CloseProfile");

            Click(host, "Canvas/LoginPanel/StartButton");
            Assert.Equal(4, MenuManager.instance!.openedPanel);
            long expected = StartingFunds;

            // Drift challenge: the target reached pays 100000 / seconds and keeps the time.
            var drift = StartFromGarage(host, map: 0);
            Assert.Equal(GameType.Drift, drift.gameType);
            bool won = RaceRunner.DriveToEnd(host, DriftLimitSeconds, DriverSkill.Expert);
            output.WriteLine($"drift challenge: {drift.totalScore} of {drift.targetScore} in {drift.timeLeft:F2} s");
            Assert.True(won, $"the expert scored {drift.totalScore} of {drift.targetScore} in {DriftLimitSeconds} s");
            Assert.True(drift.totalScore >= drift.targetScore);
            Assert.True(GameManager.DriftCoins(drift.timeLeft) >= 1111);
            expected += GameManager.DriftCoins(drift.timeLeft);
            Assert.Equal(drift.timeLeft, session.Store.GetFloat(ProgressKeys.Time, 0f));
            Click(host, "Race Canvas/End Panel/Card/Quit Button");
            Assert.Equal(expected, session.Balance);
            Assert.Equal(expected, MenuManager.instance!.money);
            Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), MenuManager.instance.moneytext.Text);

            // Countdown: the clock run out; pays a coin per 50 points and keeps the best score.
            var countdown = StartFromGarage(host, map: 1);
            Assert.Equal(GameType.TimeCountdown, countdown.gameType);
            Assert.True(RaceRunner.DriveToEnd(host, 120f, DriverSkill.Expert), "the countdown ran out");
            Assert.True(countdown.totalScore > 0, "the computer driver scored");
            expected += countdown.totalScore / 50;
            Assert.Equal(expected, session.Balance);
            Assert.Equal(countdown.totalScore, session.Store.GetInt(ProgressKeys.Score, 0));
            Click(host, "Race Canvas/End Panel/Card/Quit Button");

            // Freerun: paused and quit; pays the pause screen's coins.
            var freerun = StartFromGarage(host, map: 2);
            Assert.Equal(GameType.Freerun, freerun.gameType);
            RaceRunner.DriveFor(host, 60f, DriverSkill.Expert);
            Click(host, "Race Canvas/Game Panel/Pause Button");
            Assert.True(freerun.isPaused);
            int pauseCoins = freerun.totalScore / 50;
            Assert.Equal("Coins : " + pauseCoins, freerun.pauseCointext!.Text);
            Click(host, "Race Canvas/Pause Panel/Card/Quit Button");
            expected += pauseCoins;
            Assert.Equal(expected, session.Balance);
            Assert.Equal("Menu", host.Engine.Scenes.ActiveScene);

            // The first car of the shop, bought with the race coins.
            menu = MenuManager.instance!;
            int price = menu.cars[1].price;
            Assert.True(expected >= price, $"three races pay for car 1 ({expected} of {price})");
            Click(host, "Canvas/MainPanel/CARSHOPButton");
            Click(host, "Canvas/CarShopPanel/ShopGrid/ShopCar1");
            Click(host, "Canvas/CarShopPanel/ShopInfo/BuyButton");
            Click(host, "Canvas/PopUpPanel/PopUpBox/OkButton");
            expected -= price;
            Assert.Equal(expected, session.Balance);
            Assert.True(session.Store.IsFlagSet(ProgressKeys.Car(1)));
            Assert.Equal(1, menu.selectedCar);
            BackToGarage(host, menu);

            // An engine level for it on the upgrade page (after answering the rating prompt if it came up).
            AnswerRatingLater(host);
            Click(host, "Canvas/MainPanel/UPGRADESButton");
            Click(host, "Canvas/UpgradePanel/Lines/EngineLine");
            Click(host, "Canvas/UpgradePanel/Lines/EngineBuyPanel/Buy");
            expected -= MenuManager.UpgradePrice(price, 0);
            Assert.Equal(expected, session.Balance);
            Assert.Equal(1, session.Store.GetInt(ProgressKeys.Upgrade(1, UpgradeKind.Engine), 0));
            BackToGarage(host, menu);

            // A rim through the cart: picked on the rims page, paid on the summary that leaving the page opens.
            AnswerRatingLater(host);
            Click(host, "Canvas/MainPanel/CUSTOMISEButton");
            Click(host, "Canvas/CustomizePanel/StartPanel/RIMSButton");
            Click(host, "Canvas/CustomizePanel/RimsPanel/Rim3");
            Click(host, "Canvas/TopPanel/BackButton");
            Click(host, "Canvas/TopPanel/BackButton");
            Click(host, "Canvas/CustomizePanel/CartPanel/BuyCart");
            expected -= MenuManager.RimOrPaintPrice(price);
            Assert.True(expected >= 0, "the races paid for all of it");
            Assert.Equal(expected, session.Balance);
            Assert.True(session.Store.HasKey(ProgressKeys.Rim(1, 3)));
            Assert.Equal(3, session.Store.GetInt(ProgressKeys.Rim(1), 0));
            BackToGarage(host, menu);

            // The next race puts the bought car on the start line.
            var next = StartFromGarage(host, map: 1);
            Assert.Equal(next.cars[1].Name, next.playerCar!.Name);
            next.Quit();
            host.RunFrames(1);

            // The program ends and starts again on the same folder: everything is still there.
            session = session.Restart(seed: 4);
            host = session.Host;
            MenuManager.firstStart = true;
            host.LoadScene("Menu");
            host.RunFrames(1);
            menu = MenuManager.instance!;
            Assert.Equal(expected, session.Balance);
            Assert.Equal(expected, menu.money);
            Assert.Equal("Drifter", session.Store.GetString(ProgressKeys.Name, ""));
            Assert.True(menu.ownedCars[1]);
            Assert.Equal(1, menu.selectedCar);
            Assert.Equal(countdown.totalScore, session.Store.GetInt(ProgressKeys.Score, 0));
            Assert.Equal(drift.timeLeft, session.Store.GetFloat(ProgressKeys.Time, 0f));
            Assert.Equal(1, session.Store.GetInt(ProgressKeys.Upgrade(1, UpgradeKind.Engine), 0));
            Assert.True(QuickCheckAfter(ref session));
        }
        finally
        {
            session.Dispose();
        }
    }

    private static void AnswerRatingLater(HeadlessHost host)
    {
        host.RunFrames(1);
        if (host.Find("Canvas/RatePanel/RateBox/RateLater")?.ActiveInHierarchy == true) Click(host, "Canvas/RatePanel/RateBox/RateLater");
    }

    private static void BackToGarage(HeadlessHost host, MenuManager menu)
    {
        for (int i = 0; i < 4 && menu.openedPanel != 4; i++) Click(host, "Canvas/TopPanel/BackButton");
        Assert.Equal(4, menu.openedPanel);
    }

    private static bool QuickCheckAfter(ref GameSession session)
    {
        session.Host.Dispose();
        return QuickCheck.Passes(session.Folder);
    }

    private static GameManager StartFromGarage(HeadlessHost host, int map)
    {
        Click(host, "Canvas/MainPanel/RaceButton");
        Click(host, $"Canvas/PacePanel/Cards/Map{map}/StartButton");
        Assert.Equal("Game", host.Engine.Scenes.ActiveScene);
        RaceRunner.TapToStart(host);
        return RaceRunner.Race;
    }

    private static void Click(HeadlessHost host, string path)
    {
        var widget = host.Find(path) ?? throw new InvalidOperationException("no " + path + " on screen");
        Assert.True(widget.ActiveInHierarchy, path + " is shown");
        host.Click(widget);
    }
}
