using Countersteer.Platform.Storage;
using Countersteer.Game.Progress;
using Countersteer.Game.Scenes;
using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Garage;

// Owned cars, choosing a car, the car shop and the stats view of the top bar.
public sealed partial class MenuManager
{
    /// <summary>Number of catalogue cars: ownership flags exist for "Car1" to "Car18" plus the always-owned car 0.</summary>
    public const int CatalogueSize = 19;

    public const string PriceSuffix = " $";

    public const string StockFigures = "Stock figures: your upgrades show in the top bar";

    // Owned and for-sale buttons in the player's palette: its success colour and the amber that invites a buy.
    public Color OwnedButtonColor => HousePalette.For(Store).Success;
    public Color ForSaleButtonColor => HousePalette.For(Store).Accent;

    /// <summary>Rebuilds <see cref="ownedCars"/> from the store and packs the owned-cars list in catalogue order.</summary>
    public void CheckCars()
    {
        ownedCars = new List<bool>(CatalogueSize);
        ownedCars.Add(true);
        for (int i = 1; i < CatalogueSize; i++) ownedCars.Add(Store.IsFlagSet(ProgressKeys.Car(i)));

        var list = myCarsPanel;
        list.myCars = 0;
        for (int i = 0; i < CatalogueSize; i++)
        {
            if (!ownedCars[i]) continue;
            if (list.myCars < list.carButtons.Count)
            {
                int car = i;
                var button = list.carButtons[list.myCars];
                button.SetOnClick(() => SelectCar(car));
                var picture = button.GameObject.FindChild("Image")?.GetComponent<Platform.UI.Image>();
                if (picture != null && i < list.carSprites.Count) picture.Texture = list.carSprites[i];
            }
            list.myCars++;
        }
        Store.SetInt(ProgressKeys.OwnedCars, list.myCars);
    }

    /// <summary>Makes catalogue car <paramref name="num"/> the player's car.</summary>
    public void SelectCar(int num)
    {
        if (num < 0 || num >= cars.Count) return;
        HideAllCarModels();
        cars[num].GetCar();
        cars[num].model.SetActive(true);
        selectedCar = num;
        UpdateCarStats();
        Store.SetInt(ProgressKeys.SelectedCar, num);
    }

    /// <summary>
    /// Shows catalogue car <paramref name="num"/> in the car shop with its base figures, as the catalogue sells it;
    /// an owned car with upgrades says so, since the top bar shows what it drives with.
    /// </summary>
    public void ChangeCarPreview(int num)
    {
        if (num < 0 || num >= cars.Count) return;
        HideAllCarModels();
        var shop = carShopPanel;
        shop.buyButton.SetActive(!IsOwned(num));
        var car = cars[num];
        car.model.SetActive(true);
        shop.carName.Text = car.name;
        SetStat(shop.powerSlider, shop.powerText, car.originalPower);
        SetStat(shop.weightSlider, shop.weightText, car.originalWeight);
        SetStat(shop.maxSpeedSlider, shop.maxSpeedText, car.originalMaxSpeed);
        if (shop.maxSpeedText != null) shop.maxSpeedText.Text = SpeedText(car.originalMaxSpeed);
        shop.stockNote?.GameObject.SetActive(IsOwned(num) && UpgradeLevels.Read(Store, num) != UpgradeLevels.None);
        // An owned car has no price to pay: it says so, as an owned rim does.
        shop.priceText.Text = IsOwned(num) ? OwnedLabel : NumberText.Int(car.price) + PriceSuffix;
        previewedCar = num;
    }

    /// <summary>Green for owned cars, amber for cars on sale; the other colours of each button stay.</summary>
    public void CheckCarButtons()
    {
        var buttons = carShopPanel.buyableCars;
        var (owned, forSale) = (OwnedButtonColor, ForSaleButtonColor);
        for (int i = 0; i < buttons.Count; i++)
        {
            var normal = i == 0 || Store.IsFlagSet(ProgressKeys.Car(i)) ? owned : forSale;
            buttons[i].Colors = buttons[i].Colors with { Normal = normal };
        }
    }

    /// <summary>Buys the previewed car when the cached balance covers its price.</summary>
    public void BuyCar()
    {
        int p = previewedCar;
        if (p < 0 || p >= cars.Count || IsOwned(p)) return;
        var car = cars[p];
        if (money < car.price)
        {
            ShowPopUp(BudgetTooLow, ok: true, yesNo: false);
            canRaycast = false;
            return;
        }
        // The car and its price land together: a kill between the two writes must not give or lose anything.
        ProgressBatch.Run(Store, () =>
        {
            Store.SetFlag(ProgressKeys.Car(p));
            SpendMoney(car.price);
        });
        selectedCar = p;
        car.GetCar();
        Store.SetInt(ProgressKeys.SelectedCar, p);
        CheckCars();
        ChangeCarPreview(p);
        ShowPopUp(CarBought, ok: true, yesNo: false);
        canRaycast = false;
        UpdateCarStats();
        CheckCarButtons();
        CheckMyLicence();
    }

    /// <summary>The top bar's six stat rows from the selected car's effective figures.</summary>
    public void UpdateCarStats()
    {
        if (cars.Count == 0) return;
        var car = cars[selectedCar];
        var bar = topPanel;
        SetStat(bar.powerSlider, bar.powerText, car.power);
        SetStat(bar.torqueSlider, bar.torqueText, car.torque);
        SetStat(bar.maxSpeedSlider, bar.maxSpeedText, car.maxSpeed);
        if (bar.maxSpeedText != null) bar.maxSpeedText.Text = SpeedText(car.maxSpeed);
        SetStat(bar.nitroSlider, bar.nitroText, car.nos);
        SetStat(bar.gearingSpeedSlider, bar.gearSpeedText, car.gearingSpeed);
        SetStat(bar.weightSlider, bar.weightText, car.weight);
    }

    /// <summary>The stats toggle of the top bar.</summary>
    public void ShowCarStats(bool ison)
    {
        if (ison) UpdateCarStats();
        // The stats view and the cart summary share the right edge: one at a time.
        if (ison && customizePanel.cartPanel != null) customizePanel.cartPanel.SetActive(false);
        topPanel.carStatisticsPanel.SetActive(ison);
        canRaycast = !ison;
    }

    public void CloseStats() => topPanel.profil.IsOn = false;

    private bool IsOwned(int position) => position < ownedCars.Count && ownedCars[position];

    private static void SetStat(Platform.UI.Slider? slider, Platform.UI.TextLabel? text, float value)
    {
        if (slider != null) slider.Value = value;
        if (text != null) text.Text = NumberText.Float(value);
    }
}
