using Countersteer.Game.Progress;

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
        }

        var sprites = topPanel.driverLicenceSprites;
        if (myLicense < sprites.Count)
        {
            if (topPanel.driverLicence != null) topPanel.driverLicence.Texture = sprites[myLicense];
            if (profilePanel.licenceImage != null) profilePanel.licenceImage.Texture = sprites[myLicense];
        }
    }

    /// <summary>What a licence takes, on the shared pop-up.</summary>
    public void LicenseHint(int licence)
    {
        if (licence < 0 || licence >= maps.Count) return;
        ShowPopUp("You need to win " + maps[licence].name + " to achieve this license", ok: true, yesNo: false);
    }
}
