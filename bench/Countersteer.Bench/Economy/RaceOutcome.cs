using System.Globalization;

namespace Countersteer.Bench.Economy;

/// <summary>What one race of the economy bench scored and paid.</summary>
public sealed record RaceOutcome
{
    public int Points { get; init; }
    public float Seconds { get; init; }
    public int Coins { get; init; }
    /// <summary>The drift challenge reached its target (always true in the other modes).</summary>
    public bool Finished { get; init; }
    public int Banked { get; init; }
    public int BankedPoints { get; init; }
    /// <summary>Longest banked drift, seconds from its first point to the bank.</summary>
    public float LongestDrift { get; init; }
    public int BiggestDrift { get; init; }
    public int Flights { get; init; }
    public int FlyPoints { get; init; }
    public int Zones { get; init; }
    public int Gates { get; init; }
    public int CoinPickups { get; init; }
    public int Lost { get; init; }
    /// <summary>Mean count of sliding wheels over the steps with any sliding.</summary>
    public float WheelsSliding { get; init; }
    public int Impacts { get; init; }
    /// <summary>Longest slide of any wheel, gaps under the bank delay bridged, seconds.</summary>
    public float LongestSlide { get; init; }

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public string Encode() => string.Join(',',
        Points, Seconds.ToString("R", Inv), Coins, Finished ? 1 : 0, Banked, BankedPoints, LongestDrift.ToString("R", Inv),
        BiggestDrift, Flights, FlyPoints, Zones, Gates, CoinPickups, Lost, WheelsSliding.ToString("R", Inv), Impacts, LongestSlide.ToString("R", Inv));

    public static RaceOutcome Decode(string text)
    {
        var f = text.Split(',');
        int I(int i) => int.Parse(f[i], Inv);
        float F(int i) => float.Parse(f[i], Inv);
        return new RaceOutcome
        {
            Points = I(0), Seconds = F(1), Coins = I(2), Finished = f[3] == "1", Banked = I(4), BankedPoints = I(5),
            LongestDrift = F(6), BiggestDrift = I(7), Flights = I(8), FlyPoints = I(9), Zones = I(10), Gates = I(11),
            CoinPickups = I(12), Lost = I(13), WheelsSliding = F(14), Impacts = I(15), LongestSlide = F(16),
        };
    }
}
