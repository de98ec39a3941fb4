namespace Countersteer.Platform.Social;

/// <summary>The two screens a social service can show.</summary>
public enum SocialScreen
{
    Leaderboard,
    Achievements,
}
