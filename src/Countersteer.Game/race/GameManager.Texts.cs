using System.Globalization;
using Countersteer.Platform.Core;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Race;

public sealed partial class GameManager
{
    /// <summary>The general number format: shortest form, at most seven significant digits.</summary>
    public static string General(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    private static void SetText(TextLabel? label, string text)
    {
        if (label != null && !ReferenceEquals(label.Text, text)) label.Text = text;
    }

    private static void ShowText(TextLabel? label, string text)
    {
        if (label == null) return;
        label.GameObject.SetActive(true);
        SetText(label, text);
    }

    private static void SetNumber(TextLabel? label, int value) => label?.SetNumber(value);

    private static void ShowNumber(TextLabel? label, int value)
    {
        if (label == null) return;
        label.GameObject.SetActive(true);
        label.SetNumber(value);
    }

    private static void SetShown(GameObject? go, bool shown) => go?.SetActive(shown);

    /// <summary>Shows a bonus's words, and tells the front end when they appear (not on every step of a flight).</summary>
    private void ShowBonus(string words, int points)
    {
        var label = bonustextText;
        bool appears = label != null && (!label.GameObject.ActiveSelf || label.Text != words);
        ShowText(label, words);
        if (appears) FrontEnd.Of(Engine).OnBonusShown(words, points);
    }
}
