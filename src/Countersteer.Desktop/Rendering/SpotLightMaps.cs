using System.Numerics;
using Raylib_cs;

namespace Countersteer.Desktop.Rendering;

/// <summary>
/// The spot lights baked on the still, upward-facing planes they reach (the showroom's floor and turntable). A bake
/// runs on a worker thread the first time a plane is drawn (the plane draws with the lamps worked out per pixel
/// until it is ready) and is kept, across scenes too, while its lights stay as they are. A plane whose lights keep
/// changing would bake over and over, so past <see cref="BakesPerScene"/> bakes a scene draws per pixel.
/// </summary>
public sealed class SpotLightMaps : IDisposable
{
    public const int BakesPerScene = 8;
    private const int Kept = 8;

    private readonly List<(SpotLightBake Bake, Texture2D Light, Texture2D Cones)> maps = new();
    private SpotLightBake? baking;
    private Task? pending;
    private int bakes;

    /// <summary>
    /// The ready bake of these lights on the plane at <paramref name="height"/> over min..max (world X, Z), or null
    /// while it is being made or past the cap.
    /// </summary>
    public SpotLightBake? For(SpotLights lights, int mask, float height, Vector2 min, Vector2 max, out LightMapBinding binding)
    {
        binding = default;
        for (int i = 0; i < maps.Count; i++)
        {
            var (bake, light, cones) = maps[i];
            if (!bake.Matches(lights, mask, height, min, max)) continue;
            binding = new LightMapBinding(light.Id, cones.Id, bake.UvTransform, bake.Scale);
            return bake;
        }
        if (pending != null)
        {
            if (!pending.IsCompleted) return null;
            if (pending.IsCompletedSuccessfully) Keep(baking!);
            pending = null;
            baking = null;
            return For(lights, mask, height, min, max, out binding);
        }
        if (bakes >= BakesPerScene) return null;
        bakes++;
        var started = SpotLightBake.Prepare(lights, mask, height, min, max);
        baking = started;
        pending = Task.Run(started.Compute);
        return null;
    }

    /// <summary>A new scene: its bakes count afresh (the kept ones still serve a plane and lights seen before).</summary>
    public void OnSceneBuilt() => bakes = 0;

    private void Keep(SpotLightBake bake)
    {
        if (maps.Count >= Kept)
        {
            Raylib.UnloadTexture(maps[0].Light);
            Raylib.UnloadTexture(maps[0].Cones);
            maps.RemoveAt(0);
        }
        maps.Add((bake, Upload(bake.Pixels), Upload(bake.ConePixels)));
    }

    private static unsafe Texture2D Upload(byte[] texels)
    {
        fixed (byte* pixels = texels)
        {
            var image = new Image
            {
                Data = pixels, Width = SpotLightBake.Size, Height = SpotLightBake.Size, Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    public void Dispose()
    {
        foreach (var (_, light, cones) in maps)
        {
            Raylib.UnloadTexture(light);
            Raylib.UnloadTexture(cones);
        }
        maps.Clear();
    }
}
