using System.Globalization;
using Countersteer.Game.Replay;

namespace Countersteer.Game.Garage;

// The replays screen: what the replays folder holds, read afresh each time the screen opens. A file that cannot
// be played is listed with its reason and has no PLAY; a PLAY that fails says why on the message line.
public sealed partial class MenuManager
{
    /// <summary>Panel number of the replays screen.</summary>
    public const int ReplaysScreen = 18;

    public const string NoReplays = "No races kept yet: every race you finish is kept here.";

    public ReplaysPanel replaysPanel = new();

    private readonly List<ReplayEntry> listedReplays = new();

    /// <summary>The files on the list now, row by row.</summary>
    public IReadOnlyList<ReplayEntry> ListedReplays => listedReplays;

    private void FillReplayList()
    {
        listedReplays.Clear();
        var shelf = ReplayShelf.Of(Engine);
        if (shelf != null) listedReplays.AddRange(shelf.List());
        var p = replaysPanel;
        var palette = Countersteer.Game.Scenes.HousePalette.For(Store);
        for (int i = 0; i < p.rows.Length; i++)
        {
            bool used = i < listedReplays.Count;
            p.rows[i].GameObject.SetActive(used);
            p.playButtons[i].GameObject.SetActive(used && listedReplays[i].File is { ComputerDrove: false });
            if (!used) continue;
            var entry = listedReplays[i];
            p.rows[i].Text = entry.File is { } f ? Describe(f, IsBest(f)) : Path.GetFileName(entry.Path) + ": " + entry.Error;
            p.rows[i].Color = entry.File != null ? palette.Text : palette.Warning;
        }
        p.message.Text = listedReplays.Count == 0 ? NoReplays
            : listedReplays.Count > p.rows.Length ? $"{listedReplays.Count - p.rows.Length} more not shown" : "";
    }

    private bool IsBest(ReplayFile file)
    {
        foreach (var e in listedReplays)
            if (e.File is { } other && other != file && other.Map == file.Map && other.Car == file.Car && ReplayShelf.Better(other, file))
                return false;
        return file.Map != 2;
    }

    private string Describe(ReplayFile f, bool best)
    {
        string mode = f.Map switch { 0 => "DRIFT CHALLENGE", 1 => "COUNTDOWN", _ => "FREE RUN" };
        string car = f.Car >= 0 && f.Car < cars.Count ? cars[f.Car].name : "CAR " + (f.Car + 1).ToString(CultureInfo.InvariantCulture);
        string result = f.Map == 0
            ? f.Time.ToString("F2", CultureInfo.InvariantCulture) + " s"
            : f.Score.ToString("N0", CultureInfo.InvariantCulture) + " pts";
        string when = DateTimeOffset.FromUnixTimeSeconds(f.RecordedAt).ToLocalTime().ToString("d MMM HH:mm", CultureInfo.InvariantCulture);
        return (best ? "BEST  " : "") + mode + "  -  " + car + "  -  " + result + "  -  " + when +
            (f.ComputerDrove ? "  (the computer drove: ghost only)" : "");
    }

    /// <summary>PLAY on row <paramref name="row"/>: the race plays back; back from it returns here.</summary>
    public void PlayReplay(int row)
    {
        if (row < 0 || row >= listedReplays.Count || listedReplays[row].File is not { } file) return;
        if (!ReplayTheatre.Of(Engine).Play(file, ReplayOrigin.Garage, out string error)) replaysPanel.message.Text = error;
        else replaysPanel.message.Text = "Loading the replay...";
    }
}
