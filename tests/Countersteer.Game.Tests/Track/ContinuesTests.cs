/*
 * Checks the offers that trade a rewarded video for a respawn, a repair or doubled race coins, and
 * the links on the end screen. Asking brings a race to an open question with a chosen video
 * outcome; the tests then answer through the buttons or the manager's methods and look at the car,
 * the time scale, the panels and the coin balance. The fake ad service normally reports its result
 * at once, so a reward can be checked straight after the call. One test lets the video outlive its
 * race and compares the saved progress before and after.
 */
using System.Numerics;
using Countersteer.Game.Race;
using Countersteer.Game.Tests.Race;
using Countersteer.Platform.Ads;
using Microsoft.Data.Sqlite;

namespace Countersteer.Game.Tests.Track;

/// <summary>
/// The running race is reachable through the static GameManager.instance. xUnit does not run tests
/// of one collection in parallel, so two races cannot replace each other there.
/// </summary>
[Collection("Scenes")]
public sealed class ContinuesTests
{
    /// <summary>
    /// Starts a race, sets whether a video is ready and how it ends, then raises the question. The
    /// ad settings come before the question so that they hold for whatever the test answers. The
    /// caller disposes the race.
    /// </summary>
    private static RaceHarness Asking(string ask, bool? ready, AdShowResult result)
    {
        var race = TrackRace.Running(glide: false);
        race.Steps(30);
        race.Host.Fakes.Ads.Video.ForceReady = ready;
        race.Host.Fakes.Ads.Settings.InstantResult = result;
        // The question is raised by method name, as a string, so renaming AskForRespawn or
        // AskForRepair breaks these tests at run time and not at compile time.
        race.Race.SendMessageUpwards(ask);
        return race;
    }

    [Fact]
    public void Asking_freezes_the_race_and_opens_the_question()
    {
        using var race = Asking("AskForRespawn", true, AdShowResult.Finished);
        var gm = race.Race;
        Assert.Equal(0f, race.Engine.Time.TimeScale);
        Assert.Equal(ContinueAction.Respawn, gm.todoEvent);
        Assert.Equal("WOULD YOU LIKE TO WATCH A VIDEO FOR RESPAWN?", gm.popUpQuestion!.Text);
        Assert.True(gm.popUpPanel!.ActiveSelf);
        // The question stops time without counting as a pause, so code that tests isPaused does
        // not see it.
        Assert.False(gm.isPaused);

        // A second question replaces the pending action and the text of the first, with no answer
        // in between.
        gm.AskForRepair();
        Assert.Equal(ContinueAction.Repair, gm.todoEvent);
        Assert.Equal("WOULD YOU LIKE TO WATCH A VIDEO FOR REPAIR?", gm.popUpQuestion.Text);
    }

    [Fact]
    public void Yes_with_no_video_ready_says_no_video_is_available_and_escape_answers_no()
    {
        using var race = Asking("AskForRepair", false, AdShowResult.Finished);
        var gm = race.Race;
        // This goes through the real button, so it also covers the wiring from the click to the
        // answer.
        race.Host.Click(race.Host.Find("Yes Button")!);
        Assert.True(gm.popUpPanel!.ActiveInHierarchy);
        Assert.Equal(GameManager.NoVideoText, gm.popUpQuestion!.Text);
        Assert.False(gm.player!.RepairRequested);

        race.Host.TapKey(Countersteer.Platform.Input.Key.Escape);
        Assert.False(gm.popUpPanel.ActiveInHierarchy);
        Assert.Equal(1f, race.Engine.Time.TimeScale);
        // Escape is used up by the open question: it resumes the race and must not open the pause
        // panel as well.
        Assert.False(gm.pausePanel!.ActiveInHierarchy);
        Assert.True(gm.gamePanel!.ActiveInHierarchy);
    }

    [Fact]
    public void Yes_with_no_video_ready_changes_nothing_and_no_resumes()
    {
        using var race = Asking("AskForRespawn", false, AdShowResult.Finished);
        var gm = race.Race;
        var before = gm.playerRigid!.Position;
        gm.YesPopUp();
        // Frames still run at time scale 0, so a late change to the car or the panel would show
        // here.
        race.Host.RunFrames(5);
        Assert.True(gm.popUpPanel!.ActiveSelf);
        Assert.Equal(0f, race.Engine.Time.TimeScale);
        Assert.Equal(before, gm.playerRigid.Position);
        Assert.Empty(race.Host.Fakes.Ads.Video.Shown);

        gm.NoPopUp();
        Assert.False(gm.popUpPanel.ActiveSelf);
        Assert.Equal(1f, race.Engine.Time.TimeScale);
        // Answering no closes the question but leaves the pending action in place; it is not reset
        // to none.
        Assert.Equal(ContinueAction.Respawn, gm.todoEvent);
    }

    [Theory]
    [InlineData(AdShowResult.Skipped)]
    [InlineData(AdShowResult.Failed)]
    public void A_respawn_video_not_watched_to_the_end_leaves_the_car_and_the_question(AdShowResult result)
    {
        using var race = Asking("AskForRespawn", true, result);
        var gm = race.Race;
        var notices = new List<string>();
        race.Engine.App.Notice += notices.Add;
        var before = gm.playerRigid!.Position;
        gm.YesPopUp();
        Assert.Empty(notices);
        // Proves that a video did start, so the unmoved car is due to its result and not to a
        // missing video.
        Assert.Equal(new[] { "rewardedVideo" }, race.Host.Fakes.Ads.Video.Shown);
        Assert.Equal(before, gm.playerRigid.Position);
        Assert.True(gm.popUpPanel!.ActiveSelf);
        Assert.Equal(0f, race.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_finished_respawn_video_stands_the_car_upright_four_units_up_and_runs_the_race()
    {
        using var race = Asking("AskForRespawn", true, AdShowResult.Finished);
        var gm = race.Race;
        // 2.5 radians is about 143 degrees of roll, so the check for an identity rotation below
        // cannot pass by chance.
        gm.playerRigid!.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 2.5f); // on its roof
        var notices = new List<string>();
        race.Engine.App.Notice += notices.Add;
        var before = gm.playerRigid.Position;
        gm.YesPopUp();
        // The car jumps: the player is told it was the respawn.
        Assert.Equal(new[] { GameManager.RespawnedNotice }, notices);
        // The lift is added along the world's up axis to the position held before, whatever way
        // the car was leaning.
        Assert.Equal(before + new Vector3(0, 4, 0), gm.playerRigid.Position);
        Assert.Equal(Quaternion.Identity, gm.playerRigid.Rotation);
        Assert.False(gm.popUpPanel!.ActiveSelf);
        Assert.Equal(1f, race.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_finished_repair_video_requests_the_repair()
    {
        using var race = Asking("AskForRepair", true, AdShowResult.Finished);
        var gm = race.Race;
        Assert.False(gm.player!.RepairRequested);
        var notices = new List<string>();
        race.Engine.App.Notice += notices.Add;
        gm.YesPopUp();
        Assert.Equal(new[] { GameManager.RepairedNotice }, notices);
        Assert.True(gm.player.RepairRequested);
        Assert.False(gm.popUpPanel!.ActiveSelf);
        Assert.Equal(1f, race.Engine.Time.TimeScale);
    }

    /// <summary>
    /// No question has been asked here, so a ready video alone must not be enough to start one.
    /// </summary>
    [Fact]
    public void Yes_with_no_pending_action_shows_no_video()
    {
        using var race = TrackRace.Running(glide: false);
        race.Host.Fakes.Ads.Video.ForceReady = true;
        race.Race.YesPopUp();
        Assert.Empty(race.Host.Fakes.Ads.Video.Shown);
    }

    [Fact]
    public void Double_coins_pays_the_race_coins_once_and_the_button_is_gone_after_the_video()
    {
        using var race = new RaceHarness(s => s.SetInt("Map", 1));
        var gm = race.Race;
        gm.TapToStart();
        var video = race.Host.Fakes.Ads.Video;
        video.ForceReady = true;
        // Less than one step of 0.02 s is left, so the single step below ends the race with the
        // score set here.
        gm.timeLeft = 0.01f;
        gm.totalScore = 12345;
        race.Steps(1);
        race.Host.RunSeconds(4f); // the end view, then the end screen
        Assert.True(gm.endPanel!.ActiveInHierarchy);
        // One coin is paid for each full 50 points: 12345 / 50 is 246.9, cut to 246.
        Assert.Equal(246, race.CoinBalance);
        var button = race.Host.Find("Double Coins Button")!;
        Assert.True(button.ActiveInHierarchy);

        race.Host.Click(button);
        Assert.Equal("Coins : 492", gm.coinText!.Text);
        // The video adds the 246 race coins a second time, 246 + 246 = 492.
        Assert.Equal(492, race.CoinBalance);
        Assert.False(button.ActiveInHierarchy);
        Assert.True(gm.doubleCoinNote!.GameObject.ActiveInHierarchy);

        // However it is reached again, a second doubling pays nothing.
        gm.DoubleMyCoin();
        Assert.Equal("Coins : 492", gm.coinText.Text);
        Assert.Equal(492, race.CoinBalance);
        // calculatedCoin keeps the undoubled amount, so it cannot be used to tell whether the
        // doubling took place.
        Assert.Equal(246, gm.calculatedCoin);
        Assert.Single(video.Shown);
    }

    /// <summary>
    /// The two scores lie on either side of the first coin: 49 points give 0 coins, 50 give 1.
    /// </summary>
    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    public void Double_coins_is_offered_only_when_the_race_paid_something(int score, bool offered)
    {
        using var race = new RaceHarness(s => s.SetInt("Map", 1));
        var gm = race.Race;
        gm.TapToStart();
        race.Host.Fakes.Ads.Video.ForceReady = true;
        gm.timeLeft = 0.01f;
        gm.totalScore = score;
        race.Steps(1);
        race.Host.RunSeconds(4f);
        Assert.True(gm.endPanel!.ActiveInHierarchy);
        Assert.Equal(offered, race.Host.Find("Double Coins Button")!.ActiveInHierarchy);
        // Called directly, past the hidden button, to show that the method itself refuses when
        // there is nothing to double.
        gm.DoubleMyCoin();
        Assert.Equal(offered ? 1 : 0, race.Host.Fakes.Ads.Video.Shown.Count);
    }

    [Fact]
    public void Double_coins_with_no_video_ready_says_so_and_stays_offered()
    {
        using var race = TrackRace.Running(glide: false);
        var gm = race.Race;
        race.Host.Fakes.Ads.Video.ForceReady = false;
        // Set by hand in place of finishing a race; with 0 coins the offer would be refused before
        // readiness mattered.
        gm.calculatedCoin = 246;
        gm.DoubleMyCoin();
        Assert.True(gm.doubleCoinNote!.GameObject.ActiveSelf);
        Assert.Equal(GameManager.NoVideoText, gm.doubleCoinNote.Text);
        Assert.True(gm.doubleCoinButton!.ActiveSelf);
    }

    /// <summary>
    /// Covers each way to miss the reward: no video ready, one skipped and one failed. The balance
    /// is compared with its starting value and the coin text with what it read before.
    /// </summary>
    [Theory]
    [InlineData(false, AdShowResult.Finished)]
    [InlineData(true, AdShowResult.Skipped)]
    [InlineData(true, AdShowResult.Failed)]
    public void Double_coins_pays_nothing_without_a_finished_video(bool ready, AdShowResult result)
    {
        using var race = TrackRace.Running(glide: false);
        var gm = race.Race;
        race.Host.Fakes.Ads.Video.ForceReady = ready;
        race.Host.Fakes.Ads.Settings.InstantResult = result;
        gm.calculatedCoin = 246;
        var before = gm.coinText!.Text;
        int start = race.CoinBalance;
        gm.DoubleMyCoin();
        Assert.Equal(start, race.CoinBalance);
        Assert.Equal(before, gm.coinText.Text);
    }

    [Theory]
    [InlineData("AskForRespawn")]
    [InlineData("AskForRepair")]
    public void A_video_that_ends_after_the_race_has_gone_moves_nothing(string ask)
    {
        using var race = Asking(ask, true, AdShowResult.Finished);
        var gm = race.Race;
        // Kept from before the scene change, since the manager that leads to it is gone
        // afterwards.
        var player = gm.player!;
        // With no instant result the video stays open after YesPopUp, so its callback is still
        // pending when the scene changes.
        race.Host.Fakes.Ads.Settings.InstantResult = null; // the video plays for a while
        gm.YesPopUp();
        race.Host.LoadScene("Menu");
        // Lets the scene change finish before the values below are taken, so that they hold only
        // what the video could alter.
        race.Host.RunFrames(1);
        int balance = race.CoinBalance;
        string saved = SavedFile(race.Folder);
        var scene = race.Engine.Scenes.ActiveScene;
        float timeScale = race.Engine.Time.TimeScale;

        // Advances the ad clock by 120 s in one call, which delivers the pending result to a race
        // that no longer exists.
        race.Engine.Ads.Update(120f); // the video runs to its end
        race.Host.RunFrames(1);

        Assert.Null(GameManager.instance);
        Assert.Equal(scene, race.Engine.Scenes.ActiveScene);
        Assert.Equal(balance, race.CoinBalance);
        Assert.Equal(saved, SavedFile(race.Folder));
        Assert.False(player.RepairRequested);
        Assert.Equal(timeScale, race.Engine.Time.TimeScale);
    }

    // Every saved value and balance as it stands in the progress file.
    private static string SavedFile(string folder)
    {
        // Opened read-only so that the check cannot change what it measures, and without pooling
        // so that disposing the connection releases the file.
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(folder, "progress.db"), Mode = SqliteOpenMode.ReadOnly, Pooling = false,
        }.ToString());
        db.Open();
        using var read = db.CreateCommand();
        // Both tables are joined into one list sorted by name, so equal contents give equal text
        // whatever the row order on disk. The kind column is read but left out of the text.
        read.CommandText = "SELECT key, kind, value FROM key_values UNION ALL SELECT name, -1, balance FROM currencies ORDER BY 1";
        using var rows = read.ExecuteReader();
        var text = new System.Text.StringBuilder();
        while (rows.Read()) text.Append(rows.GetString(0)).Append('=').Append(rows.GetValue(2)).Append('\n');
        return text.ToString();
    }

    [Fact]
    public void The_end_screen_links_go_to_the_store_pages_and_the_share_sheet()
    {
        using var race = TrackRace.Running(glide: false);
        var gm = race.Race;
        var info = gm.devInfo!;
        gm.RateUs();
        gm.MoreGames();
        gm.Share();
        // The order matters too: the game's own page from RateUs first, then the developer's page
        // from MoreGames.
        Assert.Equal(new[] { info.AndroidAppLinkURL + info.AndroidGamePackageName, info.AndroidDeveloperLinkURL + info.AndroidDeveloperName },
            race.Host.Fakes.Opener.Opened);
        Assert.Equal(new[] { "Download this FREE game: \n" + info.AndroidAppLinkURL + info.AndroidGamePackageName },
            race.Host.Fakes.Share.Shared);
    }
}
