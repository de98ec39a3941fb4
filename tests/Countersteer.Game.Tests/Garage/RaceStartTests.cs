/*
 * Follows the player from the garage into a race and back, checking what crosses between the
 * scenes through the store and the currency. The race tests register an empty scene named "Game"
 * in beforeLoad, so that choosing a map has something to load. A last test covers the licence
 * hints on the profile, which depend on the number of cars owned.
 */
using Countersteer.Game.Garage;
using Countersteer.Game.Progress;

namespace Countersteer.Game.Tests.Garage;

[Collection("Scenes")]
public sealed class RaceStartTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 3)]
    [InlineData(1, 7)]
    public void Map_button_saves_car_and_map_and_loads_the_race(int map, int car)
    {
        using var g = new GarageFixture(beforeLoad: h =>
        {
            h.Engine.Scenes.Register("Game", _ => { });
            // An owned car chosen in an earlier run.
            if (car > 0) h.Store.SetFlag(ProgressKeys.Car(car));
            h.Store.SetInt(ProgressKeys.SelectedCar, car);
        });
        var m = g.Menu;
        // Read while the garage is still loaded; after the race starts, MenuManager.instance is
        // null.
        float power = m.cars[car].power;
        // Otherwise the saved figure could not tell the chosen car from the default one.
        if (car > 0) Assert.NotEqual(m.cars[0].power, power);
        g.Click("Canvas/LoginPanel/StartButton");
        g.Click("Canvas/MainPanel/RaceButton");
        Assert.Equal(13, m.openedPanel);
        g.Host.Click(g.Find($"Canvas/PacePanel/Cards/Map{map}/StartButton"));

        // The default of -1 tells a missing key from a saved 0, which is a valid map and a valid
        // car.
        Assert.Equal(map, g.Host.Store.GetInt(ProgressKeys.Map, -1));
        Assert.Equal(car, g.Host.Store.GetInt(ProgressKeys.PlayerCar, -1));
        // The key begins with the map number, for example "2MapStage".
        Assert.Equal(1, g.Host.Store.GetInt(map + "MapStage"));
        Assert.Equal(power, g.Host.Store.GetFloat("Power"));
        Assert.Equal(0f, g.Host.Engine.Audio.MasterVolume);
        Assert.Equal("Game", g.Host.Engine.Scenes.ActiveScene);
        Assert.Null(MenuManager.instance);
    }

    [Fact]
    public void Garage_to_race_and_back_reads_the_coins_the_race_paid()
    {
        using var g = new GarageFixture(beforeLoad: h => h.Engine.Scenes.Register("Game", _ => { }));
        g.Click("Canvas/LoginPanel/StartButton");
        g.Menu.SelectMap(1);
        g.Host.RunFrames(1);
        g.Host.Currency.IncreaseFunds(Coins.Currency, 1666); // what the race paid
        g.Host.LoadScene("Menu");
        // The menu is fetched again because the earlier one went away with its scene.
        var m = g.Menu;
        Assert.Equal(4, m.openedPanel);
        Assert.Equal(1666, m.money);
        Assert.Equal("1666", m.moneytext.Text);
        // Starting a race sets the volume to 0, so the garage has to raise it again.
        Assert.Equal(1f, g.Host.Engine.Audio.MasterVolume);
    }

    /// <summary>
    /// LicenceHint n speaks of License n + 1. With one car owned, License 3 lacks 6 - 1 = 5 cars
    /// and License 6 lacks 15 - 1 = 14.
    /// </summary>
    [Fact]
    public void Licence_hint_counts_the_cars_each_of_the_six_levels_takes()
    {
        using var g = new GarageFixture();
        var m = g.Menu;
        g.Click("Canvas/LoginBottomPanel/ProfileButton");
        g.Click("Canvas/ProfilePanel/LicenceHint2");
        Assert.Equal("Own 6 cars to achieve License 3 (5 more cars)", m.popUpPanel.instructions.Text);
        Assert.True(m.popUpPanel.okButton.ActiveSelf);
        Assert.False(m.popUpPanel.yesButton.ActiveSelf);
        m.OkForPopUp();
        g.Click("Canvas/ProfilePanel/LicenceHint0");
        Assert.StartsWith("You hold License 1", m.popUpPanel.instructions.Text);
        m.OkForPopUp();
        g.Click("Canvas/ProfilePanel/LicenceHint5");
        Assert.Equal("Own 15 cars to achieve License 6 (14 more cars)", m.popUpPanel.instructions.Text);
        // Nothing outside the six levels.
        m.popUpPanel.instructions.Text = "";
        // The text was emptied first, so a hint written for either index would show up in the
        // assert.
        m.LicenseHint(6);
        m.LicenseHint(-1);
        Assert.Equal("", m.popUpPanel.instructions.Text);
    }
}
