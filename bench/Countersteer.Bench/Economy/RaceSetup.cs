using System.Globalization;
using Countersteer.Vehicle.Ai;

namespace Countersteer.Bench.Economy;

/// <summary>One race of the economy bench: who drives, which mode (the garage's map number), which car, stock or with every upgrade.</summary>
public readonly record struct RaceSetup(DriverSkill Skill, int Map, int Car, bool Upgraded, int Seed)
{
    public string Encode() => string.Join(',', Skill, Map, Car, Upgraded ? 1 : 0, Seed);

    public static RaceSetup Decode(string text)
    {
        var f = text.Split(',');
        return new RaceSetup(Enum.Parse<DriverSkill>(f[0]), Int(f[1]), Int(f[2]), f[3] == "1", Int(f[4]));
    }

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);
}
