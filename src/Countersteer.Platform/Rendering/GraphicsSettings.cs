namespace Countersteer.Platform.Rendering;

/// <summary>
/// The graphics quality level the front end draws with: 0 low, 1 medium, 2 high. Out-of-range levels are
/// clamped, so a stored value from a newer build never breaks drawing.
/// </summary>
public sealed class GraphicsSettings
{
    public const int LevelCount = 3;
    public const int DefaultLevel = 1;

    private int qualityLevel = DefaultLevel;

    public int QualityLevel
    {
        get => qualityLevel;
        set
        {
            int level = Math.Clamp(value, 0, LevelCount - 1);
            if (level == qualityLevel) return;
            qualityLevel = level;
            QualityChanged?.Invoke(level);
        }
    }

    public event Action<int>? QualityChanged;

    /// <summary>Set when the level was given at launch (--quality): the saved setting then leaves it alone.</summary>
    public bool QualityFromLaunch { get; set; }

    /// <summary>The frame-time readout (frames per second, frame time, triangles) is shown.</summary>
    public bool ShowFrameTime { get; set; }

    /// <summary>Takes the saved level unless one was given at launch; returns the level in use.</summary>
    public int ApplySaved(int level)
    {
        if (!QualityFromLaunch) QualityLevel = level;
        return QualityLevel;
    }
}
