using Countersteer.Platform.Storage;
using Countersteer.Game.Progress;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Garage;

// The upgrade page: six lines (1 Exhaust, 2 Engine, 3 Turbo, 4 Gear, 5 Nitro, 6 Weight), each bought a level
// at a time up to level 5. The levels are saved per car; car loading turns them into the effective figures.
public sealed partial class MenuManager
{
    public const int UpgradeLineCount = 6;
    public const string UpgradeLevelPrefix = "Upgrade lvl : ";
    public const string UpgradeCostPrefix = "Costs : ";
    public const string PowerUnit = " hp";
    public const string TorqueUnit = " Nm";
    // Nitro and gearing are figures on scales of their own: they show without a unit.
    public const string NitroUnit = "";
    public const string GearingUnit = "";
    public const string WeightUnit = " Kg";

    public static readonly Color LevelReachedColor = new(0f, 1f, 0f, 1f);
    public static readonly Color LevelOpenColor = Color.White;

    /// <summary>Price of the level after <paramref name="level"/>: a twentieth of the car's price per level.</summary>
    public static int UpgradePrice(int carPrice, int level) => carPrice / 20 * (level + 1);

    /// <summary>Refreshes the upgrade page for the selected car: titles, prices, markers, buy controls, figures.</summary>
    public void UpdateUpgrade()
    {
        if (cars.Count == 0) return;
        var car = SelectedCarRecord;
        for (int num = 1; num <= UpgradeLineCount; num++)
        {
            var line = UpgradeLineOf(num);
            int level = UpgradeLevel(car, num);
            if (line.Title != null) line.Title.Text = UpgradeLevelPrefix + NumberText.Int(level);
            // Shown also at level 5, where nothing more can be bought.
            if (line.Price != null) line.Price.Text = UpgradeCostPrefix + NumberText.Int(UpgradePrice(car.price, level));
            for (int i = 0; i < line.Markers.Count && i < UpgradeKind.MaxLevel; i++)
                line.Markers[i].Color = i < level ? LevelReachedColor : LevelOpenColor;
            line.BuyButton?.SetActive(level < UpgradeKind.MaxLevel);
        }

        var u = upgradePanel;
        SetAll(u.powerSliders, car.power);
        SetAll(u.torqueSliders, car.torque);
        SetAll(u.maxSpeedSliders, car.maxSpeed);
        SetAll(u.nosSliders, car.nos);
        WriteAll(u.powerTexts, car.power, PowerUnit);
        WriteAll(u.torqueTexts, car.torque, TorqueUnit);
        foreach (var text in u.maxSpeedTexts) text.Text = SpeedText(car.maxSpeed);
        WriteAll(u.nosTexts, car.nos, NitroUnit);
        if (u.gearingSpeedText != null) u.gearingSpeedText.Text = NumberText.Float(car.gearingSpeed) + GearingUnit;
        if (u.geringSpeedSlider != null) u.geringSpeedSlider.Value = car.gearingSpeed;
        if (u.weightSlider != null) u.weightSlider.Value = car.weight;
        if (u.weightText != null) u.weightText.Text = NumberText.Float(car.weight) + WeightUnit;
    }

    /// <summary>A top speed (km/h) in the player's unit, whole, with the unit's name: "165 km/h", "103 mph".</summary>
    internal string SpeedText(float kmh)
    {
        bool mph = SpeedUnit.IsMph(Store);
        return NumberText.Int((int)MathF.Round(SpeedUnit.Show(kmh, mph))) + " " + SpeedUnit.Name(mph);
    }

    /// <summary>A line button: opens that line's buy box (closing the others), or closes it when open.</summary>
    public void UpgradeSystem(int num)
    {
        if (num is >= 1 and <= UpgradeLineCount)
        {
            var box = UpgradeLineOf(num).BuyPanel;
            if (box.ActiveSelf) box.SetActive(false);
            else
            {
                for (int other = 1; other <= UpgradeLineCount; other++)
                    if (other != num) UpgradeLineOf(other).BuyPanel.SetActive(false);
                box.SetActive(true);
            }
        }
        CalculateSliders(num);
    }

    /// <summary>Shows what the next level of line <paramref name="num"/> would give.</summary>
    public void CalculateSliders(int num)
    {
        if (cars.Count == 0 || num is < 1 or > UpgradeLineCount) return;
        var car = SelectedCarRecord;
        var u = upgradePanel;
        bool more = UpgradeLevel(car, num) < UpgradeKind.MaxLevel;
        switch (num)
        {
            case 1 when more:
                ProjectPowerTorqueSpeed(car.power + 5f, car.torque + 25f, car.maxSpeed);
                break;
            case 2 when more:
                ProjectPowerTorqueSpeed(car.power + 10f, car.torque + 100f, car.maxSpeed + 4f);
                break;
            case 3 when more:
                ProjectPowerTorqueSpeed(car.power + 5f, car.torque + 50f, car.maxSpeed + 5f);
                break;
            case 4:
                // Not clamped: the projection may dip below the clamped figure the purchase would give.
                if (u.projectedGeringSpeedSlider != null)
                    u.projectedGeringSpeedSlider.Value = more ? car.gearingSpeed - 0.06f : car.gearingSpeed;
                break;
            case 5 when more:
                SetAll(u.projectedNosSliders, car.nos + 0.65f);
                break;
            case 6 when more:
                float projected = car.weight - 50f;
                if (u.projectedWeightSlider != null) u.projectedWeightSlider.Value = projected;
                if (u.weightProjectedText != null) u.weightProjectedText.Text = NumberText.Float(projected) + WeightUnit;
                break;
        }
    }

    /// <summary>A buy control: one more level of line <paramref name="num"/>, when the cached balance covers it.</summary>
    public void BuyUpgrade(int num)
    {
        if (cars.Count == 0 || num is < 1 or > UpgradeLineCount)
        {
            UpdateCarStats();
            return;
        }
        var car = SelectedCarRecord;
        int level = UpgradeLevel(car, num);
        // The buy control hides at the top level; a stray call must not charge for a level that does not exist.
        if (level >= UpgradeKind.MaxLevel)
        {
            UpdateCarStats();
            return;
        }
        int cost = UpgradePrice(car.price, level);
        if (money < cost)
        {
            ShowPopUp(BudgetTooLow, ok: true, yesNo: false);
            canRaycast = false;
            UpdateCarStats();
            return;
        }
        // The level and its price land together.
        ProgressBatch.Run(Store, () =>
        {
            Store.SetInt(ProgressKeys.Upgrade(car.index, UpgradeLineOf(num).Word), level + 1);
            car.GetCar();
            UpdateUpgrade();
            CalculateSliders(num);
            SpendMoney(cost);
        });
        UpdateCarStats();
    }

    private void ProjectPowerTorqueSpeed(float power, float torque, float maxSpeed)
    {
        var u = upgradePanel;
        // Walked with the length of the current-power list; the projected lists are laid out alongside it.
        for (int j = 0; j < u.powerSliders.Count; j++)
        {
            if (j < u.projectedPowerSliders.Count) u.projectedPowerSliders[j].Value = power;
            if (j < u.projectedTorqueSliders.Count) u.projectedTorqueSliders[j].Value = torque;
            if (j < u.projectedMaxSpeedSliders.Count) u.projectedMaxSpeedSliders[j].Value = maxSpeed;
        }
    }

    private static void SetAll(List<Slider> sliders, float value)
    {
        foreach (var slider in sliders) slider.Value = value;
    }

    private static void WriteAll(List<TextLabel> texts, float value, string unit)
    {
        var text = NumberText.Float(value) + unit;
        foreach (var label in texts) label.Text = text;
    }

    private static int UpgradeLevel(Cars car, int num) => num switch
    {
        1 => car.exhaustUpgrade,
        2 => car.engineUpgrade,
        3 => car.turboUpgrade,
        4 => car.gearUpgrade,
        5 => car.nitroUpgrade,
        _ => car.weightUpgrade,
    };

    private readonly record struct UpgradeLine(string Word, GameObject BuyPanel, TextLabel? Title, TextLabel? Price,
        GameObject? BuyButton, List<Image> Markers);

    private UpgradeLine UpgradeLineOf(int num)
    {
        var u = upgradePanel;
        return num switch
        {
            1 => new(UpgradeKind.Exhaust, u.exhaustBuyPanel, u.exhautsTitle, u.exhaustPrice, u.exhaustBuyButton, u.exhaustMarkers),
            2 => new(UpgradeKind.Engine, u.engineBuyPanel, u.engineTitle, u.enginePrice, u.engineBuyButton, u.engineMarkers),
            3 => new(UpgradeKind.Turbo, u.tyreBuyPanel, u.tyreTitle, u.tyrePrice, u.tyreBuyButton, u.tyreMarkers),
            4 => new(UpgradeKind.Gear, u.gearBuyPanel, u.gearTitle, u.gearPrice, u.gearBuyButton, u.gearMarkers),
            5 => new(UpgradeKind.Nitro, u.nitroBuyPanel, u.nitroTitle, u.nitroPrice, u.nitroBuyButton, u.nitroMarkers),
            _ => new(UpgradeKind.Weight, u.weightBuyPanel, u.weightTitle, u.weightPrice, u.weightBuyButton, u.weightMarkers),
        };
    }
}
