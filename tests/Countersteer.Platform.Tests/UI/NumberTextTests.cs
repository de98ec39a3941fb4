/*
 * Checks how NumberText formats an int with a prefix, suffix, grouping and decimals. Each case is
 * written twice, straight into a character span and through a TextLabel, and both must give the
 * same text.
 */
using Countersteer.Platform.UI;

namespace Countersteer.Platform.Tests.UI;

public class NumberTextTests
{
    private static readonly NumberText Points = new("GHOST +", " pts", Grouped: true);
    private static readonly NumberText Seconds = new("GHOST -", " s", Decimals: 1);

    /// <summary>
    /// Decimals places the point within the whole number and does not add digits: with one decimal
    /// 125 is 12.5 and 3 is 0.3, padded with a leading zero.
    /// </summary>
    public static TheoryData<NumberText, int, string> Cases => new()
    {
        { NumberText.Plain, 0, "0" },
        { NumberText.Plain, 50036, "50036" },
        { NumberText.Plain, -7, "-7" },
        { NumberText.Plain, int.MinValue, "-2147483648" },
        { Points, 0, "GHOST +0 pts" },
        { Points, 1234567, "GHOST +1,234,567 pts" },
        { Seconds, 0, "GHOST -0.0 s" },
        { Seconds, 3, "GHOST -0.3 s" },
        { Seconds, 125, "GHOST -12.5 s" },
        { new NumberText(Decimals: 1), -42, "-4.2" },
        { new NumberText(Decimals: 2, Grouped: true), 1234567, "12,345.67" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_number_is_written_as_its_style_says_and_read_back_as_the_same_text(NumberText style, int value, string expected)
    {
        // MaxLength has to cover the longest text of the style, since Write gets no more room than
        // this.
        Span<char> chars = stackalloc char[style.MaxLength];
        Assert.Equal(expected, new string(chars[..style.Write(value, chars)]));
        var label = new TextLabel();
        label.SetNumber(value, style);
        Assert.Equal(expected, label.Text);
        // Plain text replaces the number, so the style has to go with it.
        label.Text = "words";
        Assert.Null(label.NumberStyle);
        Assert.Equal("words", label.Text);
    }
}
