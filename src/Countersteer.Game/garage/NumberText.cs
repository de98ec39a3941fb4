using System.Globalization;

namespace Countersteer.Game.Garage;

/// <summary>How the garage writes numbers: integers plain, floats in the shortest form of at most seven digits.</summary>
internal static class NumberText
{
    public static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Float(float value) => value.ToString("G7", CultureInfo.InvariantCulture);
}
