using Countersteer.Desktop.Ui;

namespace Countersteer.Desktop.Tests.Ui;

public class TextFitTests
{
    [Theory]
    [InlineData(300f, 340f, 1f)]     // fits: drawn at its size
    [InlineData(340f, 340f, 1f)]
    [InlineData(390f, 340f, 0.85f)]  // "21389 / 50000" at 56 px in the score box
    [InlineData(470f, 340f, 0.72f)]
    [InlineData(900f, 340f, 0.6f)]   // never smaller than the last step, even if it still runs over
    public void A_line_too_wide_takes_the_largest_step_that_fits(float width, float room, float expected)
    {
        Assert.Equal(expected, TextFit.Scale(width, room));
    }
}
