using System.Globalization;
using Countersteer.Game;

namespace Countersteer.Desktop.App;

/// <summary>
/// For --shots: saves the frame a little after the race shows a bonus (a flight, a zone payout, a gate), so a
/// computer-driven run leaves pictures of what it earned. One picture per bonus, named by its order, its words
/// and its points.
/// </summary>
public sealed class BonusShots
{
    // The bonus pops in over a few frames; wait until it reads.
    public const int DelayFrames = 10;

    private readonly string directory;
    private int countdown = -1;
    private string pending = "";
    private int points;
    private int taken;

    public BonusShots(string directory, FrontEnd game)
    {
        ArgumentNullException.ThrowIfNull(game);
        this.directory = directory;
        game.BonusShown += (words, shownPoints) =>
        {
            countdown = DelayFrames;
            pending = words;
            points = shownPoints;
        };
    }

    public int Taken => taken;

    /// <summary>Call once per frame, before the frame ends; saves when a bonus has been showing long enough.</summary>
    public void Update()
    {
        if (countdown < 0 || --countdown > 0) return;
        countdown = -1;
        string name = string.Concat(pending.Where(char.IsLetterOrDigit));
        string path = Path.Combine(directory, (++taken).ToString("D2", CultureInfo.InvariantCulture) + "-" + name +
            "-" + points.ToString(CultureInfo.InvariantCulture) + ".png");
        if (!ScreenCapture.SavePng(path)) Console.Error.WriteLine($"The frame could not be written to {path}.");
        else Console.WriteLine($"bonus \"{pending}\": {path}");
    }
}
