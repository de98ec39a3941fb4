/*
 * Guards the balance of the car catalogue: its order and prices, the time it takes to earn a car,
 * figures that must survive upgrades, and body shapes that can be built and told apart. Most
 * checks compare a car with its neighbour or with race earnings, so changing one price or shape
 * can break several of them. Distance and Spearman at the end turn shapes and trends into single
 * numbers.
 */
using Countersteer.Game.Content;
using Countersteer.Game.Scenes;

namespace Countersteer.Game.Tests.Content;

public sealed class CarCatalogueTests
{
    private readonly CarCatalogue catalogue = new();

    [Fact]
    public void Nineteen_cars_numbered_by_position_with_unique_names()
    {
        Assert.Equal(19, catalogue.Count);
        // Index must equal position, so that a car's Index leads back to the same car.
        for (int i = 0; i < catalogue.Count; i++) Assert.Equal(i, catalogue.Cars[i].Index);
        Assert.Equal(19, catalogue.Cars.Select(c => c.Name).Distinct().Count());
        Assert.All(catalogue.Cars, c => Assert.False(string.IsNullOrWhiteSpace(c.Name)));
    }

    [Fact]
    public void Prices_start_at_the_starter_list_price_and_strictly_increase()
    {
        // The starter is owned for free, yet its parts and upgrades are priced from a real list price.
        Assert.Equal(CarCatalogue.StarterListPrice, catalogue.Cars[0].Price);
        // Its rims and paint (a twentieth) cost something, yet no more than a poor first race pays.
        Assert.InRange(catalogue.Cars[0].Price / 20, 10, CarCatalogue.BeginnerRaceCoins / 4);
        for (int i = 1; i < catalogue.Count; i++)
            Assert.True(catalogue.Cars[i].Price > catalogue.Cars[i - 1].Price, $"car {i} is not dearer than car {i - 1}");
    }

    [Fact]
    public void The_second_car_takes_six_to_ten_beginner_races_and_the_last_many_hours()
    {
        // The two payouts a race can make: countdown score / 50 and drift challenge 100000 / seconds.
        Assert.InRange(CarCatalogue.BeginnerRaceCoins, 10, CarCatalogue.GoodRaceCoins);
        Assert.InRange(CarCatalogue.GoodRaceCoins, 100, 3000);
        Assert.Equal(2500, (int)(1f / 40f * 100000f)); // a 40 s drift challenge
        Assert.Equal(2000, 100_000 / 50); // a 100,000-point countdown
        int second = catalogue.Cars[1].Price;
        // If a beginner's race paid 100 coins, the second car would have to cost 600 to 1000.
        Assert.InRange(second, 6 * CarCatalogue.BeginnerRaceCoins, 10 * CarCatalogue.BeginnerRaceCoins);
        Assert.True(second >= CarCatalogue.GoodRaceCoins, "a good driver should still race for the second car");
        // Price divided by coins per hour (coins per race × races per hour) gives hours. The cast
        // keeps the division from dropping the fraction.
        double bestHours = catalogue.Cars[^1].Price / (double)(CarCatalogue.BestRaceCoins * CarCatalogue.RacesPerHour);
        Assert.True(bestHours >= 10, $"the last car takes only {bestHours:F1} h of the best racing");
        // Summed as long, so the total of all prices can't overflow an int.
        long all = catalogue.Cars.Sum(c => (long)c.Price);
        Assert.True(all / (double)(CarCatalogue.GoodRaceCoins * CarCatalogue.RacesPerHour) >= 50, "the whole garage should take a long time");
    }

    [Fact]
    public void Steps_between_prices_stay_steady_so_no_car_is_a_wall()
    {
        // The first cars climb from a beginner's price a little faster; from the tenth on the steps are gentler.
        for (int i = 2; i < catalogue.Count; i++)
        {
            // Starts at the third car, since the second car's price is tied to race earnings
            // instead. After a car at 10,000 the next must cost 12,500 to 16,000, or at most
            // 15,000 from index 11 on.
            double ratio = catalogue.Cars[i].Price / (double)catalogue.Cars[i - 1].Price;
            Assert.InRange(ratio, 1.25, i <= 10 ? 1.6 : 1.5);
        }
    }

    [Fact]
    public void Derived_prices_fit_and_upgraded_figures_stay_sane()
    {
        foreach (var c in catalogue.Cars)
        {
            Assert.True(c.Power > 0 && c.Torque > 0 && c.MaxSpeed > 0 && c.Nos > 0 && c.Weight > 0);
            Assert.InRange(c.GearingSpeed, 0f, 1f);
            // Full upgrades take off 50 × 5 = 250, so a car must weigh more than 750 to begin
            // with.
            Assert.True(c.Weight - 50 * 5 > 500, "full weight upgrades must leave a car that weighs something");
        }
        for (int i = 1; i < catalogue.Count; i++)
            Assert.True(catalogue.Cars[i].Power > catalogue.Cars[i - 1].Power, "dearer cars are stronger");
    }

    [Fact]
    public void Every_shape_can_be_built()
    {
        // Problem gives null for a shape it has no complaint about.
        Assert.All(catalogue.Cars, c => Assert.Null(c.Shape.Problem()));
    }

    [Fact]
    public void Shapes_are_distinct_silhouettes()
    {
        var shapes = catalogue.Cars.Select(c => c.Shape).ToList();
        for (int i = 0; i < shapes.Count; i++)
        {
            // Starting at i + 1 compares each pair once: 171 pairs for 19 cars.
            for (int j = i + 1; j < shapes.Count; j++)
            {
                Assert.True(Distance(shapes[i], shapes[j]) > 0.15f, $"cars {i} and {j} look alike");
            }
        }
    }

    [Fact]
    public void Better_cars_are_lower_wider_and_longer()
    {
        var s = catalogue.Cars.Select(c => c.Shape).ToList();
        // Compare the first and last thirds, and check the trend holds overall rather than car by car.
        float Mean(Func<CarShape, float> f, int from, int to) => s.Skip(from).Take(to - from).Average(f);
        // The upper bound is left out, so this sets cars 13 to 18 against cars 0 to 5.
        Assert.True(Mean(x => x.RoofHeight, 13, 19) < Mean(x => x.RoofHeight, 0, 6) - 0.2f);
        Assert.True(Mean(x => x.Width, 13, 19) > Mean(x => x.Width, 0, 6) + 0.2f);
        Assert.True(Mean(x => x.Length, 13, 19) > Mean(x => x.Length, 0, 6) + 0.6f);
        Assert.True(Mean(x => x.RideHeight, 13, 19) < Mean(x => x.RideHeight, 0, 6));
        Assert.True(Mean(x => x.WheelRadius, 13, 19) > Mean(x => x.WheelRadius, 0, 6));
        // Roofs get lower along the catalogue, so the height is negated to make the expected trend
        // a rising one.
        Assert.True(Spearman(s.Select(x => -x.RoofHeight).ToList()) > 0.8);
        Assert.True(Spearman(s.Select(x => x.Width).ToList()) > 0.9);
        Assert.True(Spearman(s.Select(x => x.Length).ToList()) > 0.8);
    }

    [Fact]
    public void The_palette_has_at_least_eight_distinct_colours_and_each_call_gives_a_fresh_list()
    {
        var a = CarPalette.Create();
        Assert.True(a.Count >= 8);
        Assert.Equal(a.Count, a.Distinct().Count());
        var b = CarPalette.Create();
        Assert.NotSame(a, b);
        // Equal contents in separate lists: a caller can change its own list without touching
        // another's.
        Assert.Equal(a, b);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(19)]
    public void A_position_outside_the_catalogue_gives_car_zero(int index)
    {
        // -1 and 19 lie just outside the valid range of 0 to 18.
        Assert.Same(catalogue.Cars[0], catalogue.Get(index));
    }

    // Silhouette distance: side-view proportions in metres.
    private static float Distance(CarShape a, CarShape b)
    {
        // The cabin position and the rear window's rake are multiplied by a length, so that they
        // weigh in as distances like the rest.
        float[] Va(CarShape s) =>
        [
            s.Length, s.Width, s.RoofHeight, s.BeltHeight, s.CabinPosition * s.Length, s.CabinLength, s.RoofLength,
            s.BonnetSlope, s.Wheelbase, s.FrontOverhang, s.RearOverhang, s.WheelRadius * 2, s.RideHeight,
            (s.RoofHeight - s.BeltHeight) * s.RearWindowRake,
        ];
        var x = Va(a);
        var y = Va(b);
        // Straight-line distance over all the entries: shapes that differ only by 0.2 in width are
        // 0.2 apart.
        return MathF.Sqrt(x.Zip(y, (p, q) => (p - q) * (p - q)).Sum());
    }

    // Rank correlation with catalogue position.
    private static double Spearman(List<float> values)
    {
        int n = values.Count;
        // Sorts by value to number the ranks, then sorts back into catalogue order: 3, 1, 2 gives
        // ranks 2, 0, 1. Equal values keep their order and get neighbouring ranks, not a shared
        // one.
        var ranks = values.Select((v, i) => (v, i)).OrderBy(t => t.v).Select((t, r) => (t.i, r)).OrderBy(t => t.i).Select(t => (double)t.r).ToList();
        double d2 = ranks.Select((r, i) => (r - i) * (r - i)).Sum();
        // Gives 1 for values that rise throughout and -1 for ones that fall throughout. Ranks 2,
        // 0, 1 have d2 = 4 + 1 + 1 = 6, so the result is 1 - 36 / 24 = -0.5. It needs at least two
        // values, or the divisor is zero.
        return 1 - 6 * d2 / (n * (double)(n * n - 1));
    }
}
