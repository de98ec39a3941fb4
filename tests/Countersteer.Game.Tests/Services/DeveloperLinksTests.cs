/*
 * Feeds DeveloperInfo different ids and addresses and checks which of its three links count as
 * configured.
 */
using Countersteer.Game.Services;

namespace Countersteer.Game.Tests.Services;

public sealed class DeveloperLinksTests
{
    // Package name, developer name, privacy address; whether rate, more games and privacy count as configured.
    [Theory]
    [InlineData("", "", "https://countersteer.example.org/privacy", false, false, false)]
    [InlineData("   ", "\\t", "", false, false, false)]
    [InlineData("org.tavorin.countersteer", "Tavorin", "https://tavorin.games/privacy", true, true, true)]
    [InlineData("org.tavorin.countersteer", "", "https://example.com/privacy", true, false, false)]
    [InlineData("", "Tavorin", "http://privacy.test/", false, true, false)]
    [InlineData("bad id", "Tavorin", "ftp://tavorin.games/privacy", false, true, false)]
    public void A_link_counts_only_with_its_id_filled_in_on_a_real_web_host(string package, string developer, string privacy,
        bool rate, bool more, bool policy)
    {
        // Each flag follows its own field, so a bad package name leaves the other two alone.
        // Blanks, a backslash followed by t, and an id with a space are refused, as are privacy
        // addresses on reserved example hosts or with the ftp scheme.
        var info = new DeveloperInfo { AndroidGamePackageName = package, AndroidDeveloperName = developer, PrivacyPolicyLinkURL = privacy };
        Assert.Equal((rate, more, policy), (info.HasRateLink, info.HasMoreLink, info.HasPrivacyLink));
    }
}
