using System.Globalization;
using Countersteer.Game.Progress;
using Countersteer.Platform.Core;
using Countersteer.Platform.Social;
using Countersteer.Platform.Storage;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Garage;

/// <summary>
/// The garage's leaderboard and achievement screens, drawn from the saved bests on this machine. There is no
/// online service: nothing here signs in, reports a score or unlocks anything; every screen is read when shown.
/// </summary>
public sealed class LocalSocialScreens : Behaviour
{
    public const string Done = "DONE";
    public const string NoTime = "-";

    public GameObject leaderboardPanel = null!;
    public TextLabel? playerName;
    public TextLabel? bestScore;
    public TextLabel? bestTime;
    public TextLabel? ownedCars;
    public GameObject achievementsPanel = null!;
    /// <summary>One state label per entry of <see cref="Achievements"/>, in that order.</summary>
    public List<TextLabel> achievementStates = new();

    /// <summary>The milestones, judged from the saved bests and the owned count only.</summary>
    public static readonly IReadOnlyList<(string Title, string Goal, Func<IKeyValueStore, string?> Progress)> Achievements =
    [
        ("Second car", "Own 2 cars", s => Count(Owned(s), 2)),
        ("Collector", "Own 5 cars", s => Count(Owned(s), 5)),
        ("Full garage", "Own all 19 cars", s => Count(Owned(s), MenuManager.CatalogueSize)),
        ("Point maker", "Score 10000 in a countdown", s => Count(Best(s), 10000)),
        ("High roller", "Score 100000 in a countdown", s => Count(Best(s), 100000)),
        ("Quick slide", "Drift challenge under 60 s", s => Faster(s, 60f)),
        ("Drift master", "Drift challenge under 30 s", s => Faster(s, 30f)),
    ];

    private Action<SocialScreen>? handler;

    public override void OnEnable()
    {
        handler ??= Show;
        Social.ScreenRequested += handler;
    }

    public override void OnDisable()
    {
        if (handler != null) Social.ScreenRequested -= handler;
    }

    public void Show(SocialScreen screen)
    {
        bool board = screen == SocialScreen.Leaderboard;
        if (board) FillLeaderboard();
        else FillAchievements();
        leaderboardPanel.SetActive(board);
        achievementsPanel.SetActive(!board);
    }

    public void Close()
    {
        leaderboardPanel.SetActive(false);
        achievementsPanel.SetActive(false);
    }

    private void FillLeaderboard()
    {
        // Shown as plain text: the nickname is never read as markup or a format.
        if (playerName != null) playerName.Text = Nickname.Read(Store);
        if (bestScore != null) bestScore.Text = Best(Store).ToString(CultureInfo.InvariantCulture);
        if (bestTime != null) bestTime.Text = HasTime(Store, out float t) ? t.ToString("F2", CultureInfo.InvariantCulture) + " s" : NoTime;
        if (ownedCars != null) ownedCars.Text = Owned(Store).ToString(CultureInfo.InvariantCulture);
    }

    private void FillAchievements()
    {
        for (int i = 0; i < achievementStates.Count && i < Achievements.Count; i++)
            achievementStates[i].Text = Achievements[i].Progress(Store) ?? Done;
    }

    private static int Owned(IKeyValueStore s) => s.GetInt(ProgressKeys.OwnedCars, ProgressKeys.DefaultOwnedCars);

    private static int Best(IKeyValueStore s) => s.GetInt(ProgressKeys.Score, ProgressKeys.DefaultScore);

    // A drift best exists only once a drift race has stored one.
    internal static bool HasTime(IKeyValueStore s, out float seconds)
    {
        seconds = s.GetFloat(ProgressKeys.Time, ProgressKeys.DefaultTimeForProfile);
        return s.HasKey(ProgressKeys.Time) && seconds > 0f;
    }

    // Null when reached, else the progress towards the goal.
    private static string? Count(int have, int goal) =>
        have >= goal ? null : Math.Max(have, 0).ToString(CultureInfo.InvariantCulture) + " / " + goal.ToString(CultureInfo.InvariantCulture);

    private static string? Faster(IKeyValueStore s, float limit)
    {
        if (!HasTime(s, out float t)) return NoTime;
        return t < limit ? null : t.ToString("F2", CultureInfo.InvariantCulture) + " s";
    }
}
