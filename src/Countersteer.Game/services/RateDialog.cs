/*
 * Decides in Awake, from a count of scene loads and the last answer, both kept in Store, whether
 * RatePanel opens. The click methods hide the panel and write the answer (1 yes, 2 no, 3 later),
 * which the next Awake reads. A no or a later holds until the count reaches a set number; then
 * Reset clears it and asks again.
 */
using Countersteer.Platform.Core;

namespace Countersteer.Game.Services;

/// <summary>The rate-us prompt: decides on each scene load whether to ask, and remembers the answer.</summary>
public sealed class RateDialog : Behaviour
{
    public const string NumberKey = "RateNumber";
    public const string AnswerKey = "RateDialog";

    public DeveloperInfo devInfo = new();
    public GameObject? RatePanel;

    /// <summary>False when the build has no store page to rate: the prompt is never offered.</summary>
    public bool canRate = true;

    public override void Awake()
    {
        if (!canRate)
        {
            RatePanel?.SetActive(false);
            return;
        }
        int n = Store.GetInt(NumberKey, 0);
        int d = Store.GetInt(AnswerKey, 0);
        RatePanel?.SetActive(false);
        // n is the count before this load: the first load has 0 and stays quiet, the second has 1
        // and asks.
        if (n >= 1 && d == 0) RatePanel?.SetActive(true);
        Store.SetInt(NumberKey, n + 1);
        if (d == 1) RatePanel?.SetActive(false);
        // The stored count now includes this load, so a no is asked again when it becomes exactly
        // 10, a later when it becomes 4.
        if (Store.GetInt(NumberKey, 0) == 10 && d == 2) Reset();
        if (Store.GetInt(NumberKey, 0) == 4 && Store.GetInt(AnswerKey, 0) == 3) Reset();
    }

    /// <summary>
    /// Restarts the count at 1, not 0, so an unanswered panel opens again on the very next load.
    /// </summary>
    private void Reset()
    {
        RatePanel?.SetActive(true);
        Store.SetInt(NumberKey, 1);
        Store.SetInt(AnswerKey, 0);
    }

    public void ClickYes()
    {
        devInfo.Rate();
        RatePanel?.SetActive(false);
        Store.SetInt(AnswerKey, 1);
    }

    public void ClickNo()
    {
        RatePanel?.SetActive(false);
        Store.SetInt(AnswerKey, 2);
    }

    public void ClickRemindMeLater()
    {
        RatePanel?.SetActive(false);
        Store.SetInt(AnswerKey, 3);
    }

    public void RateUs() => devInfo.Rate();

    public void Share() => devInfo.Share();

    public void MoreGames() => devInfo.More();
}
