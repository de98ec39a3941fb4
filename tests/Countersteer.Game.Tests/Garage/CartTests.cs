/*
 * Drives the garage menu through customising one car and follows the cart from choice to payment:
 * notices, totals, parts shown, coins and saved keys. Each test gets its own fixture from Shop,
 * which leaves the menu on the customisation start page with the first car at a known price. The
 * test then clicks scene paths or calls MenuManager directly, and FillCart builds the four-item
 * cart that several tests share. At a price of 900 a body part costs 90 and a rim or colour 45. An
 * unpaid choice sits in the menu and is saved on payment, while an owned rim or part is saved as
 * soon as it is used.
 */
using Countersteer.Game.Garage;
using Countersteer.Game.Progress;
using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Tests.Garage;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with each other, so scene tests
/// cannot disturb static menu state in the middle of a run.
/// </summary>
[Collection("Scenes")]
public sealed class CartTests
{
    private const string Custom = "Canvas/CustomizePanel/";
    private const string Body = Custom + "BodyPanel/";

    // The first car at a set price on the customisation start page.
    private static GarageFixture Shop(int price, int coins = 0, Action<GarageFixture>? before = null)
    {
        var g = new GarageFixture();
        // The callback runs ahead of GetCar, so keys a test writes here, such as an owned rim or a
        // saved colour, are in the store when the car is read again.
        before?.Invoke(g);
        var m = g.Menu;
        // The price has to be set before the customisation pages open, because their labels are
        // worked out from it.
        m.cars[0].price = price;
        m.cars[0].GetCar();
        // Zero skips the credit, so tests that don't pay start with an empty purse. The funds
        // change outside the menu, which is why RefreshMoney follows.
        if (coins != 0) g.Host.Currency.IncreaseFunds(Coins.Currency, coins);
        m.RefreshMoney();
        // Goes through panel 4, the main garage, to panel 6, the customisation start page.
        // Dropping a cart later is expected to end on panel 4 again.
        m.ChangePanel(4);
        m.ChangePanel(6);
        return g;
    }

    private static MenuManager.Cars Car(GarageFixture g) => g.Menu.cars[0];

    /// <summary>
    /// Returns the indices of the parts whose own active flag is set. Comparing the whole array
    /// also catches a leftover part: { 2 } fails if part 0 is still switched on beside part 2.
    /// </summary>
    private static int[] Shown(List<Platform.Core.GameObject> parts) =>
        Enumerable.Range(0, parts.Count).Where(i => parts[i].ActiveSelf).ToArray();

    // Front part 2 and spoiler part 1 from the body page, rim 3 and colour 2, all through the page controls;
    // ends on the start page with the summary open.
    private static void FillCart(GarageFixture g)
    {
        // The body page opens on the front slot at fitted part 0, so two steps reach part 2. After
        // the switch to the spoiler slot a single step reaches part 1.
        g.Click(Custom + "StartPanel/BODYKITSButton");
        g.Click(Body + "NextButton");
        g.Click(Body + "NextButton");
        g.Click(Body + "AddCartButton");
        g.Click(Body + "SPOILERToggle");
        g.Click(Body + "NextButton");
        g.Click(Body + "AddCartButton");
        g.Menu.Back();
        g.Click(Custom + "StartPanel/RIMSButton");
        g.Click(Custom + "RimsPanel/Rim3");
        g.Menu.Back();
        g.Click(Custom + "StartPanel/PAINTButton");
        g.Click(Custom + "PaintPanel/Swatch2");
        g.Menu.Back();
        // Back on the start page with items in the cart opens the summary.
        g.Menu.Back();
    }

    [Fact]
    public void A_900_car_cart_of_four_items_totals_270()
    {
        using var g = Shop(900);
        var m = g.Menu;
        FillCart(g);
        Assert.True(m.customizePanel.cartPanel.ActiveSelf);
        Assert.Equal(4, m.topPanel.itemsToBuy);
        Assert.Equal("4", m.topPanel.itemsToBuyText!.Text);
        Assert.Equal((2, 1), (m.topPanel.frontToBuy, m.topPanel.spoilerToBuy));
        // Two body parts at 900 / 10 = 90 make 180. One colour and one rim at 900 / 20 = 45 add
        // 90, which gives the total of 270.
        Assert.Equal("Body Parts : $ 180", m.customizePanel.pp1!.Text);
        Assert.Equal("Paint : $ 45", m.customizePanel.pp2!.Text);
        Assert.Equal("Rims : $ 45", m.customizePanel.pp3!.Text);
        Assert.Equal("Total : $ 270", m.customizePanel.totalText!.Text);
        Assert.Equal(270, m.customizePanel.totalPrice);
        // The summary shows the cart's parts on the car.
        Assert.Equal(new[] { 2 }, Shown(Car(g).front));
        Assert.Equal(new[] { 1 }, Shown(Car(g).spoiler));
        Assert.Equal(new[] { 0 }, Shown(Car(g).hood));
        // The wheel must carry the very mesh object at index 3 of the panel's list, so this
        // compares references and not just equal-looking meshes.
        Assert.Same(m.customizePanel.wheelFL[3], Car(g).FL!.Mesh);
        Assert.Equal(Car(g).colors[2], Car(g).mat.GetColor(Material.BaseColorProperty));
    }

    /// <summary>
    /// The divisions truncate: 999 / 10 is 99 and 999 / 20 is 49, while 19 / 20 is 0, so a rim or
    /// colour for a very cheap car costs nothing. The total adds the truncated prices, for example
    /// 99 + 2 * 49 = 197, and is not a share of the car price taken once.
    /// </summary>
    [Theory]
    [InlineData(900, 90, 45)]
    [InlineData(999, 99, 49)]
    [InlineData(19, 1, 0)]
    public void Prices_are_integer_divisions_of_the_car_price(int price, int part, int rimOrPaint)
    {
        using var g = Shop(price);
        var m = g.Menu;
        // Panel 9 is the body page. It opens on the front slot, so one NextItem moves from part 0
        // to part 1.
        m.ChangePanel(9);
        m.NextItem();
        m.AddItemToCart();
        m.ChangeWheel(4);
        m.ChangeColor(1);
        // BuyKits(true) opens the summary and fills in its lines and total. It takes no coins;
        // that is left to Buy.
        m.BuyKits(true);
        Assert.Equal("Body Parts : $ " + part, m.customizePanel.pp1!.Text);
        Assert.Equal("Paint : $ " + rimOrPaint, m.customizePanel.pp2!.Text);
        Assert.Equal("Rims : $ " + rimOrPaint, m.customizePanel.pp3!.Text);
        Assert.Equal(part + 2 * rimOrPaint, m.customizePanel.totalPrice);
        // Panel 10 is the paint page. Its labels hold the bare number, without the dollar sign
        // that the summary lines carry.
        m.ChangePanel(10);
        // The bought colour is owned: only the others show a price.
        var labels = m.customizePanel.colorPriceText;
        for (int i = 0; i < labels.Count; i++)
            Assert.Equal(i == Car(g).currentColor ? "Owned" : rimOrPaint.ToString(), labels[i].Text);
    }

    [Fact]
    public void A_second_front_replaces_the_first_with_the_removal_notice()
    {
        using var g = Shop(900);
        var m = g.Menu;
        var bar = m.topPanel;
        g.Click(Custom + "StartPanel/BODYKITSButton");
        g.Click(Body + "NextButton");
        g.Click(Body + "AddCartButton");
        // The first notice line reports what left the cart and the second what entered it, so the
        // first is empty when nothing was displaced.
        Assert.Equal("", bar.infotext!.Text);
        Assert.Equal("Front added to your cart", bar.infotext2!.Text);
        Assert.Equal(1, bar.itemsToBuy);
        // The part on view is the one already in the cart, so the button is disabled. Browsing to
        // another part has to enable it again.
        Assert.False(m.customizePanel.addCartButton!.GetComponent<Platform.UI.Button>()!.Interactable);
        Assert.Equal("Notice", bar.animator!.CurrentClip?.Name);

        g.Click(Body + "NextButton");
        Assert.True(m.customizePanel.addCartButton.GetComponent<Platform.UI.Button>()!.Interactable);
        g.Click(Body + "AddCartButton");
        Assert.Equal("Previous front removed from your cart", bar.infotext.Text);
        Assert.Equal("Front added to your cart", bar.infotext2.Text);
        // A slot holds one part at a time: part 2 takes the place of part 1, and the item count
        // stays at 1 instead of rising to 2.
        Assert.Equal(2, bar.frontToBuy);
        Assert.Equal(1, bar.itemsToBuy);
        Assert.Equal("1", bar.itemsToBuyText!.Text);
    }

    [Theory]
    [InlineData(1, "Hood added to your cart", "Previous hood removed from your cart")]
    [InlineData(2, "Rear added to your cart", "Previous rear removed from your cart")]
    [InlineData(3, "Spoiler added to your cart", "Previous spoiler removed from your cart")]
    public void Every_slot_has_its_own_notices(int slot, string added, string removed)
    {
        using var g = Shop(900);
        var m = g.Menu;
        m.ChangePanel(9);
        // Slots 1, 2 and 3 are hood, rear and spoiler. Slot 0, the front, is covered by the
        // replacement test above.
        m.Customization(slot);
        m.NextItem();
        m.AddItemToCart();
        Assert.Equal(added, m.topPanel.infotext2!.Text);
        // Calling the method directly gets past the disabled button. Adding the same part twice
        // still reports a removal and must not count it twice.
        m.AddItemToCart();
        Assert.Equal(removed, m.topPanel.infotext!.Text);
        Assert.Equal(1, m.topPanel.itemsToBuy);
    }

    [Fact]
    public void An_owned_rim_is_fitted_at_once_and_drops_the_rim_line()
    {
        // "0Rim5" marks rim 5 as owned by car 0, whereas "0Rim" without a second number holds the
        // index of the rim that is fitted.
        using var g = Shop(900, before: f => f.Host.Store.SetInt("0Rim5", 1));
        var m = g.Menu;
        var bar = m.topPanel;
        m.ChangePanel(12);
        Assert.Equal("Owned", m.customizePanel.rimPriceText[5].Text);
        // Rim 0 counts as owned although no ownership key was written for it.
        Assert.Equal("Owned", m.customizePanel.rimPriceText[0].Text);
        Assert.Equal("45", m.customizePanel.rimPriceText[3].Text);

        g.Click(Custom + "RimsPanel/Rim3");
        Assert.Equal("Rim added to your cart", bar.infotext2!.Text);
        Assert.Equal(1, bar.itemsToBuy);
        // Putting a rim in the cart only previews it, so the fitted rim must not be saved yet.
        Assert.False(g.Host.Store.HasKey("0Rim"));

        g.Click(Custom + "RimsPanel/Rim5");
        // Picking an owned rim takes the unpaid rim 3 out of the cart, bringing the count from 1
        // to 0, and saves rim 5 without a purchase. Nothing was added, so the second line is
        // empty.
        Assert.Equal("Previous rim removed from your cart", bar.infotext!.Text);
        Assert.Equal("", bar.infotext2.Text);
        Assert.Equal(0, bar.itemsToBuy);
        Assert.Equal(5, g.Host.Store.GetInt("0Rim", -1));
        Assert.Same(m.customizePanel.wheelRR[5], Car(g).RR!.Mesh);
        Assert.Equal(MenuManager.ChosenRimColor, m.customizePanel.rimButton[5].GetComponent<Platform.UI.Image>()!.Color);
        Assert.All(m.customizePanel.rimButton.Where((_, i) => i != 5),
            b => Assert.Equal(Color.White, b.GetComponent<Platform.UI.Image>()!.Color));

        // An owned rim with no rim in the cart: the first line is empty.
        g.Click(Custom + "RimsPanel/Rim0");
        Assert.Equal("", bar.infotext.Text);
        // The default of -1 tells a saved index 0 from a missing key; a default of 0 would pass
        // even if nothing had been written.
        Assert.Equal(0, g.Host.Store.GetInt("0Rim", -1));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void Paying_exactly_the_total_leaves_nothing_and_one_coin_less_changes_nothing(int spare, bool bought)
    {
        // The cart costs 270, so the two cases start with 270 and 269 coins, on either side of the
        // affordability limit.
        using var g = Shop(900, coins: 270 + spare);
        var m = g.Menu;
        FillCart(g);
        g.Click(Custom + "CartPanel/BuyCart");
        var store = g.Host.Store;
        if (bought)
        {
            Assert.Equal(0, g.Host.Currency.GetFunds(Coins.Currency));
            Assert.Equal("0", m.moneytext.Text);
            // Keys ending in a part number record ownership by being present. The keys without it,
            // read below, hold the index that is fitted.
            Assert.True(store.HasKey("0Front2"));
            Assert.True(store.HasKey("0Spoiler1"));
            Assert.True(store.HasKey("0Rim3"));
            // Front and spoiler default to -1 so that a missing key fails the test. Hood and rear
            // default to 0, because a slot with nothing bought may have no key at all.
            Assert.Equal((2, 1, 0, 0), (store.GetInt("0Front", -1), store.GetInt("0Spoiler", -1), store.GetInt("0Hood", 0), store.GetInt("0Rear", 0)));
            Assert.Equal(3, store.GetInt("0Rim", -1));
            Assert.Equal(2, store.GetInt("0Color", -1));
            Assert.Equal(0, m.topPanel.itemsToBuy);
            Assert.False(m.customizePanel.cartPanel.ActiveSelf);
            Assert.Equal("Owned", m.customizePanel.rimPriceText[3].Text);
            // The showroom car keeps what was bought.
            Assert.Equal(new[] { 2 }, Shown(Car(g).front));
            Assert.Equal(new[] { 1 }, Shown(Car(g).spoiler));
            Assert.Equal(2, Car(g).currentColor);
            Assert.Same(m.customizePanel.wheelFL[3], Car(g).FL!.Mesh);
            // Fitted parts are owned now: browsing to one offers the use control, not the cart.
            m.ChangePanel(6);
            m.ChangePanel(9);
            // Reopening the body page starts browsing from the fitted part, so the selected index
            // is 2 and not 0.
            Assert.Equal(2, Car(g).selectedFront);
        }
        else
        {
            Assert.Equal(269, g.Host.Currency.GetFunds(Coins.Currency));
            Assert.True(m.popUpPanel.panel.ActiveSelf);
            Assert.Equal(MenuManager.BudgetTooLow, m.popUpPanel.instructions.Text);
            Assert.False(store.HasKey("0Front2"));
            Assert.False(store.HasKey("0Front"));
            Assert.False(store.HasKey("0Rim"));
            Assert.False(store.HasKey("0Color"));
            // A refused purchase is all or nothing: the coins, the store, the cart and the
            // previewed parts stay as they were, so the player can change the cart and try again.
            Assert.Equal(4, m.topPanel.itemsToBuy);
            Assert.True(m.customizePanel.cartPanel.ActiveSelf);
            Assert.Equal(new[] { 2 }, Shown(Car(g).front));
        }
    }

    [Fact]
    public void An_empty_cart_charges_nothing_and_still_saves_rim_and_colour()
    {
        using var g = Shop(900, coins: 10);
        var m = g.Menu;
        m.BuyKits(true);
        Assert.Equal("Total : $ 0", m.customizePanel.totalText!.Text);
        // Buy goes through with a total of 0 and still writes the current rim and colour indices,
        // but an empty body slot gets no key.
        m.Buy();
        Assert.Equal(10, g.Host.Currency.GetFunds(Coins.Currency));
        Assert.Equal(0, g.Host.Store.GetInt("0Rim", -1));
        Assert.Equal(0, g.Host.Store.GetInt("0Color", -1));
        Assert.False(g.Host.Store.HasKey("0Front"));
    }

    [Fact]
    public void Dropping_the_cart_restores_the_showroom_car()
    {
        using var g = Shop(900);
        var m = g.Menu;
        var car = Car(g);
        var stockColour = car.colors[0];
        FillCart(g);
        // FillCart ends with the summary open. Leaving from there with items in the cart asks
        // first, and Yes is what empties the cart and goes on to panel 4.
        m.Back();
        Assert.Equal(MenuManager.CartNotEmpty, m.popUpPanel.instructions.Text);
        g.Click("Canvas/PopUpPanel/PopUpBox/YesButton");

        Assert.Equal(4, m.openedPanel);
        Assert.False(m.popUpPanel.panel.ActiveSelf);
        Assert.Equal(0, m.topPanel.itemsToBuy);
        Assert.Equal("0", m.topPanel.itemsToBuyText!.Text);
        Assert.Equal(new[] { 0 }, Shown(car.front));
        Assert.Equal(new[] { 0 }, Shown(car.spoiler));
        Assert.Same(m.customizePanel.wheelFL[0], car.FL!.Mesh);
        Assert.Equal(stockColour, car.mat.GetColor(Material.BaseColorProperty));
        // The paint is held in two material properties. Both must go back to the stock colour,
        // since resetting one alone could leave the preview paint in the other.
        Assert.Equal(stockColour, car.mat.GetColor(Material.DiffuseColorProperty));
        Assert.False(g.Host.Store.HasKey("0Front"));
    }

    [Fact]
    public void Keeping_the_cart_closes_the_question_and_shows_the_summary()
    {
        using var g = Shop(900);
        var m = g.Menu;
        FillCart(g);
        m.Back();
        // No cancels the departure only: the question closes and the player is back at the summary
        // with the four items untouched.
        g.Click("Canvas/PopUpPanel/PopUpBox/NoButton");
        Assert.False(m.popUpPanel.panel.ActiveSelf);
        Assert.True(m.customizePanel.cartPanel.ActiveSelf);
        Assert.Equal(4, m.topPanel.itemsToBuy);
    }

    [Fact]
    public void Using_an_owned_part_empties_that_slot_of_the_cart()
    {
        // Part 2 is owned but not fitted. The test steps from part 1 to part 3, puts 3 in the
        // cart, then steps back to 2 to use it.
        using var g = Shop(900, before: f => f.Host.Store.SetInt("0Front2", 1));
        var m = g.Menu;
        var bar = m.topPanel;
        var p = m.customizePanel;
        m.ChangePanel(9);
        m.NextItem();
        // Part 1 is not owned: add-to-cart shows.
        Assert.True(p.addCartButton!.ActiveSelf);
        Assert.False(p.useButton!.ActiveSelf);
        m.NextItem();
        m.NextItem();
        m.AddItemToCart();
        Assert.Equal(3, bar.frontToBuy);
        m.PrevItem();
        // Part 2 is owned and not fitted: the use control shows and works.
        Assert.False(p.addCartButton.ActiveSelf);
        Assert.True(p.useButton.ActiveSelf);
        Assert.True(p.useButton.GetComponent<Platform.UI.Button>()!.Interactable);
        Assert.False(p.usedButton!.ActiveSelf);
        g.Click(Body + "UseButton");
        Assert.Equal("Previous front removed from your cart", bar.infotext!.Text);
        Assert.Equal("Front equipped", bar.infotext2!.Text);
        // An empty slot is null and not 0, because 0 is the index of a real part.
        Assert.Null(bar.frontToBuy);
        Assert.Equal(0, bar.itemsToBuy);
        Assert.Equal(2, g.Host.Store.GetInt("0Front", -1));
        Assert.Equal(2, Car(g).usedFront);
        Assert.False(p.useButton.ActiveSelf);
        Assert.True(p.usedButton.ActiveSelf);
        Assert.Equal(new[] { 2 }, Shown(Car(g).front));
    }

    [Fact]
    public void Use_on_an_unowned_part_fits_nothing()
    {
        using var g = Shop(900);
        var m = g.Menu;
        m.ChangePanel(9);
        m.NextItem();
        // The page offers only add-to-cart for an unowned part, so this direct call checks that
        // the method tests ownership by itself and does not rely on a hidden button.
        m.UseAlreadyOwnedItem();
        Assert.False(g.Host.Store.HasKey("0Front"));
        Assert.Equal(0, Car(g).usedFront);
    }

    [Fact]
    public void The_bought_colour_is_free_and_every_other_colour_costs()
    {
        using var g = Shop(900, before: f => f.Host.Store.SetInt("0Color", 1));
        var m = g.Menu;
        Assert.Equal(1, Car(g).currentColor);
        m.ChangeColor(3);
        // paintToBuy is a count and not a colour index: colour 3 in the cart gives 1. frontToBuy
        // differs, as it holds the index of the part.
        Assert.Equal(1, m.topPanel.paintToBuy);
        Assert.Equal(1, m.topPanel.itemsToBuy);
        // Going back to the colour the car already has cancels the paint item, so both counts
        // return to 0.
        m.ChangeColor(1);
        Assert.Equal(0, m.topPanel.paintToBuy);
        Assert.Equal(0, m.topPanel.itemsToBuy);
        // Colour 0 was the car's colour once; it costs again like any other.
        m.ChangeColor(0);
        m.BuyKits(true);
        Assert.Equal("Paint : $ 45", m.customizePanel.pp2!.Text);
    }

    [Fact]
    public void Browsing_stops_at_both_ends_with_the_buttons_disabled()
    {
        using var g = Shop(900);
        var m = g.Menu;
        var p = m.customizePanel;
        m.ChangePanel(9);
        Assert.True(p.front);
        Assert.True(p.frontToggle!.IsOn);
        Assert.False(p.prevButton!.Interactable);
        Assert.True(p.nextButton!.Interactable);
        m.PrevItem();
        Assert.Equal(0, Car(g).selectedFront);
        // Eight steps are more than the five that lead from part 0 to part 5. The extra calls must
        // be ignored, without wrapping round or running past the list.
        for (int i = 0; i < 8; i++) m.NextItem();
        Assert.Equal(5, Car(g).selectedFront);
        Assert.False(p.nextButton.Interactable);
        Assert.True(p.prevButton.Interactable);
        Assert.Equal(new[] { 5 }, Shown(Car(g).front));
        for (int i = 0; i < 8; i++) m.PrevItem();
        Assert.Equal(0, Car(g).selectedFront);
        Assert.False(p.prevButton.Interactable);
        Assert.Equal(new[] { 0 }, Shown(Car(g).front));
    }

    [Fact]
    public void Browsing_past_a_part_from_the_cart_never_shows_two_parts_of_a_slot()
    {
        using var g = Shop(900);
        var m = g.Menu;
        m.ChangePanel(9);
        m.NextItem();
        m.NextItem();
        m.NextItem();
        m.AddItemToCart();
        // Reopening the slot shows the cart's part while browsing restarts from the fitted one.
        m.Customization(0);
        Assert.Equal(new[] { 3 }, Shown(Car(g).front));
        // Browsing restarts at part 0, so the next part is 1 while part 3 is the one on view.
        // Hiding only the neighbouring part 0 would leave 3 and 1 visible together.
        m.NextItem();
        Assert.Equal(new[] { 1 }, Shown(Car(g).front));
    }

    [Fact]
    public void Choosing_a_slot_moves_the_flags_the_toggles_and_the_camera()
    {
        using var g = Shop(900);
        var m = g.Menu;
        var p = m.customizePanel;
        m.ChangePanel(9);
        g.Click(Body + "REARToggle");
        Assert.Equal((false, false, true, false), (p.front, p.hood, p.rear, p.spoiler));
        Assert.Equal((false, false, true, false), (p.frontToggle!.IsOn, p.hoodToggle!.IsOn, p.rearToggle!.IsOn, p.spoilerToggle!.IsOn));
        // The camera moves over several frames, so the test runs 240 of them before it compares
        // positions.
        g.Host.RunFrames(240);
        var camera = g.Find("Main Camera").Transform;
        Assert.True(System.Numerics.Vector3.Distance(camera.Position, p.rearCamera!.Position) < 0.01f);
        var marker = p.marker.GetComponent<Platform.UI.RectTransform>()!;
        var toggle = p.rearToggle.GetComponent<Platform.UI.RectTransform>()!;
        // The last argument is a precision: the two positions must agree when rounded to one
        // decimal place.
        Assert.Equal(toggle.AnchoredPosition.X, marker.AnchoredPosition.X, 1);
    }

    [Fact]
    public void Buying_charges_for_a_choice_made_after_the_summary_opened()
    {
        // The summary opens at a total of 0, and rim 7 then adds 900 / 20 = 45. Buy has to price
        // the cart as it stands, leaving 1000 - 45 = 955.
        using var g = Shop(900, coins: 1000);
        var m = g.Menu;
        m.ChangePanel(12);
        m.BuyKits(true);
        Assert.Equal(0, m.customizePanel.totalPrice);
        // The rims stay clickable beside the open summary.
        m.ChangeWheel(7);
        m.Buy();
        Assert.Equal(955, g.Host.Currency.GetFunds(Coins.Currency));
        Assert.True(g.Host.Store.HasKey("0Rim7"));
    }

    [Fact]
    public void The_race_reads_what_the_cart_saved_under_the_per_car_keys()
    {
        using var g = Shop(900, coins: 1000);
        var m = g.Menu;
        m.ChangePanel(9);
        // Slot 1 is the hood, and two steps from part 0 select part 2.
        m.Customization(1);
        m.NextItem();
        m.NextItem();
        m.AddItemToCart();
        m.ChangeWheel(12);
        m.BuyKits(true);
        m.Buy();
        var car = Car(g);
        var store = g.Host.Store;
        // Reading back through ProgressKeys instead of literal strings ties what the cart saves to
        // the shared key builders. If either side changed its format alone, this would fail.
        Assert.Equal(2, store.GetInt(ProgressKeys.Fitted(car.index, PartSlot.Hood), -1));
        Assert.Equal(12, store.GetInt(ProgressKeys.Rim(car.index), -1));
        Assert.Equal(0, store.GetInt(ProgressKeys.Fitted(car.index, PartSlot.Front), 0));
        // Rim with two arguments builds the ownership key of one rim, and with one argument the
        // key of the fitted rim.
        Assert.True(store.HasKey(ProgressKeys.Rim(car.index, 12)));
        Assert.False(store.HasKey("1Rim2"));
    }

    [Fact]
    public void An_open_summary_follows_every_pick_and_shows_what_buy_charges()
    {
        using var g = Shop(900, coins: 1000);
        var m = g.Menu;
        g.Click(Custom + "StartPanel/RIMSButton");
        g.Click(Custom + "RimsPanel/Rim4");
        g.Click("Canvas/TopPanel/Cart/CartButton");
        Assert.Equal("Total : $ 45", m.customizePanel.totalText!.Text);
        m.ChangeColor(2);
        Assert.Equal("Paint : $ 45", m.customizePanel.pp2!.Text);
        Assert.Equal("Total : $ 90", m.customizePanel.totalText.Text);
        // Rim 0 is owned, so choosing it drops rim 4 and the total falls from 90 to 45. Rim 7 then
        // brings it back to 90, the amount Buy must take.
        m.ChangeWheel(0);
        Assert.Equal("Total : $ 45", m.customizePanel.totalText.Text);
        m.ChangeWheel(7);
        g.Click(Custom + "CartPanel/BuyCart");
        Assert.Equal(1000 - 90, g.Host.Currency.GetFunds(Coins.Currency));
    }

    [Fact]
    public void Clicking_the_open_slot_toggle_again_keeps_it_on()
    {
        using var g = Shop(900);
        var p = g.Menu.customizePanel;
        g.Click(Custom + "StartPanel/BODYKITSButton");
        Assert.True(p.front && p.frontToggle!.IsOn);
        // A click normally flips a toggle. One slot has to stay open, so a click on the open
        // slot's toggle must leave both the toggle and the slot flag on.
        g.Click(Body + "FRONTToggle");
        Assert.True(p.frontToggle!.IsOn, "the open slot's toggle went off while the slot stayed open");
        Assert.True(p.front);
        g.Click(Body + "REARToggle");
        Assert.True(p.rear && p.rearToggle!.IsOn);
        Assert.False(p.front || p.frontToggle.IsOn);
    }

    [Fact]
    public void The_body_kit_page_says_fitted_only_over_the_fitted_part_and_prices_the_others()
    {
        using var g = Shop(900);
        var p = g.Menu.customizePanel;
        g.Click(Custom + "StartPanel/BODYKITSButton");
        var price = g.Find(Body + "PartPrice").GetComponent<Platform.UI.TextLabel>()!;
        // Browsing opens on the fitted part 0, which shows the fitted mark and an empty price. One
        // step on, part 1 must show 900 / 10 = 90 instead.
        Assert.True(p.usedButton!.ActiveInHierarchy);
        Assert.Equal("", price.Text);
        g.Click(Body + "NextButton");
        Assert.False(p.usedButton.ActiveInHierarchy, "FITTED over a part that is not fitted");
        // The text alone proves little, since a label under an inactive parent would hold the
        // right price without being visible.
        Assert.True(price.GameObject.ActiveInHierarchy);
        Assert.Equal("$ 90", price.Text);
        g.Click(Body + "PrevButton");
        Assert.True(p.usedButton.ActiveInHierarchy);
        Assert.Equal("", price.Text);
    }

    [Fact]
    public void Paint_prices_only_the_colours_not_owned_and_every_swatch_has_a_light_outline()
    {
        using var g = Shop(900, coins: 100);
        var m = g.Menu;
        var p = m.customizePanel;
        var cart = m.topPanel.cartControl!;
        g.Click(Custom + "StartPanel/PAINTButton");
        Assert.Equal("Owned", p.colorPriceText[Car(g).currentColor].Text);
        AssertChosenSwatch(p, Car(g).currentColor);
        Assert.False(cart.ActiveInHierarchy, "an empty cart is on the bar");
        g.Click(Custom + "PaintPanel/Swatch3");
        AssertChosenSwatch(p, 3);
        Assert.True(cart.ActiveInHierarchy);
        Assert.Equal("1", m.topPanel.itemsToBuyText!.Text);
        g.Click("Canvas/TopPanel/Cart/CartButton");
        g.Click(Custom + "CartPanel/BuyCart");
        Assert.False(cart.ActiveInHierarchy, "the emptied cart stayed on the bar");
        AssertChosenSwatch(p, 3);
        Assert.Equal(3, Car(g).currentColor);
        Assert.Equal("Owned", p.colorPriceText[3].Text);
        // Only the colour on the car is owned. Once colour 3 is bought, the earlier colour 0 has
        // its price of 45 again.
        Assert.Equal("45", p.colorPriceText[0].Text);

        // Each swatch sits on an outline that stands out from the panel, black included.
        var items = new List<Platform.UI.UiDrawItem>();
        // The list comes in draw order, so an item stands before whatever is painted over it. The
        // outline search below depends on that.
        g.Host.Engine.Ui.CollectDrawOrder(items);
        var panel = items.Single(it => it.Graphic.GameObject == p.paintPanel);
        for (int i = 0; i < p.colorImages.Count; i++)
        {
            var swatch = items.Single(it => it.Graphic == p.colorImages[i]);
            int at = items.IndexOf(swatch);
            // Takes the last graphic drawn before the swatch that covers a point one unit left of
            // its edge, at mid height: what the player sees right beside the swatch. Without an
            // outline this would be the panel or something else behind it.
            var outline = items.Take(at).Last(it => it.Rect.Contains(new System.Numerics.Vector2(swatch.Rect.X - 1, swatch.Rect.Center.Y)));
            Assert.NotEqual(panel.Graphic, outline.Graphic);
            Assert.True(Luminance(outline.Color) - Luminance(panel.Color) > 0.3f, $"swatch {i} has no outline that reads on the panel");
        }
    }

    /// <summary>
    /// Weighted sum with the Rec. 709 luminance weights. They add up to 1, so a grey gets its own
    /// channel value; alpha is ignored.
    /// </summary>
    private static float Luminance(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    /// <summary>
    /// Looks at every outline and not only the chosen one, so a highlight left behind on the
    /// previous swatch also fails.
    /// </summary>
    private static void AssertChosenSwatch(MenuManager.CustomizePanel p, int chosen)
    {
        for (int i = 0; i < p.colorOutlines.Count; i++)
        {
            var expected = i == chosen ? MenuManager.CustomizePanel.ChosenSwatchRim : MenuManager.CustomizePanel.PlainSwatchRim;
            Assert.True(expected == p.colorOutlines[i].Color, $"swatch {i}'s rim with {chosen} chosen");
        }
    }

    [Fact]
    public void Rims_show_a_picture_of_each_rim_not_a_number()
    {
        using var g = Shop(900);
        var p = g.Menu.customizePanel;
        g.Click(Custom + "StartPanel/RIMSButton");
        var pictures = new List<Texture>();
        foreach (var rim in p.rimButton)
        {
            Assert.Null(rim.GameObject.FindChild("Label"));
            var picture = rim.GameObject.FindChild("Picture")!.GetComponent<Platform.UI.Image>()!;
            Assert.True(picture.GameObject.ActiveInHierarchy);
            Assert.NotNull(picture.Texture);
            pictures.Add(picture.Texture!);
        }
        // Every rim looks different.
        var looks = pictures.Select(t => Convert.ToBase64String(t.Pixels)).Distinct().Count();
        Assert.Equal(p.rimButton.Count, looks);
    }
}
