/*
 * Drives the garage menu on a headless host and checks what its replays list shows for files
 * placed in the session's replays folder. Each test writes its files first, then calls OpenList,
 * which loads the menu scene, opens the replays panel and returns the visible rows with their PLAY
 * state. OldFile builds files in earlier formats byte by byte, Current encodes one in the present
 * format, and Flip and Patch spoil them with a stale or a renewed check sum. The long-list test
 * goes on to scroll by key and wheel and uses hit tests to find which button a point reaches.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using Countersteer.Game.Garage;
using Countersteer.Platform.Core;
using Countersteer.Game.Replay;
using Countersteer.GamePlayer;

namespace Countersteer.Game.Tests.Replay;

/// <summary>
/// The garage's replays list names every file by the race in it, as a player knows it (mode, car, result, date),
/// also a file an older version of the game saved; a file it cannot play says why in plain words and has no PLAY.
/// </summary>
[Collection("Scenes")]
public sealed class ReplayListTests
{
    private const long Recorded = 1_798_196_436;

    /// <summary>
    /// Each case gives the bytes, texts the row must show and texts it must not. A whole file in an
    /// older format still shows its mode and result, but one that is damaged, cut short or from a
    /// newer format falls back to REPLAY OF and the time in its file name. Car numbers are shown
    /// one higher than stored, so 400 reads CAR 401.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string[], string[]> Files() => new()
    {
        { "a countdown saved in format 2", () => OldFile(2, map: 1, car: 1, score: 1621, time: 0f),
            ["COUNTDOWN", "1,621 pts", When(Recorded), "older version", "cannot be played"], ["format", "csrp"] },
        { "a drift challenge saved in format 3", () => OldFile(3, map: 0, car: 0, score: 51_365, time: 49.12f),
            ["DRIFT CHALLENGE", "49.12 s", "older version"], ["format", "csrp"] },
        { "a free run saved in format 1", () => OldFile(1, map: 2, car: 0, score: 1330, time: 0f),
            ["FREE RUN", "1,330 pts", "older version"], ["format", "csrp", "BEST"] },
        { "format 2 with a bit flipped", () => Flip(OldFile(2, map: 1, car: 1, score: 1621, time: 0f), 60),
            ["REPLAY OF " + When(FromName), "damaged", "check sum"], ["csrp", "COUNTDOWN"] },
        { "a format from a newer game", () => Patch(OldFile(3, map: 1, car: 0, score: 10, time: 0f), 4, 9),
            ["REPLAY OF " + When(FromName), "newer version"], ["csrp", "format"] },
        { "this format, raced on other car physics", () => Patch(Patch(Current(), 6, 99), 7, 0),
            ["COUNTDOWN", "789 pts", "car physics changed", "cannot be played"], ["csrp", "format", "another build"] },
        { "cut short", () => OldFile(2, map: 1, car: 1, score: 1621, time: 0f)[..30], ["REPLAY OF", "cut short"], [] },
        { "empty", () => Array.Empty<byte>(), ["REPLAY OF", "empty"], [] },
        { "a car past the catalogue", () => OldFile(2, map: 1, car: 400, score: 5, time: 0f), ["CAR 401", "5 pts"], [] },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_file_is_listed_by_its_race_and_says_why_it_cannot_play(string what, Func<byte[]> bytes, string[] shows, string[] hides)
    {
        using var session = GameSession.Fresh(1);
        string folder = Path.Combine(session.Folder, "replays");
        Directory.CreateDirectory(folder);
        // The file takes a name of the game's own form, because the fallback title reads its time
        // from there.
        File.WriteAllBytes(Path.Combine(folder, NamedFile), bytes());

        // Single also proves that an unreadable file still gets a row instead of being dropped.
        var row = Assert.Single(OpenList(session));
        Assert.False(row.Play, what + " offers PLAY");
        foreach (string text in shows) Assert.Contains(text, row.Text, StringComparison.Ordinal);
        foreach (string text in hides) Assert.DoesNotContain(text, row.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_not_named_by_the_game_keeps_its_name_and_best_goes_to_the_best_race_listed()
    {
        using var session = GameSession.Fresh(1);
        string folder = Path.Combine(session.Folder, "replays");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "race-0639337932368444765" + ReplayShelf.Extension), OldFile(2, map: 1, car: 1, score: 1621, time: 0f));
        var playable = new ReplayFile { Map = 1, Car = 1, Score = 789, RecordedAt = Recorded + 600, FinalRotation = Quaternion.Identity };
        File.WriteAllBytes(Path.Combine(folder, "race-0639337939552747230" + ReplayShelf.Extension), ReplayCodec.Encode(playable));
        // This name holds no time to read, so the row must start with the file name itself.
        File.WriteAllBytes(Path.Combine(folder, "my notes" + ReplayShelf.Extension), "just text"u8.ToArray());

        var rows = OpenList(session);
        Assert.Equal(3, rows.Count);
        var mine = Assert.Single(rows, r => r.Text.StartsWith("my notes.csrp", StringComparison.Ordinal));
        Assert.Contains("not a Countersteer replay", mine.Text, StringComparison.Ordinal);
        // The older 1,621 is the best countdown of that car: the 789 beside it is not called BEST.
        var newer = Assert.Single(rows, r => r.Text.Contains("789 pts", StringComparison.Ordinal));
        // The only file here that decodes in the present format, and so the only row checked for
        // PLAY.
        Assert.True(newer.Play);
        Assert.DoesNotContain("BEST", newer.Text, StringComparison.Ordinal);
        // A race that can no longer be played still holds BEST for its mode and car.
        Assert.StartsWith("BEST", Assert.Single(rows, r => r.Text.Contains("1,621", StringComparison.Ordinal)).Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_long_list_keeps_the_bests_on_top_and_scrolls_to_the_rest()
    {
        using var session = GameSession.Fresh(1);
        string folder = Path.Combine(session.Folder, "replays");
        Directory.CreateDirectory(folder);
        // The best countdown is the oldest of fourteen races; a worse one and twelve short free runs came after it.
        void Save(int n, int map, int score) => File.WriteAllBytes(
            Path.Combine(folder, "race-06393379" + (10_000_000_000L + n).ToString(CultureInfo.InvariantCulture) + ReplayShelf.Extension),
            ReplayCodec.Encode(new ReplayFile { Map = map, Car = 0, Score = score, RecordedAt = Recorded + n * 60, FinalRotation = Quaternion.Identity }));
        // The names carry eleven digits that grow with n, so name order and recording time agree.
        // The expected rows are n = 0 as the best, then 13 down to 2, then n = 1 with 500 points
        // at index 13.
        Save(0, 1, 2776);
        Save(1, 1, 500);
        for (int i = 2; i < 14; i++) Save(i, 2, 0);

        var rows = OpenList(session);
        Assert.Equal(14, rows.Count);
        Assert.StartsWith("BEST", rows[0].Text, StringComparison.Ordinal);
        Assert.Contains("2,776 pts", rows[0].Text, StringComparison.Ordinal);
        // Then the rest newest first: the free runs, and the worse countdown last.
        Assert.Contains("FREE RUN", rows[1].Text, StringComparison.Ordinal);
        Assert.Contains("500 pts", rows[13].Text, StringComparison.Ordinal);

        // The last row's PLAY lies past the list's end until the list is scrolled there: a click where it would be
        // drawn reaches something else.
        var host = session.Host;
        var menu = MenuManager.instance!;
        // Fourteen rows do not fit the panel, so its message tells the player to scroll.
        Assert.Equal(MenuManager.ScrollForMore, menu.replaysPanel.message.Text);
        var last = menu.replaysPanel.playButtons[13].GameObject;
        // TryGetCenter succeeds even for a button outside the visible part, so only the hit test
        // can tell whether a click would reach it.
        Assert.True(host.Engine.Ui.TryGetCenter(last, out var hidden));
        Assert.NotSame(last, HitControl(host, hidden));
        host.TapKey(Countersteer.Platform.Input.Key.End);
        Assert.True(host.Engine.Ui.TryGetCenter(last, out var shown));
        // Y grows downwards, so a smaller value means the row has moved up into view.
        Assert.True(shown.Y < hidden.Y, "End did not scroll the list");
        Assert.Same(last, HitControl(host, shown));
        // Back to the top first; otherwise the wheel check below would pass on the scrolling End
        // had already done.
        host.TapKey(Countersteer.Platform.Input.Key.Home);
        // The wheel over the list scrolls it as well.
        host.Fakes.Input.PointerPosition = shown with { X = shown.X - 400f };
        // A negative delta moves towards the end of the list. The pointer lies 400 to the left of
        // the PLAY button, so the wheel must work over the row and not just over its button.
        host.Fakes.Input.ScrollDelta = -3f;
        host.RunFrames(1);
        // Cleared so that the second frame sees no wheel movement.
        host.Fakes.Input.ScrollDelta = 0f;
        host.RunFrames(1);
        Assert.True(host.Engine.Ui.TryGetCenter(last, out var wheeled));
        Assert.True(wheeled.Y < hidden.Y, "the wheel did not scroll the list");
        host.TapKey(Countersteer.Platform.Input.Key.Home);
        Assert.True(host.Engine.Ui.TryGetCenter(menu.replaysPanel.playButtons[0].GameObject, out var first));
        // Home must bring the first row's button back to where a click reaches it.
        Assert.Same(menu.replaysPanel.playButtons[0].GameObject, HitControl(host, first));
    }

    /// <summary>
    /// A hit may land on a part of a control, so ControlOf looks up the control it belongs to. The
    /// result is null when nothing is hit or no control is found.
    /// </summary>
    private static GameObject? HitControl(Countersteer.Headless.HeadlessHost host, Vector2 point) =>
        host.Engine.Ui.HitTest(point) is { } g ? Countersteer.Platform.UI.UiSystem.ControlOf(g)?.GameObject : null;

    private sealed record Row(string Text, bool Play);

    /// <summary>
    /// Files must be in the folder before this call. Inactive rows are skipped, while rows scrolled
    /// out of sight still count, so a long list comes back whole. A row's index matches its index
    /// in playButtons only while the active rows come first, as the long-list test expects.
    /// </summary>
    private static List<Row> OpenList(GameSession session)
    {
        var host = session.Host;
        // Static, so it outlives a session and is set before each load of the menu scene.
        MenuManager.firstStart = false;
        host.LoadScene("Menu");
        host.RunFrames(2);
        var menu = MenuManager.instance!;
        menu.ChangePanel(MenuManager.ReplaysScreen);
        host.RunFrames(1);
        var p = menu.replaysPanel;
        var rows = new List<Row>();
        for (int i = 0; i < p.rows.Length; i++)
            if (p.rows[i].GameObject.ActiveInHierarchy) rows.Add(new Row(p.rows[i].Text, p.playButtons[i].GameObject.ActiveInHierarchy));
        return rows;
    }

    // The name the shelf gives a file it saves: the time of saving in ticks.
    private const string NamedFile = "race-0639337932368444765" + ReplayShelf.Extension;
    /// <summary>
    /// The ticks less those at the Unix epoch come to 1,798,196,436.84 seconds, which is cut to the
    /// same whole second as Recorded. When(FromName) and When(Recorded) therefore print the same
    /// text.
    /// </summary>
    private static readonly long FromName = new DateTimeOffset(new DateTime(639337932368444765, DateTimeKind.Utc)).ToUnixTimeSeconds();

    /// <summary>
    /// Uses the machine's own time zone, so the expected text varies with it just as the row's
    /// does.
    /// </summary>
    private static string When(long unixSeconds) =>
        DateTimeOffset.FromUnixTimeSeconds(unixSeconds).ToLocalTime().ToString("d MMM HH:mm", CultureInfo.InvariantCulture);

    private static byte[] Current() =>
        ReplayCodec.Encode(new ReplayFile { Map = 1, Car = 0, Score = 789, RecordedAt = Recorded, FinalRotation = Quaternion.Identity });

    /// <summary>A file laid out as formats 1 to 3 were: no continues, the assist byte from format 3, the ghost from 2.</summary>
    private static byte[] OldFile(int version, int map, int car, int score, float time)
    {
        var b = new List<byte>();
        b.AddRange("CSRP"u8.ToArray());
        // Two bytes at offset 4, which is why the newer-format case patches byte 4.
        b.AddRange(BitConverter.GetBytes((ushort)version));
        b.AddRange(BitConverter.GetBytes(1u));
        b.AddRange(BitConverter.GetBytes(12345));
        // The map lands at offset 14 and the car takes the four bytes from 15.
        b.Add((byte)map);
        b.AddRange(BitConverter.GetBytes(car));
        b.AddRange(new byte[6 + 5]);
        b.AddRange(BitConverter.GetBytes(-1));
        b.AddRange(BitConverter.GetBytes(Recorded));
        b.AddRange(new byte[12]);
        b.Add(0);
        // This extra byte moves the score from offset 55 to 56, so a reader must know the version
        // before it reads the result.
        if (version >= 3) b.Add(2);
        b.AddRange(BitConverter.GetBytes(score));
        b.AddRange(BitConverter.GetBytes(time));
        b.AddRange(new byte[7 * 4]);
        // Zero counts and lengths, so no coded input or ghost data follows.
        b.AddRange(new byte[4 + 4]);
        if (version >= 2) b.AddRange(new byte[4 + 4]);
        var bytes = b.ToArray();
        // The sum covers everything before it. The whole file is 103 bytes in format 1, 111 in
        // format 2 and 112 in format 3.
        return [.. bytes, .. BitConverter.GetBytes(Crc32.Of(bytes))];
    }

    /// <summary>
    /// Changes the array it is given and leaves the check sum stale. In a format 2 file, byte 60
    /// lies within the time at 59 to 62.
    /// </summary>
    private static byte[] Flip(byte[] b, int at)
    {
        b[at] ^= 4;
        return b;
    }

    // A changed field with the check sum made good again.
    private static byte[] Patch(byte[] b, int at, byte value)
    {
        b[at] = value;
        // Renewed on each call, so nested calls such as the physics case's bytes 6 and 7 still end
        // with a matching sum.
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(b.Length - 4), Crc32.Of(b.AsSpan(0, b.Length - 4)));
        return b;
    }
}
