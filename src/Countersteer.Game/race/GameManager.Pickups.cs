using System.Collections;
using System.Numerics;
using Countersteer.Platform.Core;

namespace Countersteer.Game.Race;

public sealed partial class GameManager
{
    public const int CoinBonus = 2000;

    /// <summary>Seconds a time pickup adds to the countdown.</summary>
    public const float TimePickupSeconds = 5f;

    /// <summary>The spawner stops once more than this many time pickups were placed.</summary>
    public const int MaxTimeItemsSpawned = 10;

    public const int GateBonus = 5000;

    /// <summary>Seconds after a gate in which hitting an obstacle voids its bonus.</summary>
    public const float GateGraceSeconds = 1f;

    /// <summary>A coin was collected.</summary>
    public void GetCoin()
    {
        SetText(bonusText, " + 2000");
        SoundManager.instance?.PlaySound("Coin");
        PlayVoice("Yeah");
        timeCoinSpawned--;
        SetShown(bonusText?.GameObject, true);
        totalScore += CoinBonus;
        PlayDisplay("Bonus");
    }

    /// <summary>More seconds on the countdown.</summary>
    public void GetTime(float time)
    {
        timeLeft += time;
        ShowTimeBonus(time);
    }

    /// <summary>Places one time pickup on a free spawn point (called by name every ten seconds of a countdown).</summary>
    public void SpawnTimeItems()
    {
        if (timeCoinSpawned > MaxTimeItemsSpawned || HeldForSchool) return;
        if (timeItem == null || timeItemSpawn.Count == 0) return;

        int free = 0;
        for (int i = 0; i < timeItemSpawn.Count; i++)
            if (IsFree(timeItemSpawn[i])) free++;
        // Every point holds an uncollected pickup: this placement is skipped rather than waiting for a free one.
        if (free == 0) return;

        // Uniform over the free points, the same odds as picking again until a free one comes up.
        int pick = Random.Range(0, free);
        Transform? point = null;
        for (int i = 0; i < timeItemSpawn.Count; i++)
        {
            if (!IsFree(timeItemSpawn[i])) continue;
            if (pick-- == 0) { point = timeItemSpawn[i]; break; }
        }
        if (point == null) return;

        var item = Instantiate(timeItem, point.Position, Quaternion.Identity);
        item.Transform.SetParent(point, true);
        timeCoinSpawned++;
    }

    private static bool IsFree(Transform? point)
    {
        if (point == null) return false;
        var children = point.Children;
        for (int i = 0; i < children.Count; i++)
            if (!children[i].GameObject.IsDestroyed) return false;
        return true;
    }

    /// <summary>
    /// The gate bonus: pays <paramref name="num"/> one second after the gate unless an obstacle was hit meanwhile.
    /// Runs on the gate, so a drift report (which stops this controller's sequences) cannot cancel it.
    /// </summary>
    public IEnumerator BonusDrift(int num)
    {
        failedBonus = false;
        yield return new WaitForSeconds(GateGraceSeconds);
        if (failedBonus)
        {
            failedBonus = false;
            yield break;
        }
        SetShown(bonusText?.GameObject, true);
        ShowBonus("Drift", num);
        SetNumber(bonusText, num);
        PlayDisplay("Bonus");
        totalScore += num;
        PlayVoice("Good");
        yield return new WaitForSeconds(1.5f);
    }
}
