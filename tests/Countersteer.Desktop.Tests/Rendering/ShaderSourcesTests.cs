using Countersteer.Desktop.Rendering;

namespace Countersteer.Desktop.Tests.Rendering;

public sealed class ShaderSourcesTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_lit_pass_keeps_its_version_line_first_and_hands_on_the_light_position_only_with_shadows(bool shadows)
    {
        foreach (var source in new[] { ShaderSources.LitVertex, ShaderSources.LitFragment })
        {
            var built = ShaderSources.Lit(source, shadows);
            var lines = built.Split('\n');
            Assert.Equal("#version 330", lines[0].Trim());
            Assert.Equal(shadows, lines[1].Trim() == "#define SHADOWS");
            Assert.Equal(shadows ? 1 : 0, built.Split("#define SHADOWS").Length - 1);
        }
        // Every use of the light-space position sits behind the switch, so the plain pass carries no extra varying.
        Assert.All(ShaderSources.LitFragment.Split('\n').Where(l => l.Contains("fragLight")), l => Assert.True(
            IsGuarded(ShaderSources.LitFragment, l), $"unguarded: {l.Trim()}"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Spot_lights_are_in_the_lit_pass_only_when_asked_for(bool shadows, bool spots)
    {
        var built = ShaderSources.Lit(ShaderSources.LitFragment, shadows, spots);
        var lines = built.Split('\n');
        Assert.Equal("#version 330", lines[0].Trim());
        Assert.Equal(spots, lines.Take(3).Any(l => l.Trim() == "#define SPOTS"));
        Assert.Equal(shadows, lines.Take(3).Any(l => l.Trim() == "#define SHADOWS"));
        // The race has no spot lights: its pass must not even loop over none.
        foreach (var l in ShaderSources.LitFragment.Split('\n').Where(l => l.Contains("spot")))
        {
            int at = ShaderSources.LitFragment.IndexOf(l, StringComparison.Ordinal);
            string before = ShaderSources.LitFragment[..at];
            Assert.True(before.LastIndexOf("#ifdef SPOTS", StringComparison.Ordinal) > before.LastIndexOf("#endif", StringComparison.Ordinal),
                $"unguarded: {l.Trim()}");
        }
    }

    private static bool IsGuarded(string source, string line)
    {
        int at = source.IndexOf(line, StringComparison.Ordinal);
        string before = source[..at];
        int open = Math.Max(before.LastIndexOf("#ifdef SHADOWS", StringComparison.Ordinal), before.LastIndexOf("#else", StringComparison.Ordinal));
        int close = before.LastIndexOf("#endif", StringComparison.Ordinal);
        return open > close;
    }
}
