using System.Globalization;
using Countersteer.Game.Race;

namespace Countersteer.Desktop.App;

/// <summary>
/// For --shots: saves the frame a little after the race shows a bonus (a flight, a zone payout, a gate), so a
/// computer-driven run leaves pictures of what it earned. One picture per bonus, named by its order and label.
/// </summary>
public sealed class BonusShots
{
    // The bonus pops in over a few frames; wait until it reads.
    public const int DelayFrames = 10;

    private readonly string directory;
    private string? lastLabel;
    private bool wasShown;
    private int countdown = -1;
    private string pending = "";
    private int taken;

    public BonusShots(string directory) => this.directory = directory;

    public int Taken => taken;

    /// <summary>Call once per frame, before the frame ends; saves when a bonus has been showing long enough.</summary>
    public void Update()
    {
        var race = GameManager.instance;
        var label = race?.bonustextText;
        bool shown = label != null && label.GameObject.ActiveInHierarchy && !string.IsNullOrEmpty(label.Text);
        string text = shown ? label!.Text : "";
        if (shown && (!wasShown || text != lastLabel))
        {
            countdown = DelayFrames;
            pending = text;
        }
        wasShown = shown;
        lastLabel = text;
        if (countdown < 0 || --countdown > 0) return;
        countdown = -1;
        string name = string.Concat(pending.Where(char.IsLetterOrDigit));
        string path = Path.Combine(directory, (++taken).ToString("D2", CultureInfo.InvariantCulture) + "-" + name +
            "-" + race!.totalScore.ToString(CultureInfo.InvariantCulture) + ".png");
        if (!ScreenCapture.SavePng(path)) Console.Error.WriteLine($"The frame could not be written to {path}.");
        else Console.WriteLine($"bonus \"{pending}\": {path}");
    }
}
