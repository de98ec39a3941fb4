/*
 * Checks the game's command line, from the argument array to either a set of options or an error
 * text. Parse answers with an outcome: Ok and Options on success, otherwise an Error for the user.
 * The later tests apply parsed store settings to an in-memory store, and make sure that a huge
 * argument does not flood the message.
 */
using Countersteer.Desktop.Cli;
using Countersteer.Platform.Storage;
using Countersteer.Vehicle.Ai;

namespace Countersteer.Desktop.Tests.Cli;

public class LaunchOptionsParserTests
{
    [Fact]
    public void Reads_every_option()
    {
        // Values may follow as the next argument or after "=". "--set=Name=Zoë" holds two equals
        // signs: the first ends the option's name, the second splits key from value. Repeated
        // --set options add up in the order given.
        var r = LaunchOptionsParser.Parse(new[]
        {
            "--data-dir", "/tmp/x", "--seed=-7", "--scene", "Game", "--quality", "2", "--set", "Map=1",
            "--set=Name=Zoë", "--screenshot", "out/a.png", "--frames", "12", "--autodrive", "--fullscreen", "--no-vsync",
            "--probe", "/tmp/p.json", "--bench-poses", "--bench-trace", "/tmp/slow.txt",
        });
        Assert.True(r.Ok, r.Error);
        var o = r.Options!;
        Assert.Equal("/tmp/x", o.DataDirectory);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("Game", o.Scene);
        Assert.Equal(2, o.Quality);
        Assert.Equal(new[] { new StoreSetting("Map", "1"), new StoreSetting("Name", "Zoë") }, o.Settings);
        Assert.Equal("out/a.png", o.ScreenshotPath);
        Assert.Equal(12, o.FrameLimit);
        Assert.True(o.AutoDrive && o.Fullscreen && o.NoVsync && o.BenchPoses);
        Assert.Equal("/tmp/p.json", o.ProbePath);
        Assert.Equal("/tmp/slow.txt", o.BenchTrace);
    }

    /// <summary>
    /// The skill is optional, so the parser has to look at the next argument: "novice" is taken as
    /// the skill, while "--seed" begins another option and leaves the skill at Good. Case does not
    /// matter.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autodrive" }, DriverSkill.Good)]
    [InlineData(new[] { "--autodrive", "novice" }, DriverSkill.Novice)]
    [InlineData(new[] { "--autodrive", "EXPERT", "--fullscreen" }, DriverSkill.Expert)]
    [InlineData(new[] { "--autodrive=good" }, DriverSkill.Good)]
    [InlineData(new[] { "--autodrive", "--seed", "3" }, DriverSkill.Good)]
    public void The_computer_driver_takes_an_optional_skill(string[] args, DriverSkill skill)
    {
        var r = LaunchOptionsParser.Parse(args);
        Assert.True(r.Ok, r.Error);
        Assert.True(r.Options!.AutoDrive);
        Assert.Equal(skill, r.Options.AutoDriveSkill);
    }

    /// <summary>
    /// A number is refused too, although .NET's own enum parsing would accept "1" as a skill.
    /// </summary>
    [Theory]
    [InlineData("--autodrive=pro")]
    [InlineData("--autodrive=1")]
    public void An_unknown_skill_is_refused_with_a_message(string arg)
    {
        var r = LaunchOptionsParser.Parse(new[] { arg });
        Assert.False(r.Ok);
        Assert.Contains("novice, good or expert", r.Error);
    }

    /// <summary>
    /// Covers values out of range (quality 3, zero frames, a count too large for an int), settings
    /// without a key or an equals sign, missing values, paths that end in a slash and so name no
    /// file, and unknown words. In "--screenshot --frames" the second option must not be swallowed
    /// as the file name.
    /// </summary>
    [Theory]
    [InlineData("--quality", "3")]
    [InlineData("--quality", "high")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "99999999999")]
    [InlineData("--bench-frames", "-5")]
    [InlineData("--seed", "1.5")]
    [InlineData("--set", "NoEquals")]
    [InlineData("--set", "=1")]
    [InlineData("--scene")]
    [InlineData("--screenshot", "--frames")]
    [InlineData("--probe", "dir/")]
    [InlineData("--probe")]
    [InlineData("--bench-trace", "dir/")]
    [InlineData("--bench-trace")]
    [InlineData("--what")]
    [InlineData("stray")]
    public void Refuses_bad_arguments_with_a_message(params string[] args)
    {
        var r = LaunchOptionsParser.Parse(args);
        Assert.False(r.Ok);
        Assert.Contains("--help", r.Error);
    }

    [Fact]
    public void A_screenshot_without_a_frame_count_uses_the_default_and_plain_runs_have_no_limit()
    {
        Assert.Equal(LaunchOptions.DefaultScreenshotFrames, LaunchOptionsParser.Parse(new[] { "--screenshot", "a.png" }).Options!.FrameLimit);
        Assert.Null(LaunchOptionsParser.Parse(Array.Empty<string>()).Options!.FrameLimit);
        // The bench's frame count wins over --frames, even when --frames comes later: 300, not 5.
        Assert.Equal(300, LaunchOptionsParser.Parse(new[] { "--bench-frames", "300", "--frames", "5" }).Options!.FrameLimit);
    }

    [Fact]
    public void Help_is_recognised_in_both_spellings()
    {
        Assert.True(LaunchOptionsParser.Parse(new[] { "--help" }).Options!.ShowHelp);
        Assert.True(LaunchOptionsParser.Parse(new[] { "-h" }).Options!.ShowHelp);
    }

    /// <summary>
    /// The type follows from the text: "1" is stored as an int, "12.5" as a float, the rest as
    /// text. "NaN" stays text, though float parsing would accept it.
    /// </summary>
    [Theory]
    [InlineData("Map", "1", "int", 1, 0f, "")]
    [InlineData("Time", "12.5", "float", 0, 12.5f, "")]
    [InlineData("Name", "Zoë 2", "text", 0, 0f, "Zoë 2")]
    [InlineData("Name", "NaN", "text", 0, 0f, "NaN")]
    public void Store_settings_keep_their_type(string key, string value, string kind, int i, float f, string s)
    {
        var store = new MemoryKeyValueStore();
        new StoreSetting(key, value).Apply(store);
        switch (kind)
        {
            // The fallbacks (-1, -1f and "?") differ from the expected values, so a setting stored
            // under the wrong type or not at all fails here.
            case "int": Assert.Equal(i, store.GetInt(key, -1)); break;
            case "float": Assert.Equal(f, store.GetFloat(key, -1f)); break;
            default: Assert.Equal(s, store.GetString(key, "?")); break;
        }
    }

    [Theory]
    [InlineData("--")]
    [InlineData("")]
    [InlineData("--quality")]
    [InlineData("--camera")]
    [InlineData("--set")]
    public void An_overlong_argument_is_echoed_short(string option)
    {
        string huge = new('a', 100_000);
        // The two special cases put the long text into the option's name or make it a stray word;
        // the others pass it as the value of a real option.
        string[] args = option switch
        {
            "--" => ["--" + huge],
            "" => [huge],
            _ => [option, huge],
        };
        var outcome = LaunchOptionsParser.Parse(args);
        Assert.False(outcome.Ok);
        // The argument has 100,000 characters, so a message of at most 300 must have cut it and
        // given its length instead.
        Assert.InRange(outcome.Error!.Length, 1, 300);
        Assert.Contains(" characters)", outcome.Error);
    }
}
