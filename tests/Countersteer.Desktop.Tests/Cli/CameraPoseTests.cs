/*
 * Checks how the text of a camera option becomes a pose: six comma-separated numbers, the first
 * three the camera's point and the last three its target. TryParse answers null for anything it
 * refuses, and the launch options parser turns such a refusal into an error message.
 */
using System.Numerics;
using Countersteer.Desktop.Cli;

namespace Countersteer.Desktop.Tests.Cli;

public class CameraPoseTests
{
    [Fact]
    public void Six_numbers_give_the_point_and_the_target()
    {
        var pose = CameraPose.TryParse("60,140.5,-260,40,0,20");
        Assert.Equal(new CameraPose(new Vector3(60, 140.5f, -260), new Vector3(40, 0, 20)), pose);
    }

    [Theory]
    [InlineData("1,2,3,4,5")]          // too few
    [InlineData("1,2,3,4,5,6,7")]      // too many
    [InlineData("1,2,x,4,5,6")]        // not a number
    [InlineData("1,2,NaN,4,5,6")]      // not finite
    [InlineData("1,2,1e9,4,5,6")]      // absurdly far
    [InlineData("4,5,6,4,5,6")]        // looking at itself
    public void Anything_else_is_refused(string text) => Assert.Null(CameraPose.TryParse(text));

    [Fact]
    public void The_parser_reports_a_bad_camera_as_a_message()
    {
        var outcome = LaunchOptionsParser.Parse(new[] { "--camera", "1,2" });
        // A refused argument leaves no options at all, so a caller cannot start with half of them.
        Assert.Null(outcome.Options);
        Assert.Contains("--camera", outcome.Error);
    }
}
