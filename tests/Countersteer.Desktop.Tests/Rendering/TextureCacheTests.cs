/*
 * Drives a TextureCache whose upload and release callbacks only add ids to a list and take them
 * out again, so what the cache holds can be compared with what was really uploaded and released.
 */
using Countersteer.Desktop.Rendering;
using Raylib_cs;
using Texture = Countersteer.Platform.Rendering.Texture;

namespace Countersteer.Desktop.Tests.Rendering;

/// <summary>The cache's bookkeeping over counting stand-ins for the GPU calls.</summary>
public class TextureCacheTests
{
    /// <summary>
    /// Ids uploaded and not yet released. xUnit makes a new instance for each test, so the list
    /// starts empty.
    /// </summary>
    private readonly List<uint> live = new();
    /// <summary>
    /// Ids only grow, so a second upload can't pass for the first.
    /// </summary>
    private uint nextId = 1;

    private TextureCache NewCache() => new(
        _ =>
        {
            live.Add(nextId);
            return new Texture2D { Id = nextId++ };
        },
        t => Assert.True(live.Remove(t.Id), $"texture {t.Id} released twice or never uploaded"));

    private static Texture Picture(string name) => new(name, 2, 2, new byte[16]);

    [Fact]
    public void A_picture_is_uploaded_once_and_again_only_when_its_pixels_change()
    {
        using var cache = NewCache();
        var picture = Picture("a");
        uint first = cache.Get(picture).Id;
        Assert.Equal(first, cache.Get(picture).Id);

        picture.MarkChanged();
        uint second = cache.Get(picture).Id;

        Assert.NotEqual(first, second);
        // The old texture must be gone already, released by Get itself with no EndFrame between.
        Assert.Equal(new[] { second }, live);
        Assert.Equal(second, cache.Get(picture).Id);
    }

    [Fact]
    public void Pictures_no_longer_drawn_are_released_and_the_rest_kept_until_dispose()
    {
        var cache = NewCache();
        var kept = Picture("hud");
        var oldScene = Picture("garage car");
        cache.Get(oldScene);
        // The old picture was fetched once before the loop, so it goes unused for all 1200 frames
        // while the other is renewed in each.
        for (int frame = 0; frame < 1200; frame++)
        {
            cache.Get(kept);
            cache.EndFrame();
        }
        Assert.Equal(1, cache.Count);
        Assert.Single(live);

        uint again = cache.Get(oldScene).Id; // drawn again later: a fresh upload
        Assert.Equal(2, live.Count);
        Assert.Contains(again, live);

        cache.Dispose();
        Assert.Empty(live);
    }
}
