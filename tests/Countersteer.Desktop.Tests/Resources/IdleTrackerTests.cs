/*
 * Checks how IdleTracker finds items that have fallen out of use. Touch marks an item as used in
 * the current frame, EndFrame closes the frame and at each sweep hands back and forgets what has
 * been idle too long, and TakeAll empties the tracker at once.
 */
using Countersteer.Desktop.Resources;

namespace Countersteer.Desktop.Tests.Resources;

public class IdleTrackerTests
{
    [Theory]
    [InlineData(0, true)]    // never used after its first frame
    [InlineData(5, true)]    // last used at frame 5 of 20: idle 15 frames > 10
    [InlineData(10, false)]  // idle exactly 10 frames at the sweep: kept
    [InlineData(19, false)]  // used just before the sweep
    public void Hands_back_only_what_was_unused_for_longer_than_the_limit(int lastUseFrame, bool released)
    {
        var tracker = new IdleTracker<string>(sweepEvery: 20, idleFrames: 10);
        const string item = "picture";
        var handedBack = new List<string>();
        // Twenty frames with a sweep every twenty: only the last EndFrame can hand anything back.
        for (int frame = 0; frame < 20; frame++)
        {
            if (frame <= lastUseFrame) tracker.Touch(item);
            handedBack.AddRange(tracker.EndFrame());
        }
        Assert.Equal(released, handedBack.Contains(item));
        Assert.Equal(!released, tracker.Contains(item));
    }

    [Fact]
    public void Between_sweeps_nothing_is_handed_back_and_a_released_item_can_come_back()
    {
        var tracker = new IdleTracker<string>(sweepEvery: 4, idleFrames: 0);
        tracker.Touch("a");
        // The sweep falls on the fourth EndFrame, so the first three return nothing even though no
        // idle frames are allowed.
        for (int i = 0; i < 3; i++) Assert.Empty(tracker.EndFrame());
        Assert.Equal(new[] { "a" }, tracker.EndFrame());
        Assert.Equal(0, tracker.Count);

        tracker.Touch("a");
        Assert.True(tracker.Contains("a"));
        Assert.Equal(new[] { "a" }, tracker.TakeAll());
        Assert.Equal(0, tracker.Count);
    }
}
