using Countersteer.Game.Content;

namespace Countersteer.Game.Scenes;

/// <summary>
/// The nineteen cars of the garage in catalogue order, the one source the garage and the race both read.
///
/// Prices, from what the drivers of `bench -- economy` earn. A new player on the keyboard (the bench's scripted
/// beginner) makes about <see cref="BeginnerRaceCoins"/> a countdown, a good driver about
/// <see cref="GoodRaceCoins"/>, and an expert wins the drift challenge in about 65 s for about
/// <see cref="BestRaceCoins"/>, some <see cref="RacesPerHour"/> races an hour with the garage in between. So the
/// starter's rims and paint cost about one poor race, the second car about eight beginner's races (two good
/// ones), and the next cars climb by about 1.6 a step to the tenth car; from there each costs about 1.45 times
/// the one before, which outgrows what a better car earns, so each car takes more races than the one before it.
/// The last costs 1,000,000, about eleven hours of the expert's racing on its own (and parts, rims, paint and
/// upgrades, which all scale with the car's price, come on top).
/// </summary>
public sealed class CarCatalogue
{
    public const int BeginnerRaceCoins = 100;
    public const int GoodRaceCoins = 450;
    public const int BestRaceCoins = 1500;
    public const int RacesPerHour = 40;

    /// <summary>
    /// The starter car's list price. Every player owns it for free, but its parts, rims, paint and upgrades are
    /// priced from it as every car's are from its price. Half the second car's: rims, paint and a first upgrade
    /// level cost a twentieth of it (20), what a first race with a single slide pays with its coins doubled, so
    /// a new player buys something after a race or two; the full upgrade costs about three second cars.
    /// </summary>
    public const int StarterListPrice = 400;

    public CarCatalogue()
    {
        // Every figure carries its name and the compiler rejects a missing one (the units are on
        // CarDefinition and CarShape). Later cars are lower, wider and longer on bigger wheels.
        Cars = new CarDefinition[]
        {
            Car(0, "Pebble", price: StarterListPrice, power: 95, torque: 160, maxSpeed: 165, nos: 1.0f, gearing: 0.60f, weight: 1050,
                Shape(width: 1.66f, roofHeight: 1.48f, beltHeight: 0.88f, cabinPosition: 0.56f, cabinLength: 2.05f, windscreenRake: 1.1f,
                    rearWindowRake: 0.35f, bonnetSlope: 0.10f, deckDrop: 0.00f, roofTaper: 0.82f, wheelbase: 2.36f, frontOverhang: 0.66f,
                    rearOverhang: 0.56f, wheelRadius: 0.29f, wheelWidth: 0.18f, rideHeight: 0.17f, stance: -0.01f)),
            Car(1, "Sparrow GT", price: 800, power: 110, torque: 185, maxSpeed: 178, nos: 1.2f, gearing: 0.58f, weight: 1080,
                Shape(width: 1.70f, roofHeight: 1.38f, beltHeight: 0.84f, cabinPosition: 0.55f, cabinLength: 1.85f, windscreenRake: 1.45f,
                    rearWindowRake: 1.2f, bonnetSlope: 0.13f, deckDrop: 0.04f, roofTaper: 0.78f, wheelbase: 2.42f, frontOverhang: 0.74f,
                    rearOverhang: 0.66f, wheelRadius: 0.30f, wheelWidth: 0.19f, rideHeight: 0.16f, stance: 0.0f)),
            Car(2, "Kite Sport", price: 1250, power: 130, torque: 210, maxSpeed: 190, nos: 1.4f, gearing: 0.56f, weight: 1100,
                Shape(width: 1.72f, roofHeight: 1.42f, beltHeight: 0.86f, cabinPosition: 0.57f, cabinLength: 2.0f, windscreenRake: 1.3f,
                    rearWindowRake: 0.45f, bonnetSlope: 0.11f, deckDrop: 0.0f, roofTaper: 0.80f, wheelbase: 2.46f, frontOverhang: 0.72f,
                    rearOverhang: 0.60f, wheelRadius: 0.30f, wheelWidth: 0.20f, rideHeight: 0.15f, stance: 0.01f)),
            Car(3, "Rondo 200", price: 2000, power: 145, torque: 240, maxSpeed: 198, nos: 1.5f, gearing: 0.55f, weight: 1240,
                Shape(width: 1.72f, roofHeight: 1.40f, beltHeight: 0.88f, cabinPosition: 0.52f, cabinLength: 1.95f, windscreenRake: 1.0f,
                    rearWindowRake: 0.8f, bonnetSlope: 0.08f, deckDrop: 0.02f, roofTaper: 0.86f, wheelbase: 2.55f, frontOverhang: 0.85f,
                    rearOverhang: 0.92f, wheelRadius: 0.30f, wheelWidth: 0.19f, rideHeight: 0.16f, stance: -0.01f)),
            Car(4, "Vento RS", price: 3200, power: 165, torque: 260, maxSpeed: 210, nos: 1.7f, gearing: 0.54f, weight: 1180,
                Shape(width: 1.74f, roofHeight: 1.30f, beltHeight: 0.82f, cabinPosition: 0.58f, cabinLength: 2.0f, windscreenRake: 1.9f,
                    rearWindowRake: 1.3f, bonnetSlope: 0.16f, deckDrop: 0.02f, roofTaper: 0.74f, wheelbase: 2.45f, frontOverhang: 0.95f,
                    rearOverhang: 0.70f, wheelRadius: 0.30f, wheelWidth: 0.20f, rideHeight: 0.14f, stance: 0.0f)),
            Car(5, "Cinder Turbo", price: 5000, power: 185, torque: 300, maxSpeed: 218, nos: 1.9f, gearing: 0.52f, weight: 1120,
                Shape(width: 1.76f, roofHeight: 1.40f, beltHeight: 0.86f, cabinPosition: 0.56f, cabinLength: 2.1f, windscreenRake: 1.2f,
                    rearWindowRake: 0.3f, bonnetSlope: 0.10f, deckDrop: 0.0f, roofTaper: 0.84f, wheelbase: 2.50f, frontOverhang: 0.72f,
                    rearOverhang: 0.58f, wheelRadius: 0.31f, wheelWidth: 0.21f, rideHeight: 0.14f, stance: 0.02f)),
            Car(6, "Marlin S", price: 8000, power: 205, torque: 330, maxSpeed: 228, nos: 2.0f, gearing: 0.50f, weight: 1260,
                Shape(width: 1.78f, roofHeight: 1.34f, beltHeight: 0.83f, cabinPosition: 0.56f, cabinLength: 2.3f, windscreenRake: 1.6f,
                    rearWindowRake: 2.2f, bonnetSlope: 0.12f, deckDrop: 0.04f, roofTaper: 0.76f, wheelbase: 2.58f, frontOverhang: 0.86f,
                    rearOverhang: 0.82f, wheelRadius: 0.31f, wheelWidth: 0.21f, rideHeight: 0.14f, stance: 0.0f)),
            Car(7, "Torque Wagon", price: 12500, power: 225, torque: 380, maxSpeed: 226, nos: 2.2f, gearing: 0.50f, weight: 1420,
                Shape(width: 1.78f, roofHeight: 1.44f, beltHeight: 0.88f, cabinPosition: 0.60f, cabinLength: 2.6f, windscreenRake: 1.2f,
                    rearWindowRake: 0.2f, bonnetSlope: 0.10f, deckDrop: 0.0f, roofTaper: 0.86f, wheelbase: 2.68f, frontOverhang: 0.86f,
                    rearOverhang: 0.86f, wheelRadius: 0.31f, wheelWidth: 0.21f, rideHeight: 0.15f, stance: 0.0f)),
            Car(8, "Halcyon", price: 20000, power: 245, torque: 390, maxSpeed: 240, nos: 2.4f, gearing: 0.48f, weight: 1280,
                Shape(width: 1.82f, roofHeight: 1.30f, beltHeight: 0.81f, cabinPosition: 0.56f, cabinLength: 2.1f, windscreenRake: 1.8f,
                    rearWindowRake: 1.6f, bonnetSlope: 0.13f, deckDrop: 0.05f, roofTaper: 0.74f, wheelbase: 2.62f, frontOverhang: 0.90f,
                    rearOverhang: 0.86f, wheelRadius: 0.32f, wheelWidth: 0.22f, rideHeight: 0.13f, stance: 0.01f)),
            Car(9, "Brasa GTR", price: 32000, power: 275, torque: 450, maxSpeed: 248, nos: 2.6f, gearing: 0.47f, weight: 1450,
                Shape(width: 1.86f, roofHeight: 1.30f, beltHeight: 0.82f, cabinPosition: 0.60f, cabinLength: 2.2f, windscreenRake: 1.5f,
                    rearWindowRake: 2.0f, bonnetSlope: 0.08f, deckDrop: 0.06f, roofTaper: 0.80f, wheelbase: 2.70f, frontOverhang: 0.95f,
                    rearOverhang: 0.90f, wheelRadius: 0.32f, wheelWidth: 0.24f, rideHeight: 0.13f, stance: 0.02f)),
            Car(10, "Nimbus R", price: 51000, power: 300, torque: 420, maxSpeed: 262, nos: 2.8f, gearing: 0.45f, weight: 1200,
                Shape(width: 1.86f, roofHeight: 1.24f, beltHeight: 0.80f, cabinPosition: 0.46f, cabinLength: 1.9f, windscreenRake: 1.9f,
                    rearWindowRake: 1.5f, bonnetSlope: 0.10f, deckDrop: 0.02f, roofTaper: 0.72f, wheelbase: 2.56f, frontOverhang: 0.92f,
                    rearOverhang: 0.98f, wheelRadius: 0.32f, wheelWidth: 0.24f, rideHeight: 0.12f, stance: 0.01f)),
            Car(11, "Kodiak V8", price: 74000, power: 330, torque: 560, maxSpeed: 258, nos: 3.0f, gearing: 0.45f, weight: 1560,
                Shape(width: 1.88f, roofHeight: 1.32f, beltHeight: 0.86f, cabinPosition: 0.64f, cabinLength: 1.9f, windscreenRake: 1.3f,
                    rearWindowRake: 1.0f, bonnetSlope: 0.06f, deckDrop: 0.03f, roofTaper: 0.80f, wheelbase: 2.80f, frontOverhang: 1.00f,
                    rearOverhang: 0.88f, wheelRadius: 0.33f, wheelWidth: 0.25f, rideHeight: 0.13f, stance: 0.02f)),
            Car(12, "Zephyr RS", price: 105000, power: 360, torque: 540, maxSpeed: 275, nos: 3.2f, gearing: 0.43f, weight: 1400,
                Shape(width: 1.90f, roofHeight: 1.26f, beltHeight: 0.81f, cabinPosition: 0.58f, cabinLength: 2.1f, windscreenRake: 1.8f,
                    rearWindowRake: 1.7f, bonnetSlope: 0.10f, deckDrop: 0.04f, roofTaper: 0.74f, wheelbase: 2.72f, frontOverhang: 0.96f,
                    rearOverhang: 0.92f, wheelRadius: 0.33f, wheelWidth: 0.25f, rideHeight: 0.12f, stance: 0.01f)),
            Car(13, "Vortex SR", price: 155000, power: 400, torque: 560, maxSpeed: 292, nos: 3.4f, gearing: 0.41f, weight: 1300,
                Shape(width: 1.94f, roofHeight: 1.18f, beltHeight: 0.79f, cabinPosition: 0.47f, cabinLength: 2.0f, windscreenRake: 2.2f,
                    rearWindowRake: 1.8f, bonnetSlope: 0.12f, deckDrop: 0.02f, roofTaper: 0.70f, wheelbase: 2.66f, frontOverhang: 0.98f,
                    rearOverhang: 1.00f, wheelRadius: 0.33f, wheelWidth: 0.26f, rideHeight: 0.11f, stance: 0.02f)),
            Car(14, "Saber GT", price: 225000, power: 430, torque: 620, maxSpeed: 300, nos: 3.6f, gearing: 0.40f, weight: 1480,
                Shape(width: 1.94f, roofHeight: 1.24f, beltHeight: 0.81f, cabinPosition: 0.62f, cabinLength: 2.0f, windscreenRake: 1.7f,
                    rearWindowRake: 1.6f, bonnetSlope: 0.08f, deckDrop: 0.05f, roofTaper: 0.74f, wheelbase: 2.86f, frontOverhang: 1.02f,
                    rearOverhang: 0.92f, wheelRadius: 0.34f, wheelWidth: 0.26f, rideHeight: 0.11f, stance: 0.02f)),
            Car(15, "Aurora X", price: 325000, power: 480, torque: 650, maxSpeed: 318, nos: 3.9f, gearing: 0.38f, weight: 1350,
                Shape(width: 1.98f, roofHeight: 1.16f, beltHeight: 0.79f, cabinPosition: 0.48f, cabinLength: 1.95f, windscreenRake: 2.1f,
                    rearWindowRake: 2.0f, bonnetSlope: 0.10f, deckDrop: 0.03f, roofTaper: 0.68f, wheelbase: 2.72f, frontOverhang: 1.00f,
                    rearOverhang: 1.05f, wheelRadius: 0.34f, wheelWidth: 0.27f, rideHeight: 0.10f, stance: 0.02f)),
            Car(16, "Tempest RR", price: 475000, power: 540, torque: 720, maxSpeed: 332, nos: 4.2f, gearing: 0.36f, weight: 1380,
                Shape(width: 2.00f, roofHeight: 1.14f, beltHeight: 0.79f, cabinPosition: 0.47f, cabinLength: 2.0f, windscreenRake: 2.2f,
                    rearWindowRake: 2.0f, bonnetSlope: 0.10f, deckDrop: 0.02f, roofTaper: 0.66f, wheelbase: 2.76f, frontOverhang: 1.04f,
                    rearOverhang: 1.08f, wheelRadius: 0.34f, wheelWidth: 0.28f, rideHeight: 0.09f, stance: 0.03f)),
            Car(17, "Phantom LM", price: 685000, power: 600, torque: 740, maxSpeed: 342, nos: 4.5f, gearing: 0.34f, weight: 1250,
                Shape(width: 2.04f, roofHeight: 1.10f, beltHeight: 0.78f, cabinPosition: 0.45f, cabinLength: 1.75f, windscreenRake: 2.0f,
                    rearWindowRake: 1.4f, bonnetSlope: 0.09f, deckDrop: 0.0f, roofTaper: 0.60f, wheelbase: 2.80f, frontOverhang: 1.10f,
                    rearOverhang: 1.12f, wheelRadius: 0.34f, wheelWidth: 0.29f, rideHeight: 0.09f, stance: 0.03f)),
            Car(18, "Apex Zero", price: 1000000, power: 680, torque: 820, maxSpeed: 360, nos: 5.0f, gearing: 0.32f, weight: 1300,
                Shape(width: 2.06f, roofHeight: 1.08f, beltHeight: 0.78f, cabinPosition: 0.50f, cabinLength: 1.9f, windscreenRake: 2.3f,
                    rearWindowRake: 2.4f, bonnetSlope: 0.09f, deckDrop: 0.02f, roofTaper: 0.64f, wheelbase: 2.84f, frontOverhang: 1.12f,
                    rearOverhang: 1.10f, wheelRadius: 0.34f, wheelWidth: 0.30f, rideHeight: 0.08f, stance: 0.04f)),
        };
    }

    public IReadOnlyList<CarDefinition> Cars { get; }

    public int Count => Cars.Count;

    /// <summary>The car at a catalogue position, or car 0 for a position outside the catalogue.</summary>
    public CarDefinition Get(int index) => Cars[index >= 0 && index < Cars.Count ? index : 0];

    private static CarDefinition Car(int index, string name, int price, float power, float torque, float maxSpeed,
        float nos, float gearing, float weight, CarShape shape) =>
        new(index, name, price, power, torque, maxSpeed, nos, gearing, weight, shape);

    private static CarShape Shape(float width, float roofHeight, float beltHeight, float cabinPosition, float cabinLength,
        float windscreenRake, float rearWindowRake, float bonnetSlope, float deckDrop, float roofTaper, float wheelbase,
        float frontOverhang, float rearOverhang, float wheelRadius, float wheelWidth, float rideHeight, float stance) =>
        new()
        {
            Width = width, RoofHeight = roofHeight, BeltHeight = beltHeight, CabinPosition = cabinPosition,
            CabinLength = cabinLength, WindscreenRake = windscreenRake, RearWindowRake = rearWindowRake,
            BonnetSlope = bonnetSlope, DeckDrop = deckDrop, RoofTaper = roofTaper, Wheelbase = wheelbase,
            FrontOverhang = frontOverhang, RearOverhang = rearOverhang, WheelRadius = wheelRadius,
            WheelWidth = wheelWidth, RideHeight = rideHeight, Stance = stance,
        };
}
