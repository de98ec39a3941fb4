using System.Globalization;

namespace Countersteer.Platform.UI;

/// <summary>
/// How a label writes a whole number: a fixed text before and after it, the last <see cref="Decimals"/> digits
/// after a point (tenths as 1.2), thousands marked with commas when <see cref="Grouped"/>. Written into a span,
/// so a figure that changes every step is drawn without a new string.
/// </summary>
public sealed record NumberText(string Prefix = "", string Suffix = "", int Decimals = 0, bool Grouped = false)
{
    /// <summary>Digits only, as "12345".</summary>
    public static readonly NumberText Plain = new();

    /// <summary>The most characters <see cref="Write"/> needs for any value.</summary>
    public int MaxLength => Prefix.Length + Suffix.Length + 16;

    /// <summary>Writes the text of <paramref name="value"/>; returns its length (<paramref name="into"/> holds at least <see cref="MaxLength"/>).</summary>
    public int Write(int value, Span<char> into)
    {
        Prefix.AsSpan().CopyTo(into);
        int at = Prefix.Length;
        int written;
        if (Decimals <= 0)
        {
            value.TryFormat(into[at..], out written, Grouped ? "N0" : "D", CultureInfo.InvariantCulture);
            at += written;
        }
        else
        {
            int scale = Decimals == 1 ? 10 : Decimals == 2 ? 100 : 1000;
            long whole = Math.Abs((long)value) / scale, part = Math.Abs((long)value) % scale;
            if (value < 0) into[at++] = '-';
            whole.TryFormat(into[at..], out written, Grouped ? "N0" : "D", CultureInfo.InvariantCulture);
            at += written;
            into[at++] = '.';
            part.TryFormat(into[at..], out written, Decimals == 1 ? "D1" : Decimals == 2 ? "D2" : "D3", CultureInfo.InvariantCulture);
            at += written;
        }
        Suffix.AsSpan().CopyTo(into[at..]);
        return at + Suffix.Length;
    }

    /// <summary>The text as a string (made when something asks for it, not when it is drawn).</summary>
    public string Format(int value)
    {
        Span<char> chars = stackalloc char[MaxLength];
        return new string(chars[..Write(value, chars)]);
    }
}
