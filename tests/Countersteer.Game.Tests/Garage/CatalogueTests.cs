/*
 * Checks how the garage starts from saved progress and how cars are owned, chosen, bought and
 * unlocked. Most tests fill the store or the purse in beforeLoad, because the menu reads them when
 * the scene loads, and then click through the panels or call MenuManager directly. A car is owned
 * when its key exists; the number of owned cars sets the licence level, and that level limits how
 * far down the shop the player can buy. SelectedByButtons and AssertBuyableUpTo check the owned
 * list and the shop locks for several tests.
 */
using Countersteer.Game.Garage;
using Countersteer.Game.Scenes;
using Countersteer.Platform.Rendering;
using Countersteer.Game.Progress;

namespace Countersteer.Game.Tests.Garage;

[Collection("Scenes")]
public sealed class CatalogueTests
{
    [Fact]
    public void Fresh_install_shows_the_title_once_per_run_then_the_garage()
    {
        using var g = new GarageFixture();
        var m = g.Menu;
        Assert.True(m.loginPanel.ActiveInHierarchy);
        Assert.False(m.topPanel.panel.ActiveSelf);
        Assert.Equal(0, m.openedPanel);
        Assert.Equal(0, m.lastPanel);
        // firstStart is static, so it outlives the scene. The first menu clears it, and the reload
        // below therefore skips the title and opens panel 4.
        Assert.False(MenuManager.firstStart);
        Assert.Equal(1, g.Host.Store.GetInt(ProgressKeys.FirstStart));

        g.Click("Canvas/LoginPanel/StartButton");
        Assert.Equal(4, m.openedPanel);
        Assert.True(m.mainPanel.panel.ActiveInHierarchy);

        // Back from a race in the same run: straight to the main garage with the rating prompt's holder.
        g.Host.LoadScene("Menu");
        // Loading the scene builds a new MenuManager, so the earlier reference is stale and the
        // menu must be fetched again.
        var again = g.Menu;
        Assert.NotSame(m, again);
        Assert.Equal(4, again.openedPanel);
        Assert.Equal(4, again.lastPanel);
        Assert.False(again.loginPanel.ActiveSelf);
        Assert.True(again.ratePanel.ActiveSelf);
        again.ChangePanel(15);
        Assert.Equal(4, again.openedPanel);
    }

    [Fact]
    public void Fresh_store_owns_only_the_first_car()
    {
        using var g = new GarageFixture();
        var m = g.Menu;
        // The catalogue has 19 cars, and only the one at index 0 is owned when the store holds no
        // car keys.
        Assert.Equal(new[] { true }.Concat(Enumerable.Repeat(false, 18)), m.ownedCars);
        Assert.Equal(1, m.myCarsPanel.myCars);
        Assert.Equal(1, g.Host.Store.GetInt(ProgressKeys.OwnedCars));
        Assert.Equal(0, m.selectedCar);
        m.ChangePanel(5);
        Assert.True(m.myCarsPanel.carButtons[0].GameObject.ActiveSelf);
        Assert.False(m.myCarsPanel.carButtons[1].GameObject.ActiveSelf);
        Assert.Equal(150f, m.myCarsPanel.content!.SizeDelta.X);
    }

    [Fact]
    public void A_flag_holding_zero_still_counts_as_owned()
    {
        // Ownership goes by the presence of the key and not its value. The count becomes 2: the
        // starter and car 4.
        using var g = new GarageFixture(beforeLoad: h => h.Store.SetInt(ProgressKeys.Car(4), 0));
        Assert.True(g.Menu.ownedCars[4]);
        Assert.Equal(2, g.Host.Store.GetInt(ProgressKeys.OwnedCars));
    }

    [Fact]
    public void Owned_list_packs_cars_in_catalogue_order_and_buying_inserts()
    {
        using var g = new GarageFixture(beforeLoad: h =>
        {
            h.Store.SetFlag(ProgressKeys.Car(3));
            h.Store.SetFlag(ProgressKeys.Car(7));
            h.Currency.IncreaseFunds(Coins.Currency, 10_000_000);
        });
        var m = g.Menu;
        g.Click("Canvas/LoginPanel/StartButton");
        // The buttons are list positions and not car numbers: with cars 0, 3 and 7 owned, the
        // second button selects car 3.
        Assert.Equal(new[] { 0, 3, 7 }, SelectedByButtons(g, 3));

        // The list is open now; its own shop button is the way on.
        g.Click("Canvas/MyCarsPanel/ToShop");
        // Three owned cars give licence level 1, which opens the shop up to position 6, so car 5
        // is for sale. It then has to appear between 3 and 7 in the list.
        g.Click("Canvas/CarShopPanel/ShopGrid/ShopCar5");
        Assert.Equal(5, m.previewedCar);
        g.Click("Canvas/CarShopPanel/ShopInfo/BuyButton");
        Assert.Equal(MenuManager.CarBought, m.popUpPanel.instructions.Text);
        Assert.Equal(5, m.selectedCar);
        Assert.Equal(5, g.Host.Store.GetInt(ProgressKeys.SelectedCar));
        Assert.Equal(4, g.Host.Store.GetInt(ProgressKeys.OwnedCars));
        g.Click("Canvas/PopUpPanel/PopUpBox/OkButton");
        Assert.Equal(new[] { 0, 3, 5, 7 }, SelectedByButtons(g, 4));
    }

    /// <summary>
    /// Opens the owned list (panel 5), clicks its first count buttons and returns the car each one
    /// selected. Every click must also save the choice and show that car's model. The count has to
    /// be below the number of buttons, because the button after the last one is checked to be
    /// hidden.
    /// </summary>
    private static int[] SelectedByButtons(GarageFixture g, int count)
    {
        var m = g.Menu;
        m.ChangePanel(5);
        var picked = new List<int>();
        for (int i = 0; i < count; i++)
        {
            g.Host.Click(m.myCarsPanel.carButtons[i].GameObject);
            picked.Add(m.selectedCar);
            Assert.Equal(m.selectedCar, g.Host.Store.GetInt(ProgressKeys.SelectedCar));
            Assert.True(m.cars[m.selectedCar].model.ActiveSelf);
        }
        Assert.False(m.myCarsPanel.carButtons[count].GameObject.ActiveSelf);
        return picked.ToArray();
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void Buying_needs_the_whole_price(int spare, bool bought)
    {
        int price = 0;
        using var g = new GarageFixture(beforeLoad: h => { });
        var m = g.Menu;
        price = m.cars[1].price;
        // The price comes from the loaded catalogue, so the purse holds exactly enough or one coin
        // too few whatever the car costs. The label needs RefreshMoney after this direct change.
        g.Host.Currency.IncreaseFunds(Coins.Currency, price + spare);
        m.RefreshMoney();
        g.Click("Canvas/LoginPanel/StartButton");
        g.Click("Canvas/MainPanel/CARSHOPButton");
        g.Click("Canvas/CarShopPanel/ShopGrid/ShopCar1");
        g.Click("Canvas/CarShopPanel/ShopInfo/BuyButton");

        Assert.True(m.popUpPanel.panel.ActiveSelf);
        Assert.Equal(bought, g.Host.Store.HasKey(ProgressKeys.Car(1)));
        if (bought)
        {
            Assert.Equal(0, g.Host.Currency.GetFunds(Coins.Currency));
            Assert.Equal("0", m.moneytext.Text);
            Assert.False(m.carShopPanel.buyButton.ActiveSelf);
            Assert.Equal(m.OwnedButtonColor, m.carShopPanel.buyableCars[1].Colors.Normal);
        }
        else
        {
            Assert.Equal(price - 1, g.Host.Currency.GetFunds(Coins.Currency));
            Assert.Equal(MenuManager.BudgetTooLow, m.popUpPanel.instructions.Text);
            // The refusal is a notice and not a question, so OK is the only way on, and it leads
            // back to the shop on panel 16.
            Assert.False(m.popUpPanel.yesButton.ActiveSelf);
            Assert.False(m.popUpPanel.noButton.ActiveSelf);
            Assert.Equal(m.ForSaleButtonColor, m.carShopPanel.buyableCars[1].Colors.Normal);
            g.Click("Canvas/PopUpPanel/PopUpBox/OkButton");
            Assert.Equal(16, m.openedPanel);
            Assert.True(m.shopPanel.panel.ActiveSelf);
        }
    }

    [Fact]
    public void Licence_locks_the_shop_and_the_third_car_unlocks_three_more_at_once()
    {
        using var g = new GarageFixture(beforeLoad: h =>
        {
            // Car 1 joins the starter, which makes two owned cars and level 0. Buying car 2 makes
            // three, so the level rises to 1 and the last open position moves from 3 to 6.
            h.Store.SetFlag(ProgressKeys.Car(1));
            h.Currency.IncreaseFunds(Coins.Currency, 10_000_000);
        });
        var m = g.Menu;
        Assert.Equal(0, m.myLicense);
        AssertBuyableUpTo(m, 3);

        g.Click("Canvas/LoginPanel/StartButton");
        g.Click("Canvas/MainPanel/CARSHOPButton");
        g.Click("Canvas/CarShopPanel/ShopGrid/ShopCar2");
        g.Click("Canvas/CarShopPanel/ShopInfo/BuyButton");
        Assert.Equal(1, m.myLicense);
        AssertBuyableUpTo(m, 6);
        // The top bar and the profile each show the licence, so both must change to the picture
        // for the new level.
        Assert.Same(m.topPanel.driverLicenceSprites[1], m.topPanel.driverLicence!.Texture);
        Assert.Same(m.topPanel.driverLicenceSprites[1], m.profilePanel.licenceImage.Texture);
    }

    [Theory]
    [InlineData(PaletteChoice.Standard, "#3DDC84")]
    [InlineData(PaletteChoice.ColourSafe, "#4DB8FF")]
    public void Shop_buttons_take_the_players_palette_owned_in_its_success_colour_for_sale_in_amber(PaletteChoice choice, string owned)
    {
        using var g = new GarageFixture(beforeLoad: h => PaletteSetting.Write(h.Store, choice));
        g.Click("Canvas/LoginPanel/StartButton");
        g.Click("Canvas/MainPanel/CARSHOPButton");
        var buttons = g.Menu.carShopPanel.buyableCars;
        // Position 0 is the owned starter and position 1 is for sale. Only the owned colour
        // differs between the two palettes.
        Assert.Equal(Color.FromHex(owned), buttons[0].Colors.Normal);
        Assert.Equal(Color.FromHex("#FFB400"), buttons[1].Colors.Normal);
    }

    [Fact]
    public void A_click_on_a_locked_car_says_what_unlocks_it_and_the_shop_stays()
    {
        using var g = new GarageFixture(beforeLoad: h => h.Currency.IncreaseFunds(Coins.Currency, 10_000_000));
        var m = g.Menu;
        g.Click("Canvas/LoginPanel/StartButton");
        g.Click("Canvas/MainPanel/CARSHOPButton");
        int previewed = m.previewedCar;

        // The click lands on the lock panel and not the shop button, which is disabled while the
        // car is locked.
        g.Click("Canvas/CarShopPanel/ShopGrid/ShopCar7/LockPanel");

        Assert.True(m.popUpPanel.panel.ActiveSelf);
        // Position 7 lies past 6, the limit at level 1, so it needs level 2 and therefore six
        // cars. The text counts licences from 1, which makes level 2 "License 3", and 6 - 1 owned
        // leaves 5 more cars.
        Assert.Equal(m.cars[7].name + " is locked. Own 6 cars to achieve License 3 (5 more cars)", m.popUpPanel.instructions.Text);
        Assert.Equal(previewed, m.previewedCar);
        g.AssertScreens("locked car told");
        g.Click("Canvas/PopUpPanel/PopUpBox/OkButton");
        Assert.True(m.carShopPanel.panel.ActiveSelf);
        Assert.False(m.popUpPanel.panel.ActiveSelf);
    }

    /// <summary>
    /// The level is the owned count divided by three, rounded down and capped at 5: 5 cars give 1,
    /// 14 give 4, and 19 would give 6 but stay at 5.
    /// </summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(14, 4)]
    [InlineData(15, 5)]
    [InlineData(19, 5)]
    public void Licence_level_follows_the_owned_count(int owned, int level)
    {
        using var g = new GarageFixture(beforeLoad: h =>
        {
            // Starts at 1 because car 0 is owned without a key being set here, so the total comes
            // to exactly the wanted count.
            for (int i = 1; i < owned; i++) h.Store.SetFlag(ProgressKeys.Car(i));
        });
        Assert.Equal(level, g.Menu.myLicense);
        AssertBuyableUpTo(g.Menu, Math.Min(18, 3 * level + 3));
    }

    /// <summary>
    /// The limit is inclusive. Each position up to it must be clickable and without a lock, and
    /// each one after it the reverse, so the two signs cannot disagree.
    /// </summary>
    private static void AssertBuyableUpTo(MenuManager m, int last)
    {
        var buttons = m.carShopPanel.buyableCars;
        for (int i = 0; i < buttons.Count; i++)
        {
            Assert.True(buttons[i].Interactable == (i <= last), $"shop position {i}");
            Assert.True(buttons[i].GameObject.FindChild("LockPanel")!.ActiveSelf == (i > last), $"lock {i}");
        }
    }

    [Fact]
    public void Upgraded_figures_follow_the_levels()
    {
        var car = new MenuManager.Cars
        {
            originalPower = 100, originalTorque = 200, originalMaxSpeed = 250, originalGearingSpeed = 0.2f,
            originalNos = 1, originalWeight = 1200,
            engineUpgrade = 5, exhaustUpgrade = 5, turboUpgrade = 5, gearUpgrade = 5, nitroUpgrade = 2, weightUpgrade = 2,
        };
        car.ComputeFigures();
        Assert.Equal(200f, car.power);
        Assert.Equal(1075f, car.torque);
        Assert.Equal(295f, car.maxSpeed);
        Assert.Equal(0f, car.gearingSpeed);
        // Nitro adds 0.65 per level, so two levels give 1 + 1.3 = 2.3. The expected value repeats
        // the float arithmetic because the comparison is exact.
        Assert.Equal(1f + 0.65f * 2f, car.nos);
        Assert.Equal(1100f, car.weight);
    }

    [Fact]
    public void Car_loading_reads_saved_levels_and_keeps_the_configured_colour_without_a_paint_key()
    {
        using var g = new GarageFixture(beforeLoad: h =>
        {
            h.Store.SetInt(ProgressKeys.Upgrade(0, UpgradeKind.Engine), 2);
            h.Store.SetInt(ProgressKeys.Fitted(0, PartSlot.Front), 3);
            h.Store.SetInt(ProgressKeys.Fitted(0, PartSlot.Hood), 42); // damaged: out of range
        });
        var car = g.Menu.cars[0];
        // Two engine levels add 20 to the catalogue power, which is 10 for each level.
        Assert.Equal(car.originalPower + 20f, car.power);
        Assert.Equal(3, car.usedFront);
        Assert.True(car.front[3].ActiveSelf);
        Assert.False(car.front[0].ActiveSelf);
        // The saved 42 is past the end of the hood list, so loading falls back to part 0 instead
        // of indexing with it.
        Assert.Equal(0, car.usedHood);
        Assert.Equal(car.colors[0], car.mat.GetColor("_BaseColor"));
        Assert.Equal(car.name, g.Menu.topPanel.carName!.Text);
        Assert.Equal("0", g.Menu.moneytext.Text);
    }

    [Fact]
    public void Stats_toggle_shows_the_selected_car_figures()
    {
        using var g = new GarageFixture();
        var m = g.Menu;
        g.Click("Canvas/LoginPanel/StartButton");
        g.Click("Canvas/TopPanel/StatsToggle");
        Assert.True(m.topPanel.carStatisticsPanel.ActiveSelf);
        // The invariant culture keeps the decimal separator the same on every machine.
        Assert.Equal(m.cars[0].power.ToString("G7", System.Globalization.CultureInfo.InvariantCulture), m.topPanel.powerText!.Text);
        Assert.Equal(m.cars[0].weight, m.topPanel.weightSlider!.Value);
        g.Click("Canvas/CarStatisticsPanel/CloseStats");
        // Closing the panel with its own button must also switch the toggle off, or the next click
        // on the toggle would turn it off instead of opening the panel.
        Assert.False(m.topPanel.profil.IsOn);
        Assert.False(m.topPanel.carStatisticsPanel.ActiveSelf);
    }

    [Fact]
    public void The_starter_car_is_free_but_its_parts_and_upgrades_cost_coins()
    {
        using var g = new GarageFixture(firstOfRun: false);
        var m = g.Menu;
        var starter = m.cars[0];
        Assert.Equal(new Countersteer.Game.Scenes.CarCatalogue().Cars[0].Price, starter.price);
        // Upgrades start at a twentieth of the list price in integer division, so this requires a
        // price of at least 200. A price below 20 would make them free.
        Assert.True(starter.price / 20 >= 10, "the starter's list price is what its parts and upgrades are priced from");
        Assert.True(m.ownedCars[0]);
        m.ChangePanel(7);
        Assert.Equal("Costs : " + starter.price / 20, m.upgradePanel.enginePrice!.Text);
        Assert.True(starter.price / 20 > 0);
        m.ChangePanel(6);
        m.ChangePanel(9);
        m.NextItem();
        Assert.Equal("$ " + starter.price / 10, g.Find("Canvas/CustomizePanel/BodyPanel/PartPrice").GetComponent<Platform.UI.TextLabel>()!.Text);
        // Nothing is bought for nothing: without coins the first level is refused.
        m.BuyUpgrade(2);
        // BuyUpgrade(2) asks for an engine level. With an empty purse it must end in the refusal
        // notice, with the level still at 0.
        Assert.Equal(MenuManager.BudgetTooLow, m.popUpPanel.instructions.Text);
        Assert.Equal(0, starter.engineUpgrade);
        // And the owned starter is never sold again.
        m.ChangeCarPreview(0);
        Assert.False(m.carShopPanel.buyButton.ActiveSelf);
        Assert.Equal(MenuManager.OwnedLabel, m.carShopPanel.priceText.Text);
        m.ChangeCarPreview(1);
        Assert.Equal(m.cars[1].price + MenuManager.PriceSuffix, m.carShopPanel.priceText.Text);
    }

    /// <summary>
    /// Car 5 without a key is a real car that is not owned, while 40 and -3 lie outside the 19 cars
    /// and must be caught before they are used as an index. All three fall back to car 0.
    /// </summary>
    [Theory]
    [InlineData(5, false, 0)]
    [InlineData(5, true, 5)]
    [InlineData(40, false, 0)]
    [InlineData(-3, false, 0)]
    public void A_saved_car_that_is_not_owned_falls_back_to_an_owned_one(int saved, bool owned, int selected)
    {
        using var g = new GarageFixture(firstOfRun: false, beforeLoad: h =>
        {
            h.Store.SetInt(ProgressKeys.SelectedCar, saved);
            if (owned) h.Store.SetInt(ProgressKeys.Car(saved), 1);
        });
        var m = g.Menu;
        Assert.Equal(selected, m.selectedCar);
        Assert.True(m.cars[selected].model.ActiveInHierarchy);
        // Choosing a map saves the player's car for the race, so the corrected selection has to be
        // written and not the bad saved one.
        m.SelectMap(2);
        Assert.Equal(selected, g.Host.Store.GetInt(ProgressKeys.PlayerCar, -1));
    }

    [Fact]
    public void The_car_shop_shows_catalogue_figures_and_says_so_for_an_owned_upgraded_car()
    {
        using var g = new GarageFixture(firstOfRun: false, beforeLoad: h =>
        {
            h.Store.SetInt(ProgressKeys.Car(1), 1);
            h.Store.SetInt(ProgressKeys.Upgrade(1, UpgradeKind.Engine), 2);
            h.Store.SetInt(ProgressKeys.Upgrade(1, UpgradeKind.Weight), 3);
            h.Store.SetInt(ProgressKeys.Car(2), 1);
        });
        var m = g.Menu;
        var shop = m.carShopPanel;
        // Car 1 is owned and upgraded, car 2 owned without upgrades and car 3 not owned. Only the
        // first needs the note, since only there do the catalogue figures differ from the car's
        // own.
        foreach (var (car, noted) in new[] { (1, true), (2, false), (3, false) })
        {
            m.ChangeCarPreview(car);
            Assert.Equal(NumberText.Float(m.cars[car].originalPower), shop.powerText!.Text);
            Assert.Equal(NumberText.Float(m.cars[car].originalWeight), shop.weightText!.Text);
            Assert.Equal(m.cars[car].originalMaxSpeed, shop.maxSpeedSlider!.Value);
            Assert.Equal(noted, shop.stockNote!.GameObject.ActiveSelf);
        }
        // The top bar keeps the upgraded figures the car drives with.
        m.SelectCar(1);
        Assert.NotEqual(NumberText.Float(m.cars[1].originalPower), m.topPanel.powerText!.Text);
    }
}
