using Countersteer.Desktop.Ui;

namespace Countersteer.Desktop.Tests.Ui;

public class FrameReadoutTests
{
    [Fact]
    public void The_readout_shows_the_last_second_of_frames_and_the_triangles_drawn()
    {
        var readout = new FrameReadout();
        for (int i = 0; i < 200; i++) readout.Record(10.0, 999); // an older, faster stretch
        for (int i = 0; i < 49; i++) readout.Record(20.0, 1234);
        readout.Record(40.0, 45210);
        readout.Refresh();
        // The last second: the 40 ms frame and 48 of the 20 ms ones (1,000 ms).
        Assert.Equal("49 fps · 20.4 ms (worst 40.0) · 45,210 triangles", readout.Text);
    }
}
