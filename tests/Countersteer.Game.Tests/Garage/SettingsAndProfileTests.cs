/*
 * Checks the settings, the profile, the nickname box, rewarded videos and other garage details by
 * comparing what the panels show with what the store and the engine hold. Saved values go in
 * through beforeLoad, which runs before the garage reads them; changes are made by clicks or by
 * calling MenuManager. To test that a choice is kept, a test loads "Menu" again on the same host:
 * the store survives, but the menu is rebuilt and has to be fetched anew. Some tests first put an
 * engine value back by hand, so that only the saved setting can explain the result.
 */
using Countersteer.Game.Garage;
using Countersteer.Game.Presentation;
using Countersteer.Game.Progress;
using Countersteer.Platform.Ads;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.Social;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Tests.Garage;

[Collection("Scenes")]
public sealed class SettingsAndProfileTests
{
    [Fact]
    public void A_fresh_store_shows_the_default_settings_and_profile()
    {
        using var g = new GarageFixture();
        var m = g.Menu;
        var s = m.settingsPanel;
        Assert.True(s.musicToggle.IsOn);
        Assert.False(m.musicAudio.Mute);
        Assert.True(s.soundToggle.IsOn);
        Assert.Equal(1f, g.Host.Engine.Audio.MasterVolume);
        Assert.True(s.khmToggle.IsOn);
        Assert.False(s.mphToggle.IsOn);
        Assert.Equal(1f, s.qualitySlider.Value);
        Assert.Equal(1, g.Host.Engine.Graphics.QualityLevel);
        Assert.Equal("Player", m.nameText.Text);
        Assert.Equal("Player", m.profilePanel.playerName.Text);
        Assert.Equal(LocalSocialScreens.NoTime, m.profilePanel.bestTime.Text);
        Assert.Equal("0", m.profilePanel.bestScore.Text);
        // One car counts as owned even when the store is empty.
        Assert.Equal("1", m.profilePanel.ownedCars.Text);
    }

    [Fact]
    public void The_profile_shows_the_saved_bests()
    {
        using var g = new GarageFixture(beforeLoad: h =>
        {
            h.Store.SetFloat(ProgressKeys.Time, 41.256f);
            h.Store.SetInt(ProgressKeys.Score, 12345);
            // Car 3 comes on top of the car owned from the start, which makes the count 2.
            h.Store.SetInt(ProgressKeys.Car(3), 1);
        });
        var p = g.Menu.profilePanel;
        // The time is rounded to two decimals, not cut off: 41.256 is shown as 41.26.
        Assert.Equal("41.26", p.bestTime.Text);
        Assert.Equal("12345", p.bestScore.Text);
        Assert.Equal("2", p.ownedCars.Text);
    }

    [Fact]
    public void Sound_off_silences_at_once_and_stays_off_at_the_next_garage_start()
    {
        using var g = new GarageFixture();
        // Panel 1 is the settings screen; it has to be open before its toggles can be clicked.
        g.Menu.ChangePanel(1);
        g.Click("Canvas/SettingsPanel/SoundToggle");
        Assert.False(g.Menu.settingsPanel.soundToggle.IsOn);
        Assert.Equal(0f, g.Host.Engine.Audio.MasterVolume);
        // Reading with a default of -1 proves that the 0 was really written.
        Assert.Equal(0, g.Host.Store.GetInt(ProgressKeys.Sound, -1));

        // Turned up by hand, so the silence found after the load can only come from the saved
        // setting.
        g.Host.Engine.Audio.MasterVolume = 1f;
        MenuManager.firstStart = false;
        g.Host.LoadScene("Menu");
        var again = MenuManager.instance!;
        Assert.False(again.settingsPanel.soundToggle.IsOn);
        Assert.Equal(0f, g.Host.Engine.Audio.MasterVolume);
        // Sound and music are stored under separate keys, and switching one off must leave the
        // other on.
        Assert.True(again.settingsPanel.musicToggle.IsOn);
    }

    [Fact]
    public void Music_off_mutes_the_music_and_is_kept()
    {
        using var g = new GarageFixture();
        g.Menu.ChangePanel(1);
        g.Click("Canvas/SettingsPanel/MusicToggle");
        Assert.True(g.Menu.musicAudio.Mute);
        Assert.Equal(0, g.Host.Store.GetInt(ProgressKeys.Music, -1));
        g.Host.LoadScene("Menu");
        // The reloaded scene must mute its own music source again from the store; muting the
        // earlier one is not enough.
        Assert.True(MenuManager.instance!.musicAudio.Mute);
        Assert.False(MenuManager.instance.settingsPanel.musicToggle.IsOn);
    }

    /// <summary>
    /// Unit 1 is mph and 0 is km/h. Switching one toggle off picks the other unit, so "kmh" on and
    /// "mph" off both store 0.
    /// </summary>
    [Theory]
    [InlineData("mph", true, 1)]
    [InlineData("kmh", false, 1)]
    [InlineData("kmh", true, 0)]
    [InlineData("mph", false, 0)]
    public void The_unit_toggles_always_show_opposite_states(string which, bool on, int unit)
    {
        using var g = new GarageFixture();
        var m = g.Menu;
        if (which == "mph") m.MPH(on);
        else m.KHM(on);
        Assert.Equal(unit, g.Host.Store.GetInt(ProgressKeys.Unit, -1));
        Assert.Equal(unit == 1, m.settingsPanel.mphToggle.IsOn);
        Assert.Equal(unit == 0, m.settingsPanel.khmToggle.IsOn);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    public void The_quality_slider_sets_the_renderer_level_and_stores_it(int level, int expected)
    {
        using var g = new GarageFixture();
        // Collects each level the renderer announces, so the last assert can also catch an event
        // raised twice.
        var changes = new List<int>();
        g.Host.Engine.Graphics.QualityChanged += changes.Add;
        // Both tested levels differ from the default of 1, so setting the slider is a real change.
        g.Menu.settingsPanel.qualitySlider.Value = level;
        Assert.Equal(expected, g.Host.Engine.Graphics.QualityLevel);
        Assert.Equal(expected, g.Host.Store.GetInt(ProgressKeys.Quality, -1));
        Assert.Equal(new[] { expected }, changes);
    }

    /// <summary>
    /// Covers the text both as loaded and after a move. A stored 7 lies past the last level and
    /// reads "High", the same as 2.
    /// </summary>
    [Theory]
    [InlineData(0, "Low", 2, "High")]
    [InlineData(1, "Medium", 0, "Low")]
    [InlineData(7, "High", 1, "Medium")]
    public void The_settings_name_the_quality_level_the_slider_is_on(int stored, string shown, int moved, string shownAfter)
    {
        using var g = new GarageFixture(beforeLoad: h => h.Store.SetInt(ProgressKeys.Quality, stored));
        var s = g.Menu.settingsPanel;
        Assert.Equal(shown, s.qualityText.Text);
        s.qualitySlider.Value = moved;
        Assert.Equal(shownAfter, s.qualityText.Text);
    }

    [Fact]
    public void A_stored_quality_out_of_range_starts_at_the_highest_level()
    {
        using var g = new GarageFixture(beforeLoad: h => h.Store.SetInt(ProgressKeys.Quality, 7));
        // The two asserts agree only while there are three levels, 0 to 2; adding a level means
        // changing the slider figure below.
        Assert.Equal(GraphicsSettings.LevelCount - 1, g.Host.Engine.Graphics.QualityLevel);
        Assert.Equal(2f, g.Menu.settingsPanel.qualitySlider.Value);
    }

    /// <summary>
    /// The level given at launch wins over the store at load, yet does not overwrite it. Moving the
    /// slider afterwards takes effect as usual, even with the launch flag set.
    /// </summary>
    [Fact]
    public void A_quality_given_at_launch_holds_over_the_saved_one_until_the_player_moves_the_slider()
    {
        using var g = new GarageFixture(beforeLoad: h =>
        {
            h.Store.SetInt(ProgressKeys.Quality, 2);
            h.Engine.Graphics.QualityLevel = 0;
            h.Engine.Graphics.QualityFromLaunch = true;
        });
        Assert.Equal(0, g.Host.Engine.Graphics.QualityLevel);
        Assert.Equal(0f, g.Menu.settingsPanel.qualitySlider.Value);
        Assert.Equal(2, g.Host.Store.GetInt(ProgressKeys.Quality, -1)); // the saved choice is kept for later runs

        g.Menu.settingsPanel.qualitySlider.Value = 1;
        Assert.Equal(1, g.Host.Engine.Graphics.QualityLevel);
    }

    [Fact]
    public void The_frame_time_toggle_shows_the_readout_and_stays_on_at_the_next_garage_start()
    {
        using var g = new GarageFixture();
        Assert.False(g.Host.Engine.Graphics.ShowFrameTime);
        g.Menu.ChangePanel(1);
        g.Click("Canvas/SettingsPanel/FrameTimeToggle");
        Assert.True(g.Host.Engine.Graphics.ShowFrameTime);
        Assert.Equal(1, g.Host.Store.GetInt(ProgressKeys.FrameTime, -1));

        // Switched off by hand, so finding it on after the load proves that the stored 1 was
        // applied.
        g.Host.Engine.Graphics.ShowFrameTime = false;
        MenuManager.firstStart = false;
        g.Host.LoadScene("Menu");
        Assert.True(MenuManager.instance!.settingsPanel.frameTimeToggle.IsOn);
        Assert.True(g.Host.Engine.Graphics.ShowFrameTime);
    }

    /// <summary>
    /// Each row pairs a name with the refusal it should get, null meaning accepted. Both limits are
    /// tested from both sides: 2 and 10 units are refused, 3 and 9 pass. The markup row has 8 units
    /// and must be kept exactly as typed.
    /// </summary>
    public static TheoryData<string, string?> Nicknames => new()
    {
        { "ab", MenuManager.NameTooShort },
        { "abc", null },
        { "abcdefghi", null },
        { "abcdefghij", MenuManager.NameTooLong },
        // Lengths count UTF-16 units: one emoji is two of them.
        { "\U0001F697", MenuManager.NameTooShort },
        { "\U0001F697\U0001F697", null },
        { "<b>x</b>", null },
    };

    [Theory]
    [MemberData(nameof(Nicknames))]
    public void Nicknames_of_3_to_9_units_are_accepted(string name, string? refusal)
    {
        using var g = new GarageFixture();
        var m = g.Menu;
        // The nickname box, panel 3, is opened from the profile, panel 2, just as a player would
        // reach it.
        m.ChangePanel(2);
        m.ChangePanel(3);
        var field = g.Find("Canvas/WhatsYaNamePanel/NameField").GetComponent<InputField>()!;
        field.Text = name;
        g.Click("Canvas/WhatsYaNamePanel/AcceptName");
        if (refusal != null)
        {
            // A refused name leaves the box open with the reason in it, and nothing about the
            // player changes, neither in the store nor on screen.
            Assert.Equal(refusal, m.whatsyanamePanelTExt.Text);
            Assert.True(m.whatsyanamePanel.ActiveSelf);
            Assert.False(g.Host.Store.HasKey(ProgressKeys.Name));
            Assert.Equal("Player", m.nameText.Text);
            Assert.Equal("", m.username);
            return;
        }
        Assert.Equal(name, m.username);
        Assert.Equal(name, m.nameText.Text);
        Assert.Equal(name, m.profilePanel.playerName.Text);
        Assert.Equal(name, g.Host.Store.GetString(ProgressKeys.Name, ""));
        Assert.False(m.whatsyanamePanel.ActiveSelf);
        Assert.True(m.profilePanel.panel.ActiveSelf);
        // openedPanel still reads 3 although the nickname box is closed and the profile is on
        // show, so the number alone does not tell which of the two is visible.
        Assert.Equal(3, m.openedPanel);

        // The second load shows that both texts are filled from the store, not just by the accept
        // button.
        g.Host.LoadScene("Menu");
        Assert.Equal(name, MenuManager.instance!.nameText.Text);
        Assert.Equal(name, MenuManager.instance.profilePanel.playerName.Text);
    }

    [Fact]
    public void Cancelling_the_nickname_saves_nothing_and_back_then_leaves_the_profile()
    {
        using var g = new GarageFixture();
        var m = g.Menu;
        m.ChangePanel(2);
        m.ChangePanel(3);
        Assert.Equal(MenuManager.ChooseNickname, m.whatsyanamePanelTExt.Text);
        // Text is put in the field first, so that cancelling has something to throw away.
        g.Find("Canvas/WhatsYaNamePanel/NameField").GetComponent<InputField>()!.Text = "Drifter";
        g.Click("Canvas/WhatsYaNamePanel/CancelName");
        Assert.False(m.whatsyanamePanel.ActiveSelf);
        Assert.True(m.profilePanel.panel.ActiveSelf);
        // HasKey is stricter than reading the value: a default or empty name written on cancel
        // would fail too.
        Assert.False(g.Host.Store.HasKey(ProgressKeys.Name));
        // After the cancel a single back step leads from the profile to the title screen, panel 0.
        m.Back();
        Assert.Equal(0, m.openedPanel);
        Assert.False(m.profilePanel.panel.ActiveSelf);
    }

    [Fact]
    public void A_watched_video_pays_5000_and_counts_up_in_100_steps_of_50()
    {
        using var g = new GarageFixture();
        var m = g.Menu;
        g.Host.Currency.IncreaseFunds(Coins.Currency, 120);
        // Brings the counter to the 120 coins just added, so that the count starts from there.
        m.RefreshMoney();
        g.Host.Fakes.Ads.Video.ForceReady = true;
        m.WatchVideo();
        // The whole reward is in the account at once; only the text on screen takes time to catch
        // up.
        Assert.Equal(5120, g.Host.Currency.GetFunds(Coins.Currency));
        Assert.Equal(new[] { MenuManager.RewardedPlacement }, g.Host.Fakes.Ads.Video.Shown);

        var shown = new List<string> { m.moneytext.Text };
        // The text starts with "$ " while it counts and loses it at the end, which stops the loop.
        // The limit of 200 steps, twice what the count needs, keeps a counter that never ends from
        // hanging the test.
        for (int step = 0; step < 200 && shown[^1].StartsWith("$ ", StringComparison.Ordinal); step++)
        {
            g.Host.RunPhysicsSteps(1);
            shown.Add(m.moneytext.Text);
        }
        // The last entry is the plain total, so it is left out here. The other 100 run from "$
        // 170" and "$ 220" up to "$ 5120", and the first of them is already on show before any
        // physics step.
        var counted = shown.Take(shown.Count - 1).ToList();
        Assert.Equal(Enumerable.Range(1, 100).Select(i => "$ " + (120 + 50 * i)), counted);
        Assert.Equal("5120", shown[^1]);
        Assert.Equal(5120, m.money);
    }

    [Theory]
    [InlineData(AdShowResult.Skipped)]
    [InlineData(AdShowResult.Failed)]
    public void A_skipped_or_failed_video_pays_nothing(AdShowResult result)
    {
        using var g = new GarageFixture();
        g.Host.Fakes.Ads.Video.ForceReady = true;
        // The video is ready and is asked for, so only its result can hold back the payment.
        g.Host.Fakes.Ads.Settings.InstantResult = result;
        g.Menu.WatchVideo();
        // Gives a counter started by mistake a few steps to change the text.
        g.Host.RunPhysicsSteps(5);
        Assert.Equal(0, g.Host.Currency.GetFunds(Coins.Currency));
        Assert.Equal("0", g.Menu.moneytext.Text);
    }

    [Fact]
    public void No_ready_video_shows_nothing()
    {
        using var g = new GarageFixture();
        g.Host.Fakes.Ads.Video.ForceReady = false;
        g.Menu.ChangePanel(4);
        g.Menu.ChangePanel(16);
        // The button can still be clicked with no video ready; the click must neither show an ad
        // nor pay.
        g.Click("Canvas/ShopPanel/WatchVideoButton");
        Assert.Empty(g.Host.Fakes.Ads.Video.Shown);
        Assert.Equal(0, g.Host.Currency.GetFunds(Coins.Currency));
    }

    [Fact]
    public void The_reward_stands_when_the_garage_is_left_before_the_counter_ends()
    {
        using var g = new GarageFixture();
        g.Host.Fakes.Ads.Video.ForceReady = true;
        g.Menu.ChangePanel(4);
        g.Menu.ChangePanel(16);
        g.Click("Canvas/ShopPanel/WatchVideoButton");
        // Proves that the count is still running when the scene is left, which is the case under
        // test.
        Assert.StartsWith("$ ", g.Menu.moneytext.Text);
        g.Host.LoadScene("Menu");
        // 150 steps are more than the 100 a full count takes, so a counter carried over from the
        // old scene would have run its course by now.
        g.Host.RunPhysicsSteps(150);
        Assert.Equal(5000, g.Host.Currency.GetFunds(Coins.Currency));
        // The new garage shows the plain total straight from the account, without a "$ " and
        // without counting again.
        Assert.Equal("5000", MenuManager.instance!.moneytext.Text);
    }

    [Fact]
    public void The_profile_buttons_open_local_screens_of_the_saved_bests()
    {
        using var g = new GarageFixture(beforeLoad: h =>
        {
            h.Store.SetInt(ProgressKeys.Score, 15000);
            h.Store.SetFloat(ProgressKeys.Time, 52.5f);
            h.Store.SetString(ProgressKeys.Name, "Kaito");
        });
        var m = g.Menu;
        m.ChangePanel(2);
        g.Click("Canvas/ProfilePanel/LeaderboardButton");
        var board = g.Find("Canvas/ProfilePanel/LeaderboardPanel");
        Assert.True(board.ActiveInHierarchy);
        var screens = g.Find("SocialScreens").GetComponent<LocalSocialScreens>()!;
        Assert.Equal("Kaito", screens.playerName!.Text);
        Assert.Equal("15000", screens.bestScore!.Text);
        Assert.Equal("52.50 s", screens.bestTime!.Text);
        Assert.Equal("1", screens.ownedCars!.Text);

        g.Click("Canvas/ProfilePanel/LeaderboardPanel/CloseLeaderboard");
        g.Click("Canvas/ProfilePanel/AchievementsButton");
        Assert.False(board.ActiveSelf);
        Assert.True(screens.achievementsPanel.ActiveInHierarchy);
        // The states come in display order. The first three set the one owned car against goals of
        // 2, 5 and 19, the fifth sets the saved score against 100000, and the last is the best
        // time itself.
        Assert.Equal(new[] { "1 / 2", "1 / 5", "1 / 19", LocalSocialScreens.Done, "15000 / 100000", LocalSocialScreens.Done, "52.50 s" },
            screens.achievementStates.Select(t => t.Text));
        // Each button also leaves its request with the social service, in the order of the clicks.
        Assert.Equal(new[] { SocialScreen.Leaderboard, SocialScreen.Achievements }, g.Host.Engine.Social.Requests);

        // Leaving the profile takes the screens with it.
        m.Back();
        Assert.False(screens.achievementsPanel.ActiveInHierarchy);
    }

    /// <summary>
    /// Both screens are opened by direct calls, with no time in the store; neither may show a zero
    /// that could pass for a record.
    /// </summary>
    [Fact]
    public void Without_a_drift_best_the_time_screens_show_a_dash()
    {
        using var g = new GarageFixture();
        g.Menu.ToLeaderboards();
        var screens = g.Find("SocialScreens").GetComponent<LocalSocialScreens>()!;
        Assert.Equal(LocalSocialScreens.NoTime, screens.bestTime!.Text);
        g.Menu.ToAchievements();
        Assert.Equal(LocalSocialScreens.NoTime, screens.achievementStates[^1].Text);
    }

    [Fact]
    public void Free_view_draws_through_the_orthographic_touch_camera()
    {
        using var g = new GarageFixture();
        g.Menu.ChangePanel(4);
        var free = g.Find("Canvas/OrbitPanel/FreeViewCamera");
        Assert.False(free.ActiveInHierarchy);
        // Panel 14 is the free view. It is opened from panel 4, and until then its camera object
        // stays inactive.
        g.Menu.ChangePanel(14);
        Assert.True(free.ActiveInHierarchy);
        var camera = free.GetComponent<Camera>()!;
        Assert.True(camera.Orthographic);
        Assert.True(camera.Depth > g.Find("Main Camera").GetComponent<Camera>()!.Depth);
        Assert.NotNull(free.GetComponent<TouchCamera>());
        Assert.NotNull(free.GetComponent<CameraAround>());
    }

    [Fact]
    public void A_garage_after_a_race_shows_no_title_screen_parts_or_overlays()
    {
        // With firstOfRun false the garage opens on the main panel without StartButton, so nothing
        // has been clicked that could have hidden these parts.
        using var g = new GarageFixture(firstOfRun: false);
        var m = g.Menu;
        Assert.True(m.mainPanel.panel.ActiveInHierarchy);
        Assert.False(m.settingsPanel.panel.ActiveInHierarchy);
        Assert.False(m.profilePanel.panel.ActiveInHierarchy);
        Assert.False(m.loginBottomPanel.ActiveInHierarchy);
        Assert.False(m.profilePanel.settingsButton.ActiveInHierarchy);
        Assert.False(m.loginPanel.ActiveInHierarchy);
    }

    [Fact]
    public void A_figure_slider_fill_spans_exactly_its_share_of_the_bar()
    {
        using var g = new GarageFixture();
        var slider = g.Menu.upgradePanel.powerSliders[0];
        slider.NormalizedValue = 0.5f;
        var bar = slider.RectTransform.GetCanvasRect();
        var fill = slider.FillRect!.GetCanvasRect();
        // The last argument is the number of decimals compared, which lets tiny layout rounding
        // pass. Equal X values show that the fill starts at the bar's left edge and does not grow
        // from the middle.
        Assert.Equal(bar.X, fill.X, 2);
        Assert.Equal(bar.Width / 2, fill.Width, 2);
        Assert.Equal(bar.Height, fill.Height, 2);
    }

    // Where a speed is shown in the garage, by the unit chosen: the upgrade page, the stats view, the car shop.
    [Theory]
    [InlineData(false, "km/h")]
    [InlineData(true, "mph")]
    public void Every_garage_speed_follows_the_unit(bool mph, string unit)
    {
        using var g = new GarageFixture(firstOfRun: false);
        var m = g.Menu;
        if (mph) m.MPH(true);
        else m.KHM(true);
        var car = m.cars[0];
        // maxSpeed is held in km/h and turned into miles only for display. A car of 200 would read
        // "200 km/h" or, from 124.27, "124 mph".
        string expected = (int)MathF.Round(mph ? car.maxSpeed * 0.621371f : car.maxSpeed) + " " + unit;
        m.ChangePanel(7);
        Assert.Equal(expected, m.upgradePanel.maxSpeedTexts[0].Text);
        // These two texts must not carry a unit beginning with "mp", whichever unit is chosen.
        Assert.DoesNotContain(" mp", m.upgradePanel.nosTexts[0].Text + "|" + m.upgradePanel.gearingSpeedText!.Text);
        m.ShowCarStats(true);
        Assert.Equal(expected, m.topPanel.maxSpeedText!.Text);
        m.ChangePanel(4);
        m.ChangePanel(8);
        Assert.Equal(expected, m.carShopPanel.maxSpeedText.Text);
    }

    [Fact]
    public void Licence_cards_are_six_different_pictures_and_the_profile_has_an_avatar()
    {
        using var g = new GarageFixture(firstOfRun: true);
        var m = g.Menu;
        var cards = m.topPanel.driverLicenceSprites;
        Assert.Equal(6, cards.Count);
        // Pixels are compared, not objects, because six separate textures could still hold the
        // same picture.
        Assert.Equal(6, cards.Select(t => Convert.ToBase64String(t.Pixels)).Distinct().Count());
        foreach (var card in cards) Assert.True(Colours(card) >= 4, card.Name + " is close to blank");
        Assert.Same(cards[0], m.topPanel.driverLicence!.Texture);
        g.Click("Canvas/LoginBottomPanel/ProfileButton");
        // The loop includes MaxLicence, so that value has to stay below the number of cards or the
        // index runs out of range.
        for (int level = 0; level <= MenuManager.MaxLicence; level++)
        {
            var hint = g.Find("Canvas/ProfilePanel/LicenceHint" + level);
            Assert.True(hint.ActiveInHierarchy);
            Assert.Same(cards[level], hint.GetComponent<Image>()!.Texture);
        }
        var avatar = g.Find("Canvas/ProfilePanel/Avatar").GetComponent<Image>()!;
        Assert.True(avatar.GameObject.ActiveInHierarchy);
        Assert.True(Colours(avatar.Texture!) >= 4, "the avatar is a blank placeholder");
        g.AssertScreens("profile");
    }

    /// <summary>
    /// Counts the distinct colours of a texture that has four bytes to a pixel. The first three are
    /// packed into one int, so 255, 128, 0 becomes 0xFF8000; the fourth is ignored, so pixels that
    /// differ only there count as one colour. The loop bound skips an incomplete last pixel.
    /// </summary>
    private static int Colours(Texture t)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i + 3 < t.Pixels.Length; i += 4)
            seen.Add(t.Pixels[i] << 16 | t.Pixels[i + 1] << 8 | t.Pixels[i + 2]);
        return seen.Count;
    }

    [Fact]
    public void Links_the_build_does_not_configure_have_no_button()
    {
        // The shipped links name no store id and the privacy page is a documentation host.
        using var g = new GarageFixture(firstOfRun: true);
        // These links must be missing altogether, while the promotion tile below exists but stays
        // hidden.
        foreach (var link in new[] { "RateLink", "MoreLink", "PrivacyLink" })
            Assert.Null(g.Host.Find("Canvas/SettingsPanel/" + link));
        Assert.False(g.Find("Canvas/LoginPanel/Download_Button").ActiveInHierarchy, "the promotion tile leads nowhere yet");
        g.Click("Canvas/SettingsButton");
        g.AssertScreens("settings");
        Assert.Empty(g.Host.Fakes.Opener.Opened);
    }

    [Fact]
    public void The_nickname_box_takes_letters_typed_as_soon_as_it_opens()
    {
        using var g = new GarageFixture();
        g.Click("Canvas/LoginBottomPanel/ProfileButton");
        g.Click("Canvas/ProfilePanel/NicknameButton");
        // Typed without a click into the field, so the letters arrive only if opening the box
        // gives it the focus.
        g.Host.Fakes.Input.Type("Zoe");
        g.Host.RunFrames(1);
        var field = g.Find("Canvas/WhatsYaNamePanel/NameField").GetComponent<Countersteer.Platform.UI.InputField>()!;
        Assert.True(field.IsFocused, "the box has the keys without a click into it");
        Assert.Equal("Zoe", field.Text);
        g.Click("Canvas/WhatsYaNamePanel/AcceptName");
        Assert.Equal("Zoe", g.Menu.profilePanel.playerName.Text);
    }

    [Theory]
    [InlineData("CANCEL")]
    [InlineData("Escape")]
    public void A_name_typed_then_cancelled_is_not_saved(string how)
    {
        using var g = new GarageFixture();
        g.Click("Canvas/LoginBottomPanel/ProfileButton");
        g.Click("Canvas/ProfilePanel/NicknameButton");
        g.Click("Canvas/WhatsYaNamePanel/NameField");
        g.Host.Fakes.Input.Type("Drifter");
        g.Host.RunFrames(1);
        // Both ways out have to drop the typed letters. The Escape case also shows that a focused
        // field does not save its text when the key closes it.
        if (how == "CANCEL") g.Click("Canvas/WhatsYaNamePanel/CancelName");
        else g.Host.TapKey(Countersteer.Platform.Input.Key.Escape);
        g.Host.RunFrames(2);
        Assert.False(g.Host.Store.HasKey(ProgressKeys.Name), "leaving the box without Enter or OK keeps the old name");
        Assert.NotEqual("Drifter", g.Menu.profilePanel.playerName.Text);

        // Opened again, the box is empty: the cancelled letters do not come back in front of the new ones.
        g.Click("Canvas/ProfilePanel/NicknameButton");
        g.Host.Fakes.Input.Type("Zoe");
        g.Host.RunFrames(1);
        g.Click("Canvas/WhatsYaNamePanel/AcceptName");
        // Letters left over would make "DrifterZoe", which at ten units is too long, so nothing
        // would be saved and the read would give the empty default.
        Assert.Equal("Zoe", g.Host.Store.GetString(ProgressKeys.Name, ""));
    }

    [Fact]
    public void Enter_in_the_name_box_takes_the_name()
    {
        using var g = new GarageFixture();
        g.Click("Canvas/LoginBottomPanel/ProfileButton");
        g.Click("Canvas/ProfilePanel/NicknameButton");
        g.Host.Fakes.Input.Type("Drifter");
        g.Host.RunFrames(1);
        // Enter alone has to save the name; AcceptName is not clicked in this test.
        g.Host.TapKey(Countersteer.Platform.Input.Key.Enter);
        g.Host.RunFrames(2);
        Assert.Equal("Drifter", g.Host.Store.GetString(ProgressKeys.Name, ""));
    }
}
