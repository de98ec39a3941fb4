using System.Globalization;
using Countersteer.Vehicle.Ai;

namespace Countersteer.Bench.Economy;

/// <summary>
/// One race of the economy bench: who drives, which mode (the garage's map number), which car, stock or with
/// every upgrade, and whether the drift school opens it (a new player's first race).
/// </summary>
public readonly record struct RaceSetup(BenchDriver Driver, int Map, int Car, bool Upgraded, int Seed, bool School = false)
{
    /// <summary>The computer driver's skill; the beginner reads the novice's line.</summary>
    public DriverSkill Skill => Driver == BenchDriver.Beginner ? DriverSkill.Novice : Enum.Parse<DriverSkill>(Driver.ToString());

    public string Encode() => string.Join(',', Driver, Map, Car, Upgraded ? 1 : 0, Seed, School ? 1 : 0);

    public static RaceSetup Decode(string text)
    {
        var f = text.Split(',');
        return new RaceSetup(Enum.Parse<BenchDriver>(f[0]), Int(f[1]), Int(f[2]), f[3] == "1", Int(f[4]), f.Length > 5 && f[5] == "1");
    }

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);
}
