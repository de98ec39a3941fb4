using Countersteer.Game.Progress;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Garage;

// The race choice, the race start and the driver licence.
public sealed partial class MenuManager
{
    public const string RaceScene = "Game";

    /// <summary>Highest licence level; each level opens three more shop positions.</summary>
    public const int MaxLicence = 5;

    // Written at race start for a later use of stages and upgraded figures; the race reads none of them.
    internal const string MapStageWord = "MapStage";
    internal const string PowerKey = "Power";
    internal const string TorqueKey = "Torque";
    internal const string MaxSpeedKey = "MaxSpeed";
    internal const string NosKey = "Nos";
    internal const string GearingSpeedKey = "GearingSpeed";
    internal const string WeightKey = "Weight";

    /// <summary>A map button: choose the map and go.</summary>
    public void SelectMap(int num)
    {
        selectedMap = num;
        StartRace();
    }

    /// <summary>The drift school: a free run that opens with the lesson.</summary>
    public void StartDriftSchool()
    {
        Countersteer.Game.Race.DriftSchool.Ask(Store);
        selectedMap = FreeRunMap;
        StartRace();
    }

    private const int FreeRunMap = 2;

    /// <summary>Saves what the race needs and loads it behind the loading cover.</summary>
    public void StartRace()
    {
        loadingPanel.SetActive(true);
        Audio.MasterVolume = 0f;
        Store.SetInt(ProgressKeys.PlayerCar, selectedCar);
        Store.SetInt(ProgressKeys.Map, selectedMap);

        if (selectedMap >= 0 && selectedMap < maps.Count)
            Store.SetInt(NumberText.Int(selectedMap) + MapStageWord, maps[selectedMap].completedStage + 1);
        if (cars.Count > 0)
        {
            var car = cars[selectedCar];
            Store.SetFloat(PowerKey, car.power);
            Store.SetFloat(TorqueKey, car.torque);
            Store.SetFloat(MaxSpeedKey, car.maxSpeed);
            Store.SetFloat(NosKey, car.nos);
            Store.SetFloat(GearingSpeedKey, car.gearingSpeed);
            Store.SetFloat(WeightKey, car.weight);
        }

        Services.Ads.GetInstance()?.ShowInterstitial();
        Scenes.LoadScene(RaceScene);
    }

    /// <summary>The licence level from the owned count, the shop locks and the licence pictures.</summary>
    public void CheckMyLicence()
    {
        int owned = myCarsPanel.myCars;
        myLicense = Math.Min(owned / 3, MaxLicence);

        var buttons = carShopPanel.buyableCars;
        int lastBuyable = 3 * myLicense + 3;
        for (int i = 0; i < buttons.Count; i++)
        {
            bool buyable = i <= lastBuyable;
            buttons[i].Interactable = buyable;
            buttons[i].GameObject.FindChild("LockPanel")?.SetActive(!buyable);
            // Dark on the bright for-sale colours, light on the shaded grey of a locked button: both read.
            var label = buttons[i].GameObject.FindChild("Label")?.GetComponent<TextLabel>();
            if (label != null) label.Color = buyable ? Countersteer.Game.Scenes.HousePalette.Standard.DarkText : Countersteer.Game.Scenes.HousePalette.Standard.DimText;
        }

        var sprites = topPanel.driverLicenceSprites;
        if (myLicense < sprites.Count)
        {
            if (topPanel.driverLicence != null) topPanel.driverLicence.Texture = sprites[myLicense];
            if (profilePanel.licenceImage != null) profilePanel.licenceImage.Texture = sprites[myLicense];
        }
    }

    /// <summary>Owned cars that each licence level takes: three more per level.</summary>
    public static int CarsForLicence(int level) => Math.Max(1, 3 * level);

    /// <summary>What licence level <paramref name="licence"/> (0 to 5) takes, on the shared pop-up.</summary>
    public void LicenseHint(int licence)
    {
        if (licence < 0 || licence > MaxLicence) return;
        ShowPopUp(LicenceHintText(licence), ok: true, yesNo: false);
    }

    /// <summary>Licence level that makes the shop's car at <paramref name="position"/> buyable.</summary>
    public static int LicenceFor(int position) => position <= 3 ? 0 : (position - 1) / 3;

    /// <summary>A click on a locked shop car: what it takes to unlock it, on the shared pop-up.</summary>
    public void LockedCarClicked(int position)
    {
        int licence = LicenceFor(position);
        if (licence <= myLicense || licence > MaxLicence) return;
        ShowPopUp(cars[position].name + " is locked. " + LicenceHintText(licence), ok: true, yesNo: false);
    }

    // The licence grows with the cars in the garage, so the hint counts cars.
    internal string LicenceHintText(int licence)
    {
        string name = "License " + NumberText.Int(licence + 1);
        if (licence <= myLicense) return "You hold " + name + ": it grows with the cars you own";
        int more = CarsForLicence(licence) - myCarsPanel.myCars;
        return "Own " + NumberText.Int(CarsForLicence(licence)) + " cars to achieve " + name + " (" + NumberText.Int(more) +
            (more == 1 ? " more car)" : " more cars)");
    }
}
