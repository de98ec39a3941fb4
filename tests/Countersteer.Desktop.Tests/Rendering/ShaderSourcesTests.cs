/*
 * Checks that ShaderSources.Lit turns a shader source and a set of LitVariant flags into text that
 * still opens with its version directive and carries a #define for the flags that are set.
 * Variants runs from no flag through mixtures to All, and each one is tried on the vertex and the
 * fragment source.
 */
using Countersteer.Desktop.Rendering;

namespace Countersteer.Desktop.Tests.Rendering;

public sealed class ShaderSourcesTests
{
    public static TheoryData<LitVariant> Variants => new()
    {
        LitVariant.None, LitVariant.Shadows, LitVariant.Spots | LitVariant.FlatNormals,
        LitVariant.Unlit | LitVariant.Textured, LitVariant.Glossy | LitVariant.FlatNormals,
        LitVariant.Unlit | LitVariant.Fogless, LitVariant.LightMap | LitVariant.Shine2 | LitVariant.FlatNormals, LitVariant.All,
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void A_variant_keeps_the_version_line_first_and_defines_exactly_its_switches(LitVariant variant)
    {
        foreach (var source in new[] { ShaderSources.LitVertex, ShaderSources.LitFragment })
        {
            var lines = ShaderSources.Lit(source, variant).Split('\n');
            // GLSL wants #version ahead of the defines. Trim drops a carriage return that
            // splitting at '\n' may leave.
            Assert.Equal("#version 330", lines[0].Trim());
            var defined = lines.Where(l => l.StartsWith("#define ", StringComparison.Ordinal)).Select(l => l[8..].Trim()).ToHashSet();
            foreach (var (flag, name) in new[]
            {
                (LitVariant.Shadows, "SHADOWS"), (LitVariant.Spots, "SPOTS"), (LitVariant.FlatNormals, "FLAT"),
                (LitVariant.Textured, "TEXTURED"), (LitVariant.Unlit, "UNLIT"), (LitVariant.Glossy, "GLOSSY"),
                (LitVariant.Fogless, "FOGLESS"), (LitVariant.LightMap, "LIGHTMAP"), (LitVariant.Shine1, "SHINE1"),
                (LitVariant.Shine2, "SHINE2"),
            })
                Assert.Equal((variant & flag) != 0, defined.Contains(name));
        }
    }
}
