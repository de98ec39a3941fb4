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

    /// <summary>Rows the list holds (it scrolls past the ones in view); more files than this are counted below it.</summary>
    public const int ReplayRowsBuilt = 40;

    /// <summary>Rows the list shows at once.</summary>
    public const int ReplayRowsInView = 11;

    /// <summary>Said under a list longer than the rows in view.</summary>
    public const string ScrollForMore = "Scroll for more: mouse wheel, Up / Down, Home / End";

    /// <summary>Canvas px from one row to the next.</summary>
    public const float ReplayRowHeight = 38f;

    private readonly List<ReplayEntry> listedReplays = new();

    /// <summary>The files on the list now, row by row.</summary>
    public IReadOnlyList<ReplayEntry> ListedReplays => listedReplays;

    private void FillReplayList()
    {
        listedReplays.Clear();
        var shelf = ReplayShelf.Of(Engine);
        if (shelf != null) listedReplays.AddRange(shelf.List());
        PinBests();
        var p = replaysPanel;
        var palette = Countersteer.Game.Scenes.HousePalette.For(Store);
        for (int i = 0; i < p.rows.Length; i++)
        {
            bool used = i < listedReplays.Count;
            p.rows[i].GameObject.SetActive(used);
            p.playButtons[i].GameObject.SetActive(used && listedReplays[i].File is { ComputerDrove: false });
            if (!used) continue;
            var entry = listedReplays[i];
            p.rows[i].Text = Row(entry);
            p.rows[i].Color = entry.File != null ? palette.Text : entry.Headline != null ? palette.DimText : palette.Warning;
        }
        p.message.Text = listedReplays.Count == 0 ? NoReplays
            : listedReplays.Count > p.rows.Length ? $"{listedReplays.Count - p.rows.Length} more not shown"
            : listedReplays.Count > ReplayRowsInView ? ScrollForMore : "";
        if (p.content != null)
            p.content.SizeDelta = new System.Numerics.Vector2(p.content.SizeDelta.X, Math.Min(listedReplays.Count, p.rows.Length) * ReplayRowHeight);
        // Each visit starts at the top, where the bests are.
        if (p.list != null) p.list.NormalizedPosition = System.Numerics.Vector2.Zero;
    }

    // The best race of each mode and car comes first (the ones a player comes back to, and the ghosts), then the
    // rest newest first: a dozen short races must not push the best off the end of the list.
    private void PinBests()
    {
        var bests = new List<ReplayEntry>();
        var rest = new List<ReplayEntry>();
        foreach (var entry in listedReplays)
            (entry.Headline is { } h && h.Map != 2 && IsBest(h) ? bests : rest).Add(entry);
        listedReplays.Clear();
        listedReplays.AddRange(bests);
        listedReplays.AddRange(rest);
    }

    // Up / Down a row, Home / End to the ends of the list, while it is the screen in view.
    private void ScrollReplaysByKeys()
    {
        var p = replaysPanel;
        if (p.list == null || p.panel == null || !p.panel.ActiveInHierarchy) return;
        if (Input.GetKeyDown(Platform.Input.Key.Down)) p.list.ScrollBy(new System.Numerics.Vector2(0f, -ReplayRowHeight));
        else if (Input.GetKeyDown(Platform.Input.Key.Up)) p.list.ScrollBy(new System.Numerics.Vector2(0f, ReplayRowHeight));
        else if (Input.GetKeyDown(Platform.Input.Key.Home)) p.list.NormalizedPosition = System.Numerics.Vector2.Zero;
        else if (Input.GetKeyDown(Platform.Input.Key.End)) p.list.NormalizedPosition = System.Numerics.Vector2.One;
    }

    // A row names the race as the player knows it, even for a file this game cannot play; then why it cannot.
    private string Row(ReplayEntry entry)
    {
        if (entry.Headline is { } h)
        {
            string line = (IsBest(h) ? "BEST  " : "") + Describe(h);
            if (entry.File != null) return line + (h.ComputerDrove ? "  (the computer drove: ghost only)" : "");
            return line + "  -  " + (h.Version < ReplayCodec.Version ? OlderVersionNote
                : h.PhysicsBuild != ReplayCodec.PhysicsBuild ? OtherPhysicsNote : entry.Error);
        }
        // Damaged or foreign: the time the shelf saved it, else the name the player gave it.
        string what = ReplayShelf.SavedAt(entry.Path) is { } saved
            ? "REPLAY OF " + When(new DateTimeOffset(saved).ToUnixTimeSeconds())
            : Path.GetFileName(entry.Path);
        return what + "  -  " + entry.Error;
    }

    /// <summary>Said on the list of a replay saved by an older version of the game.</summary>
    public const string OlderVersionNote = "saved by an older version: cannot be played back";

    /// <summary>Said on the list of a replay raced before the car's physics last changed.</summary>
    public const string OtherPhysicsNote = "raced before the car physics changed: cannot be played back";

    // BEST marks the best race of its mode and car on the list, playable or not: a lower score marked BEST read wrong.
    private bool IsBest(ReplayHeadline h)
    {
        if (h.Map == 2) return false;
        foreach (var e in listedReplays)
            if (e.Headline is { } other && other != h && other.Map == h.Map && other.Car == h.Car && ReplayShelf.Better(other, h))
                return false;
        return true;
    }

    private string Describe(ReplayHeadline h)
    {
        string mode = h.Map switch { 0 => "DRIFT CHALLENGE", 1 => "COUNTDOWN", _ => "FREE RUN" };
        string car = h.Car >= 0 && h.Car < cars.Count ? cars[h.Car].name : "CAR " + (h.Car + 1).ToString(CultureInfo.InvariantCulture);
        string result = h.Map == 0
            ? h.Time.ToString("F2", CultureInfo.InvariantCulture) + " s"
            : h.Score.ToString("N0", CultureInfo.InvariantCulture) + " pts";
        return mode + "  -  " + car + "  -  " + result + "  -  " + When(h.RecordedAt);
    }

    // A time no file of ours holds (a damaged field under a good check sum) still makes a date, never a throw.
    private static string When(long unixSeconds) =>
        DateTimeOffset.FromUnixTimeSeconds(Math.Clamp(unixSeconds, 0L, 250_000_000_000L)).ToLocalTime()
            .ToString("d MMM HH:mm", CultureInfo.InvariantCulture);

    /// <summary>PLAY on row <paramref name="row"/>: the race plays back; back from it returns here.</summary>
    public void PlayReplay(int row)
    {
        if (row < 0 || row >= listedReplays.Count || listedReplays[row].File is not { } file) return;
        if (!ReplayTheatre.Of(Engine).Play(file, ReplayOrigin.Garage, out string error)) replaysPanel.message.Text = error;
        else replaysPanel.message.Text = "Loading the replay...";
    }
}
