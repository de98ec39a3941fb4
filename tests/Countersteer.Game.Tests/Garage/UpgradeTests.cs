/*
 * Checks the garage's upgrade page: what each level costs, what is stored, which figures the car
 * gets and what the page projects for the next level. Page builds a garage with the first car
 * priced, money in hand and the upgrade page open, and Line picks the widgets of one upgrade line
 * by its number from 1 to 6. Tests then act through clicks or by calling UpgradeSystem, which
 * opens a line's box, and BuyUpgrade, which buys its next level. Levels live in the store under
 * the car's index plus the line name, so a test that writes a level itself must call GetCar, and
 * UpdateUpgrade too when it reads the page.
 */
using Countersteer.Game.Garage;
using Countersteer.Game.Progress;
using Countersteer.Platform.Core;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Tests.Garage;

/// <summary>
/// Classes in one xUnit collection run one after another, which matters here because MenuManager
/// keeps static state such as instance and firstStart.
/// </summary>
[Collection("Scenes")]
public sealed class UpgradeTests
{
    /// <summary>
    /// Indexed by line number minus one, so the order must match the switch in Line. The names
    /// build both object paths, such as ExhaustLine, and store keys, such as 0Exhaust.
    /// </summary>
    private static readonly string[] LineNames = { "Exhaust", "Engine", "Turbo", "Gear", "Nitro", "Weight" };

    // The first car with a set price and base figures, rich enough for any purchase, on the upgrade page.
    private static GarageFixture Page(int price, int coins = 1_000_000, Action<MenuManager.Cars>? configure = null)
    {
        var g = new GarageFixture();
        var m = g.Menu;
        var car = m.cars[0];
        // Price and base figures go in before GetCar, so that the car's current figures are worked
        // out from them and not from the values it was created with.
        car.price = price;
        configure?.Invoke(car);
        car.GetCar();
        g.Host.Currency.IncreaseFunds(Coins.Currency, coins);
        m.RefreshMoney();
        m.ChangePanel(4);
        m.ChangePanel(7);
        return g;
    }

    private static (TextLabel title, TextLabel price, GameObject buy, List<Image> markers) Line(MenuManager m, int num)
    {
        var u = m.upgradePanel;
        return num switch
        {
            1 => (u.exhautsTitle!, u.exhaustPrice!, u.exhaustBuyButton!, u.exhaustMarkers),
            2 => (u.engineTitle!, u.enginePrice!, u.engineBuyButton!, u.engineMarkers),
            3 => (u.tyreTitle!, u.tyrePrice!, u.tyreBuyButton!, u.tyreMarkers),
            4 => (u.gearTitle!, u.gearPrice!, u.gearBuyButton!, u.gearMarkers),
            5 => (u.nitroTitle!, u.nitroPrice!, u.nitroBuyButton!, u.nitroMarkers),
            _ => (u.weightTitle!, u.weightPrice!, u.weightBuyButton!, u.weightMarkers),
        };
    }

    public static TheoryData<int, int, int[], string> PriceTable()
    {
        // One step is price / 20 in whole coins, and the level being bought multiplies it. For 999
        // the step is 49, so level 5 costs 5 * 49 = 245; multiplying before dividing would give
        // 249, which is why an uneven price is in the table. The last column is a sixth step, 6 *
        // 50 = 300 or 6 * 49 = 294.
        var data = new TheoryData<int, int, int[], string>();
        for (int line = 1; line <= 6; line++)
        {
            data.Add(1000, line, new[] { 50, 100, 150, 200, 250 }, "Costs : 300");
            data.Add(999, line, new[] { 49, 98, 147, 196, 245 }, "Costs : 294");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(PriceTable))]
    public void Five_levels_bought_through_the_page_cost_the_table_and_then_show_level_5(int price, int num,
        int[] costs, string priceAtTop)
    {
        const int start = 1_000_000;
        using var g = Page(price, start);
        var m = g.Menu;
        var line = Line(m, num);
        string box = "Canvas/UpgradePanel/Lines/" + LineNames[num - 1] + "BuyPanel";
        // The line's box has to be open before its Buy button is clicked, so this step also proves
        // that the line button is wired to the right box.
        g.Click("Canvas/UpgradePanel/Lines/" + LineNames[num - 1] + "Line");
        Assert.True(g.Find(box).ActiveSelf);

        int paid = 0;
        for (int level = 0; level < 5; level++)
        {
            // Title and price are read before the click, so each pass also checks that the
            // previous purchase redrew the page.
            Assert.Equal(MenuManager.UpgradeLevelPrefix + level, line.title.Text);
            Assert.Equal(MenuManager.UpgradeCostPrefix + costs[level], line.price.Text);
            g.Click(box + "/Buy");
            paid += costs[level];
            Assert.Equal(start - paid, g.Host.Currency.GetFunds(Coins.Currency));
            // The fallback of -1 tells a missing row apart from a stored level 0.
            Assert.Equal(level + 1, g.Host.Store.GetInt(m.cars[0].index + LineNames[num - 1], -1));
        }

        // Levels 1 to 5 cost 1 + 2 + 3 + 4 + 5 = 15 steps: 750 for a price of 1000 and 735 for
        // 999.
        Assert.Equal(15 * (price / 20), paid);
        Assert.Equal("Upgrade lvl : 5", line.title.Text);
        // The price label is not blanked at the top level and goes on to the sixth step; only the
        // hidden Buy button shows that nothing is left to buy.
        Assert.Equal(priceAtTop, line.price.Text);
        Assert.All(line.markers, marker => Assert.Equal(MenuManager.LevelReachedColor, marker.Color));
        Assert.False(line.buy.ActiveSelf);
        // The other lines are untouched.
        for (int other = 1; other <= 6; other++)
        {
            if (other == num) continue;
            Assert.Equal("Upgrade lvl : 0", Line(m, other).title.Text);
            Assert.All(Line(m, other).markers, marker => Assert.Equal(MenuManager.LevelOpenColor, marker.Color));
        }
    }

    [Fact]
    public void Markers_show_the_levels_reached()
    {
        using var g = Page(1000);
        var m = g.Menu;
        // The level is written straight to the store, so GetCar must read it into the car before
        // UpdateUpgrade can colour the markers. With level 2 the first two of five are lit.
        g.Host.Store.SetInt("0Nitro", 2);
        m.cars[0].GetCar();
        m.UpdateUpgrade();
        var markers = Line(m, 5).markers;
        Assert.Equal(5, markers.Count);
        Assert.Equal(new[] { true, true, false, false, false }, markers.Select(x => x.Color == MenuManager.LevelReachedColor));
        Assert.True(Line(m, 5).buy.ActiveSelf);
    }

    /// <summary>
    /// Both steps add the same amounts to the figures: power 100, 110, 120, torque 200, 300, 400
    /// and top speed 180, 184, 188. A compounding gain of a tenth would project 121 for power at
    /// the second step.
    /// </summary>
    [Fact]
    public void One_engine_level_gives_the_projected_figures()
    {
        using var g = Page(1000, configure: c =>
        {
            c.originalPower = 100;
            c.originalTorque = 200;
            c.originalMaxSpeed = 180;
        });
        var m = g.Menu;
        var u = m.upgradePanel;
        Assert.Equal("100 hp", u.powerTexts[0].Text);
        // Opening the box fills the projected sliders without buying, and the purchase below must
        // then land on those same figures.
        m.UpgradeSystem(2);
        Assert.Equal(110f, u.projectedPowerSliders[0].Value);
        Assert.Equal(300f, u.projectedTorqueSliders[0].Value);
        Assert.Equal(184f, u.projectedMaxSpeedSliders[0].Value);

        m.BuyUpgrade(2);
        var car = m.cars[0];
        Assert.Equal((110f, 300f, 184f), (car.power, car.torque, car.maxSpeed));
        Assert.Equal(110f, u.powerSliders[0].Value);
        Assert.Equal("110 hp", u.powerTexts[0].Text);
        Assert.Equal("300 Nm", u.torqueTexts[0].Text);
        Assert.Equal("184 km/h", u.maxSpeedTexts[0].Text);
        // Now projecting the level after the new one.
        Assert.Equal(120f, u.projectedPowerSliders[0].Value);
        Assert.Equal(400f, u.projectedTorqueSliders[0].Value);
        Assert.Equal(188f, u.projectedMaxSpeedSliders[0].Value);
        // The top bar's stats follow.
        Assert.Equal("110", m.topPanel.powerText!.Text);
    }

    [Theory]
    [InlineData(1, 105f, 225f, 180f)]
    [InlineData(3, 105f, 250f, 185f)]
    public void Exhaust_and_turbo_project_their_own_gains(int num, float power, float torque, float speed)
    {
        using var g = Page(1000, configure: c =>
        {
            c.originalPower = 100;
            c.originalTorque = 200;
            c.originalMaxSpeed = 180;
        });
        var u = g.Menu.upgradePanel;
        g.Menu.UpgradeSystem(num);
        Assert.Equal((power, torque, speed),
            (u.projectedPowerSliders[0].Value, u.projectedTorqueSliders[0].Value, u.projectedMaxSpeedSliders[0].Value));
    }

    /// <summary>
    /// Each gear level takes 0.06 off the base. Level 3 gives 0.2 - 0.18 = 0.02, and the projection
    /// is 0.02 - 0.06 = -0.04. Buying level 4 stops the car's figure at 0, and the next projection
    /// starts from that clamped 0, giving -0.06 and not the -0.10 that five levels off the base
    /// would give.
    /// </summary>
    [Fact]
    public void Gearing_is_clamped_but_its_projection_is_not()
    {
        using var g = Page(1000, configure: c => c.originalGearingSpeed = 0.2f);
        var m = g.Menu;
        var u = m.upgradePanel;
        g.Host.Store.SetInt("0Gear", 3);
        m.cars[0].GetCar();
        m.UpdateUpgrade();
        m.UpgradeSystem(4);
        Assert.Equal(0.02f, m.cars[0].gearingSpeed, 4);
        Assert.Equal(0.02f, u.geringSpeedSlider!.Value, 4);
        Assert.Equal(-0.04f, u.projectedGeringSpeedSlider!.Value, 4);
        // Only the first four characters are compared, since float arithmetic can leave further
        // digits behind 0.02.
        Assert.Equal("0.02", u.gearingSpeedText!.Text[..4]);

        m.BuyUpgrade(4);
        Assert.Equal(0f, m.cars[0].gearingSpeed);
        Assert.Equal("0", u.gearingSpeedText.Text);
        Assert.Equal(-0.06f, u.projectedGeringSpeedSlider.Value, 4);

        m.BuyUpgrade(4);
        Assert.Equal(5, m.cars[0].gearUpgrade);
        // At the top level the projection is the figure itself.
        Assert.Equal(0f, u.projectedGeringSpeedSlider.Value);
    }

    /// <summary>
    /// A level takes off 50 kg: 1200 - 2 * 50 = 1100 now, and 1050 after the next one.
    /// </summary>
    [Fact]
    public void Weight_shows_the_figure_and_the_next_level_in_kilograms()
    {
        using var g = Page(1000, configure: c => c.originalWeight = 1200);
        var m = g.Menu;
        g.Host.Store.SetInt("0Weight", 2);
        m.cars[0].GetCar();
        m.UpdateUpgrade();
        m.UpgradeSystem(6);
        var u = m.upgradePanel;
        Assert.Equal("1100 Kg", u.weightText!.Text);
        Assert.Equal("1050 Kg", u.weightProjectedText!.Text);
        Assert.Equal(1050f, u.projectedWeightSlider!.Value);
    }

    [Fact]
    public void Nitro_projects_its_gain()
    {
        using var g = Page(1000, configure: c => c.originalNos = 2f);
        var u = g.Menu.upgradePanel;
        g.Menu.UpgradeSystem(5);
        Assert.Equal(2.65f, u.projectedNosSliders[0].Value, 5);
        // Nitro is a figure on a scale of its own: no unit after it.
        Assert.Equal("2", u.nosTexts[0].Text);
    }

    [Fact]
    public void A_line_button_opens_one_box_at_a_time_and_closes_its_own()
    {
        using var g = Page(1000);
        var m = g.Menu;
        var boxes = new[] { m.upgradePanel.exhaustBuyPanel, m.upgradePanel.engineBuyPanel, m.upgradePanel.tyreBuyPanel,
            m.upgradePanel.gearBuyPanel, m.upgradePanel.nitroBuyPanel, m.upgradePanel.weightBuyPanel };
        Assert.All(boxes, b => Assert.False(b.ActiveSelf));
        m.UpgradeSystem(2);
        Assert.Equal(new[] { false, true, false, false, false, false }, boxes.Select(b => b.ActiveSelf));
        m.UpgradeSystem(5);
        Assert.Equal(new[] { false, false, false, false, true, false }, boxes.Select(b => b.ActiveSelf));
        m.UpgradeSystem(5);
        Assert.All(boxes, b => Assert.False(b.ActiveSelf));
        // No line has number 9, so the call must leave every box closed.
        m.UpgradeSystem(9);
        Assert.All(boxes, b => Assert.False(b.ActiveSelf));
    }

    /// <summary>
    /// The third turbo level costs 3 * 50 = 150 coins. Exactly 150 buys it and leaves 0; with 149
    /// the level, the store and the money all stay as they were and a pop-up with only an OK choice
    /// explains why.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void Buying_a_level_needs_the_whole_price(int spare, bool bought)
    {
        using var g = Page(1000, coins: 150 + spare);
        var m = g.Menu;
        g.Host.Store.SetInt("0Turbo", 2);
        m.cars[0].GetCar();
        m.UpdateUpgrade();
        m.BuyUpgrade(3);
        Assert.Equal(bought ? 3 : 2, g.Host.Store.GetInt("0Turbo", -1));
        Assert.Equal(bought ? 0 : 149, g.Host.Currency.GetFunds(Coins.Currency));
        Assert.Equal(bought ? 3 : 2, m.cars[0].turboUpgrade);
        Assert.Equal(!bought, m.popUpPanel.panel.ActiveSelf);
        if (!bought)
        {
            Assert.Equal(MenuManager.BudgetTooLow, m.popUpPanel.instructions.Text);
            Assert.True(m.popUpPanel.okButton.ActiveSelf);
            Assert.False(m.popUpPanel.yesButton.ActiveSelf);
            m.OkForPopUp();
            Assert.Equal(16, m.openedPanel);
        }
    }

    /// <summary>
    /// These are the numbers just outside 1 to 6. A first level costs 50, so 500 coins rule out a
    /// lack of money as the reason nothing is bought, and no pop-up may appear either.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void Other_line_numbers_buy_nothing(int num)
    {
        using var g = Page(1000, coins: 500);
        g.Menu.BuyUpgrade(num);
        Assert.Equal(500, g.Host.Currency.GetFunds(Coins.Currency));
        Assert.False(g.Menu.popUpPanel.panel.ActiveSelf);
    }

    /// <summary>
    /// The page hides the Buy button at level 5, so the purchase is called directly. The 500 coins
    /// would cover the 300 that the label shows there, which proves the level and not the budget
    /// stops it.
    /// </summary>
    [Fact]
    public void A_stray_buy_at_level_5_charges_nothing()
    {
        using var g = Page(1000, coins: 500);
        var m = g.Menu;
        g.Host.Store.SetInt("0Engine", 5);
        m.cars[0].GetCar();
        m.BuyUpgrade(2);
        Assert.Equal(5, g.Host.Store.GetInt("0Engine", -1));
        Assert.Equal(500, g.Host.Currency.GetFunds(Coins.Currency));
    }

    [Fact]
    public void Levels_are_kept_per_car_across_garage_starts()
    {
        using var g = Page(1000);
        var m = g.Menu;
        m.BuyUpgrade(2);
        m.BuyUpgrade(2);
        // Cleared so that the load counts as a later garage start. The manager is then fetched
        // again through instance, because m was taken before the scene was loaded.
        MenuManager.firstStart = false;
        g.Host.LoadScene("Menu");
        var again = MenuManager.instance!;
        Assert.Equal(2, again.cars[0].engineUpgrade);
        // The second car stays at 0 because the car's index is part of the store key.
        Assert.Equal(0, again.cars[1].engineUpgrade);
        again.ChangePanel(7);
        Assert.Equal("Upgrade lvl : 2", again.upgradePanel.engineTitle!.Text);
    }
}
