namespace Countersteer.Desktop.Rendering;

/// <summary>
/// How the static scenery thins out with distance. A cell of the park is drawn at the level whose start
/// distance its nearest point has passed: beyond the first, box-like pieces become plain boxes and pieces
/// smaller than about a pixel (bounding radius under <see cref="DropRatio"/> × distance) are left out. From
/// <see cref="BlendFrom"/> on, parts of a piece near enough one colour are one box of their blended colour.
/// </summary>
public sealed record DetailLevels(float[] Starts, float DropRatio, int BlendFrom = int.MaxValue)
{
    /// <summary>
    /// Full detail within 50 m; stand-ins and sub-pixel pieces left out from there; from 160 m on, touching parts
    /// of one colour drawn as one box and pieces under about two pixels left out (a head in the crowd, not its
    /// shirt: the crowd reads as colour from afar); from 320 m on, where a container's rib is under a pixel, the
    /// parts of a piece near one colour (a container and its ribs, a row of blocks) are one box of their blended
    /// colour. At 1280×720 and a 60° view a pixel spans about 0.0015 of the distance.
    /// </summary>
    public static readonly DetailLevels Park = new(new[] { 0f, 50f, 160f, 320f }, 0.0015f, BlendFrom: 3);

    public int Count => Starts.Length;

    /// <summary>The level for a cell whose nearest point is this far, with the start distances scaled.</summary>
    public int LevelAt(float distance, float scale)
    {
        int level = 0;
        for (int i = 1; i < Starts.Length; i++)
        {
            if (distance >= Starts[i] * scale) level = i;
        }
        return level;
    }

    /// <summary>About a pixel's size (m) at the start of a level.</summary>
    public float Pixel(int level) => Starts[level] * DropRatio;

    /// <summary>Pieces with a bounding radius under this are left out of a level.</summary>
    /// <remarks>A blending level leaves out no more than the level before it: the crowd stays in its stand.</remarks>
    public float DropRadius(int level) => level == 0 ? 0f : Starts[Math.Min(level, BlendFrom - 1)] * DropRatio * (level > 1 ? 1.3f : 1f);
}
