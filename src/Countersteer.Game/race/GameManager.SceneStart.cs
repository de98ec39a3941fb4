using Countersteer.Vehicle.Effects;
using Countersteer.Game.Presentation;
using Countersteer.Game.Progress;
using Countersteer.Platform.Physics;
using Countersteer.Vehicle;
using Countersteer.Vehicle.Control;

namespace Countersteer.Game.Race;

public sealed partial class GameManager
{
    public const string DriftDetails =
        "- Reach the score as fast as you can\n- You can earn more score if you are fast enough\n" +
        "- Be faster and do more combo\n- Enjoy the drift!";

    public const string CountdownDetails =
        "- Stay in time and get higher scores\n- Be faster and do more combo\n- Enjoy the drift!";

    public const string FreerunDetails =
        "- No time or score limit \n- Discover the world in the game\n- Be faster and do more combo\n- Enjoy the drift!";

    /// <summary>The drift challenge's goal, said on its start card (the details do not name the target).</summary>
    public static readonly string DriftGoal =
        "GOAL: " + DriftTarget.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + " POINTS";

    /// <summary>Seconds on the countdown when a TimeCountdown race starts.</summary>
    public const float CountdownSeconds = 50f;

    /// <summary>Set in the scene: the base figures of each car of <see cref="cars"/>, by the same index.</summary>
    public List<CarStats> carStats = new();

    /// <summary>The catalogue index of the car placed in this race.</summary>
    public int carIndex;

    // Reads what the garage saved, places the car and freezes the race until the tap to start.
    private void StartRace()
    {
        ApplySteeringMode(Store.GetInt(ProgressKeys.Control, ProgressKeys.DefaultControl) != 0);
        ChooseMode(Store.GetInt(ProgressKeys.Map, ProgressKeys.DefaultMap));
        loadingPanel?.SetActive(true);
        SetUpMode();
        PlaceCar();
        if (speedSlider != null && player != null) speedSlider.MaxValue = player.MaxSpeedKmh;
        Time.TimeScale = 0f;
        isPaused = true;
        loadingPanel?.SetActive(false);
        tapToStartPanel?.SetActive(true);
    }

    private void ApplySteeringMode(bool tilt)
    {
        VehicleSettings.Of(Engine).TiltSteering = tilt;
    }

    private void ChooseMode(int map)
    {
        switch (map)
        {
            case 0:
                gameType = GameType.Drift;
                SetText(totalScoreText, "0 / " + targetScore);
                SetShown(scoreSlider?.GameObject, true);
                // The challenge is against the clock: the elapsed time counts up in view.
                SetShown(timeLeftText?.GameObject, true);
                SetText(timeCaptionText, "TIME");
                SetText(detailsText, DriftDetails);
                ShowText(goalText, DriftGoal);
                break;
            case 1:
                gameType = GameType.TimeCountdown;
                SetText(totalScoreText, "0");
                SetText(timeCaptionText, "TIME LEFT");
                SetShown(scoreSlider?.GameObject, false);
                SetShown(timeLeftText?.GameObject, true);
                SetText(detailsText, CountdownDetails);
                SetShown(goalText?.GameObject, false);
                break;
            case 2:
                gameType = GameType.Freerun;
                SetText(totalScoreText, "0");
                // No target to fill a bar toward.
                SetShown(scoreSlider?.GameObject, false);
                SetShown(timeLeftText?.GameObject, false);
                SetText(detailsText, FreerunDetails);
                SetShown(goalText?.GameObject, false);
                break;
            // Any other map keeps the mode the scene was configured with.
        }
    }

    private void SetUpMode()
    {
        switch (gameType)
        {
            case GameType.Drift:
                ShowCoins(false);
                SetText(totalScoreText, totalScore + " / " + targetScore);
                timeLeft = 0f;
                break;
            case GameType.Freerun:
                SetShown(timeLeftText?.GameObject, false);
                ShowCoins(true);
                break;
            case GameType.TimeCountdown:
                timeLeft = CountdownSeconds;
                InvokeRepeating(SpawnTimeItems, 5f, 10f);
                ShowCoins(false);
                break;
        }
    }

    private void ShowCoins(bool shown)
    {
        for (int i = 0; i < coins.Count; i++) coins[i]?.SetActive(shown);
    }

    private void PlaceCar()
    {
        int saved = Store.GetInt(ProgressKeys.PlayerCar, ProgressKeys.DefaultPlayerCar);
        // The garage saves only catalogue indices; anything else (an old or edited save) drives car 0.
        int car = saved >= 0 && saved < cars.Count ? saved : 0;
        carIndex = car;
        if (car != saved) Log.Write($"Saved car {saved} is not in the race's {cars.Count} cars; car 0 starts.");
        if (cars.Count == 0)
        {
            Log.Write("The race scene has no car models.");
            return;
        }

        var position = startPoint?.Position ?? System.Numerics.Vector3.Zero;
        var rotation = startPoint?.Rotation ?? System.Numerics.Quaternion.Identity;
        // The copy wakes only when the outer batch closes, so the upgrades are in its figures before it reads them.
        Engine.BeginBatch();
        try
        {
            playerCar = Instantiate(cars[car], position, rotation);
            player = playerCar.GetComponentInChildren<CarController>(includeInactive: true);
            if (player != null && car < carStats.Count)
                CarTuning.Apply(player.Figures, carStats[car], carStats[car].Upgraded(UpgradeLevels.Read(Store, car)));
        }
        finally
        {
            Engine.EndBatch();
        }
        CarEffects.Attach(playerCar);
        playerRigid = playerCar.GetComponent<Rigidbody>() ?? playerCar.GetComponentInChildren<Rigidbody>(true);
        camera?.SetPlayerCar(playerCar);

        var parts = playerCar.GetComponentInChildren<BodyPartController>(includeInactive: true);
        parts?.SetParts(
            Store.GetInt(ProgressKeys.Fitted(car, PartSlot.Front), ProgressKeys.DefaultCarValue),
            Store.GetInt(ProgressKeys.Fitted(car, PartSlot.Hood), ProgressKeys.DefaultCarValue),
            Store.GetInt(ProgressKeys.Fitted(car, PartSlot.Rear), ProgressKeys.DefaultCarValue),
            Store.GetInt(ProgressKeys.Fitted(car, PartSlot.Spoiler), ProgressKeys.DefaultCarValue),
            Store.GetInt(ProgressKeys.Rim(car), ProgressKeys.DefaultCarValue));
        // The bought paint, read as the garage reads it: only when the key is there.
        if (Store.HasKey(ProgressKeys.Color(car)))
            playerCar.GetComponentInChildren<CarPaint>(includeInactive: true)?.Apply(Store.GetInt(ProgressKeys.Color(car), 0));
    }
}
