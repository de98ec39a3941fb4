/*
 * Looks up an option by its exact name and takes the argument after it; the number readers parse
 * that text independently of the machine's culture.
 */
using System.Globalization;

namespace Countersteer.Bench;

/// <summary>"--name value" options of a bench's command line.</summary>
public static class BenchOptions
{
    public static int Int(string[] args, string name, int fallback)
    {
        string? value = String(args, name);
        // Zero, negative and unreadable values give the fallback too, so callers can divide by the
        // result.
        return value != null && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : fallback;
    }

    public static double Double(string[] args, string name, double fallback)
    {
        string? value = String(args, name);
        return value != null && double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && d > 0 ? d : fallback;
    }

    public static string? String(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }
}
