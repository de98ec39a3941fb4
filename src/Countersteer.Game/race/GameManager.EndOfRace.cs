using System.Globalization;
using Countersteer.Game.Progress;
using Countersteer.Platform.Audio;
using Countersteer.Platform.Storage;

namespace Countersteer.Game.Race;

public sealed partial class GameManager
{
    private readonly List<AudioSource> audioScratch = new();

    /// <summary>Ends the race: freezes the car, plays the end camera, writes the end texts, records and pays.</summary>
    public void EndGame()
    {
        if (endgame) return;
        // A bank timer still waiting would add points the end texts no longer show.
        StopAllCoroutines();
        drift.CancelBank();

        gamePanel?.SetActive(false);
        if (playerRigid != null)
        {
            playerRigid.IsKinematic = true;
            // A kinematic body keeps its velocity: the car would glide on through the end view (and the walls).
            playerRigid.Velocity = System.Numerics.Vector3.Zero;
            playerRigid.AngularVelocity = System.Numerics.Vector3.Zero;
        }
        cameraAnimator?.SetTrigger("End");
        DisableAudios();

        if (gameType is not (GameType.TimeCountdown or GameType.Drift))
        {
            endgame = true;
            return;
        }
        // A replay ends where the race ended, and pays and records nothing.
        if (replaying)
        {
            endgame = true;
            return;
        }
        var record = WriteEndTexts();
        SetText(coinText, "Coins : " + calculatedCoin.ToString(CultureInfo.InvariantCulture));
        // Twice nothing is nothing: a video is not offered for it.
        SetShown(doubleCoinButton, calculatedCoin > 0);
        // The new best and the payout land in one transaction: a cut between two commits kept one and lost the other.
        ProgressBatch.Run(Store, () =>
        {
            record?.Invoke();
            Currency.IncreaseFunds(Coins.Currency, calculatedCoin);
        });
        endgame = true;
    }

    // The end card's lines for the race's result; returns the new best to record, if it is one.
    private Action? WriteEndTexts()
    {
        Action? record = null;
        if (gameType == GameType.TimeCountdown)
        {
            int best = Store.GetInt(ProgressKeys.Score, ProgressKeys.DefaultScore);
            SetText(finalScoreText, "Score : " + totalScore.ToString(CultureInfo.InvariantCulture));
            // Beside "NEW BEST!" the line names the new record: the old one read as a wrong number.
            int shownBest = best < totalScore ? totalScore : best;
            SetText(finalHighScoreText, "Highscore : " + shownBest.ToString(CultureInfo.InvariantCulture));
            ShowNewBest(best < totalScore);
            if (best < totalScore) record = () => Store.SetInt(ProgressKeys.Score, totalScore);
            calculatedCoin = CountdownCoins(totalScore);
        }
        else
        {
            SetText(finalScoreText, "Time : " + timeLeft.ToString("F2", CultureInfo.InvariantCulture));
            float stored = Store.GetFloat(ProgressKeys.Time, ProgressKeys.DefaultTimeForRace);
            // A stored best that is not a number is a damaged row: any real time beats it.
            bool beaten = !(stored <= timeLeft);
            string bestLine = Store.HasKey(ProgressKeys.Time) && !float.IsNaN(stored) && !beaten
                ? General(stored)
                : timeLeft.ToString("F2", CultureInfo.InvariantCulture);
            SetText(finalHighScoreText, "Highscore : " + bestLine);
            ShowNewBest(beaten);
            if (beaten) record = () => Store.SetFloat(ProgressKeys.Time, timeLeft);
            calculatedCoin = DriftCoins(timeLeft);
        }
        return record;
    }

    /// <summary>Coins of a countdown race (and of the Freerun pause screen): one per 50 points.</summary>
    public static int CountdownCoins(int score) => Math.Max(0, score) / 50;

    /// <summary>
    /// Coins of a drift race: 100000 divided by the elapsed seconds, truncated, in 32-bit floating point.
    /// A time too short for the figure to fit 32 bits pays the largest figure that does.
    /// </summary>
    public static int DriftCoins(float elapsedSeconds)
    {
        if (!(elapsedSeconds > 0f)) return 0;
        float coins = 1f / elapsedSeconds * 100000f;
        if (float.IsNaN(coins) || coins <= 0f) return 0;
        if (coins >= int.MaxValue) return int.MaxValue;
        return (int)coins;
    }

    /// <summary>Silences every sound source of the placed car.</summary>
    public void DisableAudios()
    {
        var sources = playerCar?.Transform.FindDeep("All Audio Sources")?.GameObject;
        if (sources == null) return;
        audioScratch.Clear();
        sources.GetComponentsInChildren(audioScratch);
        foreach (var source in audioScratch)
        {
            source.Stop();
            source.Mute = true;
        }
        audioScratch.Clear();
    }
}
