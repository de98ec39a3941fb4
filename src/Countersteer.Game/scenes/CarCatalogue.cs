using Countersteer.Game.Content;

namespace Countersteer.Game.Scenes;

/// <summary>
/// The nineteen cars of the garage in catalogue order, the one source the garage and the race both read.
///
/// Prices, from what the computer drivers earn (`bench -- economy`): a good driver's countdown on the starter
/// car pays about <see cref="GoodRaceCoins"/>, so the second car is four good races; an expert wins the drift
/// challenge in about 65 s for about <see cref="BestRaceCoins"/>, some <see cref="RacesPerHour"/> races an hour
/// with the garage in between. Each car after the second costs about 1.45 times the one before, which outgrows
/// what a better car earns, so from the third car on each takes more races than the one before it; the last
/// costs 1,000,000, about eleven hours of the expert's racing on its own (and parts, rims, paint and upgrades,
/// which all scale with the car's price, come on top).
/// </summary>
public sealed class CarCatalogue
{
    public const int GoodRaceCoins = 450;
    public const int BestRaceCoins = 1500;
    public const int RacesPerHour = 40;

    /// <summary>
    /// The starter car's list price. Every player owns it for free, but its parts, rims, paint and upgrades are
    /// priced from it as every car's are from its price. One price step below the second car's: a level costs a
    /// twentieth of it, so the starter's full upgrade costs a few second cars and never makes it a free match for
    /// cars 1 to 4.
    /// </summary>
    public const int StarterListPrice = 1200;

    public CarCatalogue()
    {
        // Columns: width, roof, belt, cabin position, cabin length, windscreen rake, rear-window rake, bonnet slope,
        // deck drop, roof taper, wheelbase, front overhang, rear overhang, wheel radius, wheel width, ride height,
        // stance. Later cars are lower, wider and longer on bigger wheels.
        Cars = new CarDefinition[]
        {
            Car(0, "Pebble", StarterListPrice, 95, 160, 165, 1.0f, 0.60f, 1050,
                Shape(1.66f, 1.48f, 0.88f, 0.56f, 2.05f, 1.1f, 0.35f, 0.10f, 0.00f, 0.82f, 2.36f, 0.66f, 0.56f, 0.29f, 0.18f, 0.17f, -0.01f)),
            Car(1, "Sparrow GT", 1750, 110, 185, 178, 1.2f, 0.58f, 1080,
                Shape(1.70f, 1.38f, 0.84f, 0.55f, 1.85f, 1.45f, 1.2f, 0.13f, 0.04f, 0.78f, 2.42f, 0.74f, 0.66f, 0.30f, 0.19f, 0.16f, 0.0f)),
            Car(2, "Kite Sport", 2600, 130, 210, 190, 1.4f, 0.56f, 1100,
                Shape(1.72f, 1.42f, 0.86f, 0.57f, 2.0f, 1.3f, 0.45f, 0.11f, 0.0f, 0.80f, 2.46f, 0.72f, 0.60f, 0.30f, 0.20f, 0.15f, 0.01f)),
            Car(3, "Rondo 200", 3800, 145, 240, 198, 1.5f, 0.55f, 1240,
                Shape(1.72f, 1.40f, 0.88f, 0.52f, 1.95f, 1.0f, 0.8f, 0.08f, 0.02f, 0.86f, 2.55f, 0.85f, 0.92f, 0.30f, 0.19f, 0.16f, -0.01f)),
            Car(4, "Vento RS", 5500, 165, 260, 210, 1.7f, 0.54f, 1180,
                Shape(1.74f, 1.30f, 0.82f, 0.58f, 2.0f, 1.9f, 1.3f, 0.16f, 0.02f, 0.74f, 2.45f, 0.95f, 0.70f, 0.30f, 0.20f, 0.14f, 0.0f)),
            Car(5, "Cinder Turbo", 8000, 185, 300, 218, 1.9f, 0.52f, 1120,
                Shape(1.76f, 1.40f, 0.86f, 0.56f, 2.1f, 1.2f, 0.3f, 0.10f, 0.0f, 0.84f, 2.50f, 0.72f, 0.58f, 0.31f, 0.21f, 0.14f, 0.02f)),
            Car(6, "Marlin S", 11500, 205, 330, 228, 2.0f, 0.50f, 1260,
                Shape(1.78f, 1.34f, 0.83f, 0.56f, 2.3f, 1.6f, 2.2f, 0.12f, 0.04f, 0.76f, 2.58f, 0.86f, 0.82f, 0.31f, 0.21f, 0.14f, 0.0f)),
            Car(7, "Torque Wagon", 16500, 225, 380, 226, 2.2f, 0.50f, 1420,
                Shape(1.78f, 1.44f, 0.88f, 0.60f, 2.6f, 1.2f, 0.2f, 0.10f, 0.0f, 0.86f, 2.68f, 0.86f, 0.86f, 0.31f, 0.21f, 0.15f, 0.0f)),
            Car(8, "Halcyon", 24500, 245, 390, 240, 2.4f, 0.48f, 1280,
                Shape(1.82f, 1.30f, 0.81f, 0.56f, 2.1f, 1.8f, 1.6f, 0.13f, 0.05f, 0.74f, 2.62f, 0.90f, 0.86f, 0.32f, 0.22f, 0.13f, 0.01f)),
            Car(9, "Brasa GTR", 35000, 275, 450, 248, 2.6f, 0.47f, 1450,
                Shape(1.86f, 1.30f, 0.82f, 0.60f, 2.2f, 1.5f, 2.0f, 0.08f, 0.06f, 0.80f, 2.70f, 0.95f, 0.90f, 0.32f, 0.24f, 0.13f, 0.02f)),
            Car(10, "Nimbus R", 51000, 300, 420, 262, 2.8f, 0.45f, 1200,
                Shape(1.86f, 1.24f, 0.80f, 0.46f, 1.9f, 1.9f, 1.5f, 0.10f, 0.02f, 0.72f, 2.56f, 0.92f, 0.98f, 0.32f, 0.24f, 0.12f, 0.01f)),
            Car(11, "Kodiak V8", 74000, 330, 560, 258, 3.0f, 0.45f, 1560,
                Shape(1.88f, 1.32f, 0.86f, 0.64f, 1.9f, 1.3f, 1.0f, 0.06f, 0.03f, 0.80f, 2.80f, 1.00f, 0.88f, 0.33f, 0.25f, 0.13f, 0.02f)),
            Car(12, "Zephyr RS", 105000, 360, 540, 275, 3.2f, 0.43f, 1400,
                Shape(1.90f, 1.26f, 0.81f, 0.58f, 2.1f, 1.8f, 1.7f, 0.10f, 0.04f, 0.74f, 2.72f, 0.96f, 0.92f, 0.33f, 0.25f, 0.12f, 0.01f)),
            Car(13, "Vortex SR", 155000, 400, 560, 292, 3.4f, 0.41f, 1300,
                Shape(1.94f, 1.18f, 0.79f, 0.47f, 2.0f, 2.2f, 1.8f, 0.12f, 0.02f, 0.70f, 2.66f, 0.98f, 1.00f, 0.33f, 0.26f, 0.11f, 0.02f)),
            Car(14, "Saber GT", 225000, 430, 620, 300, 3.6f, 0.40f, 1480,
                Shape(1.94f, 1.24f, 0.81f, 0.62f, 2.0f, 1.7f, 1.6f, 0.08f, 0.05f, 0.74f, 2.86f, 1.02f, 0.92f, 0.34f, 0.26f, 0.11f, 0.02f)),
            Car(15, "Aurora X", 325000, 480, 650, 318, 3.9f, 0.38f, 1350,
                Shape(1.98f, 1.16f, 0.79f, 0.48f, 1.95f, 2.1f, 2.0f, 0.10f, 0.03f, 0.68f, 2.72f, 1.00f, 1.05f, 0.34f, 0.27f, 0.10f, 0.02f)),
            Car(16, "Tempest RR", 475000, 540, 720, 332, 4.2f, 0.36f, 1380,
                Shape(2.00f, 1.14f, 0.79f, 0.47f, 2.0f, 2.2f, 2.0f, 0.10f, 0.02f, 0.66f, 2.76f, 1.04f, 1.08f, 0.34f, 0.28f, 0.09f, 0.03f)),
            Car(17, "Phantom LM", 685000, 600, 740, 342, 4.5f, 0.34f, 1250,
                Shape(2.04f, 1.10f, 0.78f, 0.45f, 1.75f, 2.0f, 1.4f, 0.09f, 0.0f, 0.60f, 2.80f, 1.10f, 1.12f, 0.34f, 0.29f, 0.09f, 0.03f)),
            Car(18, "Apex Zero", 1000000, 680, 820, 360, 5.0f, 0.32f, 1300,
                Shape(2.06f, 1.08f, 0.78f, 0.50f, 1.9f, 2.3f, 2.4f, 0.09f, 0.02f, 0.64f, 2.84f, 1.12f, 1.10f, 0.34f, 0.30f, 0.08f, 0.04f)),
        };
    }

    public IReadOnlyList<CarDefinition> Cars { get; }

    public int Count => Cars.Count;

    /// <summary>The car at a catalogue position, or car 0 for a position outside the catalogue.</summary>
    public CarDefinition Get(int index) => Cars[index >= 0 && index < Cars.Count ? index : 0];

    private static CarDefinition Car(int index, string name, int price, float power, float torque, float maxSpeed,
        float nos, float gearing, float weight, CarShape shape) =>
        new(index, name, price, power, torque, maxSpeed, nos, gearing, weight, shape);

    private static CarShape Shape(float width, float roof, float belt, float cabinPosition, float cabinLength,
        float windscreenRake, float rearWindowRake, float bonnetSlope, float deckDrop, float roofTaper, float wheelbase,
        float frontOverhang, float rearOverhang, float wheelRadius, float wheelWidth, float rideHeight, float stance) =>
        new()
        {
            Width = width, RoofHeight = roof, BeltHeight = belt, CabinPosition = cabinPosition,
            CabinLength = cabinLength, WindscreenRake = windscreenRake, RearWindowRake = rearWindowRake,
            BonnetSlope = bonnetSlope, DeckDrop = deckDrop, RoofTaper = roofTaper, Wheelbase = wheelbase,
            FrontOverhang = frontOverhang, RearOverhang = rearOverhang, WheelRadius = wheelRadius,
            WheelWidth = wheelWidth, RideHeight = rideHeight, Stance = stance,
        };
}
