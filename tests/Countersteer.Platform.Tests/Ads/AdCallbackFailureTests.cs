/*
 * Checks that an exception thrown by a video ad's result callback stays inside the ad code. Each
 * case reaches the callback by another path: an instant answer, a video that plays out, or an ad
 * that isn't ready. The callback records its result before it throws, and a second show then
 * proves that the ads still work.
 */
using Countersteer.Headless;
using Countersteer.Platform.Ads;
using Countersteer.Platform.Storage;

namespace Countersteer.Platform.Tests.Ads;

public class AdCallbackFailureTests
{
    public enum Path { AnsweredAtOnce, WatchedToTheEnd, NotReady }

    [Theory]
    [InlineData(Path.AnsweredAtOnce, AdShowResult.Finished)]
    [InlineData(Path.WatchedToTheEnd, AdShowResult.Finished)]
    [InlineData(Path.NotReady, AdShowResult.Failed)]
    public void A_result_callback_that_throws_is_logged_and_the_ads_carry_on(Path path, AdShowResult expected)
    {
        using var host = new HeadlessHost(new MemoryKeyValueStore(), new MemoryCurrencyStore());
        var ads = host.Engine.Ads;
        // Without an instant result the video has to play for VideoSeconds before it answers.
        if (path == Path.WatchedToTheEnd) ads.Settings.InstantResult = null;
        ads.Video.ForceReady = path != Path.NotReady;
        var results = new List<AdShowResult>();

        ads.Video.Show("rewardedVideo", r =>
        {
            results.Add(r);
            throw new InvalidOperationException("reward failed");
        });
        host.RunSeconds(ads.Settings.VideoSeconds + 1f);

        // A list of exactly one result also rules out a second call after the throw.
        Assert.Equal(new[] { expected }, results);
        Assert.Null(ads.Overlay);
        var line = Assert.Single(host.Engine.Log.Lines, l => l.Contains("threw"));
        Assert.Contains("on \"rewardedVideo\" threw InvalidOperationException: reward failed", line);

        // The next show still reaches its callback.
        ads.Video.ForceReady = true;
        ads.Settings.InstantResult = AdShowResult.Skipped;
        ads.Video.Show("rewardedVideo", results.Add);
        Assert.Equal(AdShowResult.Skipped, results[^1]);
    }
}
