/*
 * Checks the text side of the interface: how a string is cut into lines, that a plain label costs
 * no memory to lay out, which characters the font atlas holds, and how long notices stay up.
 * Layout is measured with a fixed width per character, so no font is needed.
 */
using Countersteer.Desktop.Ui;

namespace Countersteer.Desktop.Tests.Ui;

public class TextLayoutTests
{
    // Every character 10 px wide.
    private static float Measure(string s) => s.Length * 10f;

    /// <summary>
    /// "one two" is exactly 70 wide and fits in 70. A word wider than the room stays whole, a break
    /// eats one space and leaves a second on the line, and a lone "\r" doesn't break.
    /// </summary>
    [Theory]
    [InlineData("short", false, 10f, new[] { "short" })]
    [InlineData("one two three", true, 70f, new[] { "one two", "three" })]
    [InlineData("one two three", false, 70f, new[] { "one two three" })]
    [InlineData("a\nb\r\nc", false, 999f, new[] { "a", "b", "c" })]
    [InlineData("unbreakable word", true, 50f, new[] { "unbreakable", "word" })]
    [InlineData("", true, 50f, new[] { "" })]
    [InlineData("Zoë’s Škoda", true, 60f, new[] { "Zoë’s", "Škoda" })]
    [InlineData("a\rb\n", false, 999f, new[] { "a\rb", "" })]
    [InlineData("\r\n\r\n", false, 999f, new[] { "", "", "" })]
    [InlineData("two  spaces", true, 60f, new[] { "two ", "spaces" })]
    public void Wraps_between_words_and_at_newlines(string text, bool wrap, float width, string[] expected)
    {
        var lines = new List<string>();
        TextLayout.Lines(text, wrap, width, Measure, lines);
        Assert.Equal(expected, lines);
    }

    [Fact]
    public void A_changing_one_line_label_lays_out_without_allocating()
    {
        // A HUD speed readout: a new string every frame, never wrapped.
        var texts = new string[200];
        for (int i = 0; i < texts.Length; i++) texts[i] = (i * 7).ToString() + " km/h";
        // Made before counting starts, so the delegate isn't charged to the layout.
        Func<string, float> measure = Measure;
        var lines = new List<string>();
        // A first call lets the list grow its storage, which later calls reuse.
        TextLayout.Lines(texts[0], false, 100f, measure, lines);

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var text in texts) TextLayout.Lines(text, false, 100f, measure, lines);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The line is the input string itself, not a copy, and each call replaces the lines of the
        // last.
        Assert.Same(texts[^1], Assert.Single(lines));
    }

    [Fact]
    public void The_font_atlas_holds_latin_1_and_latin_extended_a()
    {
        var glyphs = FontLibrary.Glyphs.ToArray();
        foreach (char c in "AZaz09 ÀÿĀžŒœŠšŸ€…–")
        {
            // The euro sign, ellipsis and en dash lie outside both blocks in the test's name, so
            // the atlas needs them besides.
            Assert.Contains((int)c, glyphs);
        }
        Assert.Equal(glyphs.Length, glyphs.Distinct().Count());
    }

    [Fact]
    public void Notices_stay_for_a_few_seconds_and_only_the_last_few_show()
    {
        var n = new NoticeOverlay();
        for (int i = 0; i < 5; i++) n.Show($"notice {i}");
        n.Show("  ");
        Assert.Equal(NoticeOverlay.MaxShown, n.Count);
        // Stops 0.1 s short of the limit; the next step ends 0.1 s past it.
        n.Advance(NoticeOverlay.ShowSeconds - 0.1f);
        Assert.Equal(NoticeOverlay.MaxShown, n.Count);
        n.Advance(0.2f);
        Assert.Equal(0, n.Count);
    }
}
