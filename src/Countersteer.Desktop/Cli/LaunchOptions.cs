using Countersteer.Vehicle.Ai;

namespace Countersteer.Desktop.Cli;

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    public const int DefaultScreenshotFrames = 30;

    public bool ShowHelp { get; init; }
    public string? DataDirectory { get; init; }
    public int? Seed { get; init; }
    public string? Scene { get; init; }
    public int? Quality { get; init; }
    public IReadOnlyList<StoreSetting> Settings { get; init; } = Array.Empty<StoreSetting>();
    public string? ScreenshotPath { get; init; }
    public int? Frames { get; init; }
    public int? BenchFrames { get; init; }
    public bool AutoDrive { get; init; }

    /// <summary>How well the computer drives with <see cref="AutoDrive"/>.</summary>
    public DriverSkill AutoDriveSkill { get; init; } = DriverSkill.Good;
    public bool Fullscreen { get; init; }
    public bool NoVsync { get; init; }

    /// <summary>File a bench writes its slow frames to, each with what it was doing, or null.</summary>
    public string? BenchTrace { get; init; }

    /// <summary>Time the race drawn from fixed poses round the park, print them worst first, exit.</summary>
    public bool BenchPoses { get; init; }

    /// <summary>A fixed camera that replaces the scene's own (for looking over a track), or null.</summary>
    public CameraPose? Camera { get; init; }

    /// <summary>Folder that gets a frame each time the race shows a bonus, or null.</summary>
    public string? ShotsDirectory { get; init; }

    /// <summary>File the window probe answers into when asked (see WindowProbe), or null.</summary>
    public string? ProbePath { get; init; }

    /// <summary>How many frames to run before saving or exiting, or null to run until the window closes.</summary>
    public int? FrameLimit => BenchFrames ?? Frames ?? (ScreenshotPath != null ? DefaultScreenshotFrames : null);
}
