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
    /// <summary>Slides (gaps under the bank delay bridged), and those that scored no more than the bank threshold.</summary>
    public int Slides { get; init; }
    public int SmallSlides { get; init; }
    /// <summary>Unbanked points lost when the body touched down, and dropped when a bonus showed.</summary>
    public int HitPoints { get; init; }
    public int BonusPoints { get; init; }
    /// <summary>Seconds with a wheel sliding, of those at or under the scoring speed, and of driving at or under it.</summary>
    public float SlideSeconds { get; init; }
    public float SlowSlideSeconds { get; init; }
    public float SlowSeconds { get; init; }
    public float DrivenSeconds { get; init; }

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public string Encode() => string.Join(',',
        Points, Seconds.ToString("R", Inv), Coins, Finished ? 1 : 0, Banked, BankedPoints, LongestDrift.ToString("R", Inv),
        BiggestDrift, Flights, FlyPoints, Zones, Gates, CoinPickups, Lost, WheelsSliding.ToString("R", Inv), Impacts, LongestSlide.ToString("R", Inv),
        Slides, SmallSlides, HitPoints, BonusPoints, SlideSeconds.ToString("R", Inv), SlowSlideSeconds.ToString("R", Inv),
        SlowSeconds.ToString("R", Inv), DrivenSeconds.ToString("R", Inv));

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
            Slides = I(17), SmallSlides = I(18), HitPoints = I(19), BonusPoints = I(20), SlideSeconds = F(21),
            SlowSlideSeconds = F(22), SlowSeconds = F(23), DrivenSeconds = F(24),
        };
    }
}
