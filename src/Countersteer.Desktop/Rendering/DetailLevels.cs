namespace Countersteer.Desktop.Rendering;

/// <summary>
/// How the static scenery thins out with distance. A cell of the park is drawn at the level whose start
/// distance its nearest point has passed: beyond the first, box-like pieces become plain boxes and pieces
/// smaller than about a pixel (bounding radius under <see cref="DropRatio"/> × distance) are left out.
/// </summary>
public sealed record DetailLevels(float[] Starts, float DropRatio)
{
    /// <summary>
    /// Full detail within 50 m; stand-ins and sub-pixel pieces left out from there; from 160 m on, touching parts
    /// of one colour drawn as one box and pieces under about two pixels left out (a head in the crowd, not its
    /// shirt: the crowd reads as colour from afar). At 1280×720 and a 60° view a pixel spans about 0.0015 of the
    /// distance.
    /// </summary>
    public static readonly DetailLevels Park = new(new[] { 0f, 50f, 160f }, 0.0015f);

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

    /// <summary>Pieces with a bounding radius under this are left out of a level.</summary>
    public float DropRadius(int level) => level == 0 ? 0f : Starts[level] * DropRatio * (level > 1 ? 1.3f : 1f);
}
