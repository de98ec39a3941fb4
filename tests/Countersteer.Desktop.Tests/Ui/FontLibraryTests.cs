using Countersteer.Desktop.Ui;

namespace Countersteer.Desktop.Tests.Ui;

public class FontLibraryTests
{
    public static TheoryData<int, int[], int?> Borrowed => new()
    {
        { 40, Array.Empty<int>(), null },          // nothing made yet: the size is made after all
        { 40, new[] { 20, 80 }, null },      // twice too small or too large looks soft
        { 40, new[] { 24, 60 }, 60 },        // the larger is nearer by ratio (1.5 against 1.67)
        { 40, new[] { 36, 44 }, 44 },        // 44/40 = 1.10 beats 40/36 = 1.11
        { 40, new[] { 30, 48 }, 48 },
        { 40, new[] { 20, 64 }, 64 },        // 1.6 is still close enough
        { 30, new[] { 20, 45 }, 45 },        // a tie by ratio goes to the larger, which stays sharp drawn smaller
        { 30, new[] { 45, 20 }, 45 },
    };

    [Theory]
    [MemberData(nameof(Borrowed))]
    public void A_text_in_motion_borrows_the_nearest_atlas_made_when_it_is_close_enough(int px, int[] made, int? expected)
    {
        int? best = null;
        foreach (int size in made) best = FontLibrary.Closer(px, best, size);
        Assert.Equal(expected, best);
    }
}
