/*
 * Runs the real game against a broken environment and checks its exit code, its printed text and
 * what it left on disk. Each test keeps its save and pictures under one temporary folder, which
 * Dispose deletes. Exit code 2 is expected where the start is refused before the save is opened,
 * and 1 where the save itself fails and the window explains it.
 */
using Countersteer.Desktop.Tests.Screenshots;
using StbImageSharp;
using Xunit.Abstractions;

namespace Countersteer.Desktop.Tests.App;

/// <summary>
/// The real game started as a player or a script would start it, when something outside it is wrong: no
/// display, a folder it cannot write, or a save it cannot open. It says so and exits with a code that tells.
/// </summary>
public sealed class StartUpTests(ITestOutputHelper output) : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("cs-start-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Save => Path.Combine(folder, "save");

    [Theory]
    [InlineData(null)]
    [InlineData("unused")]
    public void Without_a_display_it_says_so_and_exits_2_before_opening_the_save(string? display)
    {
        // The null case removes DISPLAY altogether; the other sets it to a number that no server
        // answers.
        var (code, log) = GameProcess.Run(null, display == null ? "" : UnusedDisplay(), "--data-dir", Save);
        output.WriteLine(log);
        Assert.Equal(2, code);
        Assert.Contains("needs a display", log);
        // A missing save folder proves the order: the display is checked before the database
        // creates anything.
        Assert.False(Directory.Exists(Save), "the save was opened before the display was checked");
    }

    [Theory]
    [InlineData("--screenshot", "plain/shot.png")]
    [InlineData("--shots", "plain/shots")]
    public void A_picture_folder_that_cannot_be_written_is_refused_at_start(string option, string path)
    {
        // A plain file stands where the path needs a folder, so nothing can be created beneath it.
        // Unlike permission bits, this also stops a run as root.
        File.WriteAllText(Path.Combine(folder, "plain"), "a file, not a folder");
        var (code, log) = GameProcess.Run(null, null, "--data-dir", Save, option, Path.Combine(folder, path));
        output.WriteLine(log);
        Assert.Equal(2, code);
        Assert.Contains($"{option} cannot write to the folder", log);
        Assert.False(Directory.Exists(Save));
    }

    [XvfbFact]
    public void A_save_that_cannot_be_opened_is_explained_in_the_window()
    {
        File.WriteAllText(Path.Combine(folder, "plain"), "a file, not a folder");
        string png = Path.Combine(folder, "message.png");
        // The save path leads through the plain file, so opening it must fail; the window still
        // runs ten frames and takes a picture of what it shows.
        var (code, log) = GameProcess.Run(Xvfb.FindRunner(), null,
            "--data-dir", Path.Combine(folder, "plain", "save"), "--screenshot", png, "--frames", "10");
        output.WriteLine(log);
        Assert.Equal(1, code);
        Assert.Contains("Saved progress could not be opened", log);
        // The player gets the plain sentence, not the database's raw error text.
        Assert.DoesNotContain("SQLite Error", log);
        Assert.True(File.Exists(png), "the window showed nothing");
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        int bright = 0;
        // Decoding to RedGreenBlue gives three bytes a pixel, hence the step of 3.
        for (int i = 0; i < image.Data.Length; i += 3)
        {
            if (image.Data[i] > 225 && image.Data[i + 1] > 225 && image.Data[i + 2] > 225) bright++;
        }
        Assert.True(bright > 500, $"only {bright} near-white pixels: no message was drawn");
    }

    // A display number with no server behind it.
    private static string UnusedDisplay()
    {
        // Counts up from 9000 until a number has neither a socket nor a lock file in /tmp, the two
        // traces a local X server leaves.
        for (int n = 9000; ; n++)
        {
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return ":" + n;
        }
    }
}
