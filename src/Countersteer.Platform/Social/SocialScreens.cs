using Countersteer.Platform.Core;

namespace Countersteer.Platform.Social;

/// <summary>
/// The leaderboard and achievement screens. There is no online service behind them: a scene that can show
/// local screens listens to <see cref="ScreenRequested"/>; with nobody listening a request is only logged.
/// </summary>
public sealed class SocialScreens
{
    private DiagnosticLog? log;

    /// <summary>Raised with the screen asked for, on the main thread.</summary>
    public event Action<SocialScreen>? ScreenRequested;

    /// <summary>Every request in order, for tests and diagnostics.</summary>
    public List<SocialScreen> Requests { get; } = new();

    public void ShowLeaderboard() => Request(SocialScreen.Leaderboard);

    public void ShowAchievements() => Request(SocialScreen.Achievements);

    internal void Attach(DiagnosticLog diagnostics) => log = diagnostics;

    private void Request(SocialScreen screen)
    {
        Requests.Add(screen);
        var listeners = ScreenRequested;
        if (listeners == null)
        {
            log?.Write($"No {screen} screen in this scene.");
            return;
        }
        listeners(screen);
    }
}
