/*
 * Turns the argument list into either a LaunchOptions or an error message. Parse walks the words
 * once, and each option takes its value through TakeValue or through TakeFileName and TakeInt,
 * which add checks on top of it. These helpers move the shared index forward when the value is a
 * separate word. The first mistake ends the walk through Fail, and no options are returned. When
 * an option is repeated the last value wins, except for --set, whose pairs are collected in order.
 */
using System.Globalization;
using Countersteer.Vehicle.Ai;

namespace Countersteer.Desktop.Cli;

/// <summary>Reads the command line. Never throws: a mistake comes back as a message for the player.</summary>
public static class LaunchOptionsParser
{
    /// <summary>
    /// Upper bound for both --frames and --bench-frames.
    /// </summary>
    public const int MaxFrames = 10_000_000;
    /// <summary>
    /// Limits the whole KEY=VALUE text, with the equals sign counted in.
    /// </summary>
    public const int MaxSettingLength = 1024;

    public static ParseOutcome Parse(IReadOnlyList<string> args)
    {
        bool help = false, autodrive = false, fullscreen = false, noVsync = false, poses = false;
        var skill = DriverSkill.Good;
        string? dataDir = null, scene = null, screenshot = null, shots = null, probe = null, trace = null;
        CameraPose? camera = null;
        int? seed = null, quality = null, frames = null, bench = null;
        var settings = new List<StoreSetting>();

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits at the first equals sign only, so "--set=a=b" gives the name "--set" and the
            // value "a=b". There must be at least one character after the dashes; "--=x" stays
            // whole and ends up as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            // Inside the switch, "continue" means the option was accepted and moves to the next
            // word, while "break" leads to the Fail below. A case that breaks must therefore have
            // set the error.
            string? error;
            switch (name)
            {
                case "--help":
                case "-h":
                    // The walk goes on, so a mistake later on the line is still reported in place
                    // of the help.
                    help = true;
                    continue;
                case "--autodrive":
                    autodrive = true;
                    // An optional skill: the next word when it names one, or the inline value.
                    string? level = inline ?? (i + 1 < args.Count && !args[i + 1].StartsWith('-') ? args[i + 1] : null);
                    if (level == null) continue;
                    // Enum.TryParse also accepts numbers, so "1" would pass as a skill without the
                    // last test.
                    if (!Enum.TryParse(level, ignoreCase: true, out DriverSkill parsed) || !Enum.IsDefined(parsed) || int.TryParse(level, out _))
                    {
                        // A bad inline value can only be meant as a skill, so it is an error. A
                        // separate word is left unconsumed and judged on the next turn:
                        // "--autodrive fast" is then refused as an unexpected argument.
                        if (inline != null) return Fail($"--autodrive takes novice, good or expert, not \"{level}\".");
                        continue;
                    }
                    skill = parsed;
                    // Skips the skill word only when it came from the next argument; an inline
                    // value used up no extra word.
                    if (inline == null) i++;
                    continue;
                case "--fullscreen":
                    fullscreen = true;
                    continue;
                case "--no-vsync":
                    noVsync = true;
                    continue;
                case "--bench-poses":
                    poses = true;
                    continue;
                case "--data-dir":
                    if (TakeValue(args, ref i, inline, name, out dataDir, out error)) continue;
                    break;
                case "--scene":
                    if (TakeValue(args, ref i, inline, name, out scene, out error)) continue;
                    break;
                case "--screenshot":
                    if (TakeFileName(args, ref i, inline, name, out screenshot, out error)) continue;
                    break;
                case "--shots":
                    if (TakeValue(args, ref i, inline, name, out shots, out error))
                    {
                        // The check for file names is not used here because it refuses a trailing
                        // slash, which is fine for a folder.
                        if (shots!.IndexOfAny(Path.GetInvalidPathChars()) >= 0)
                            return Fail($"--shots needs a folder name, not \"{EchoText.Cut(shots)}\".");
                        continue;
                    }
                    break;
                case "--bench-trace":
                    if (TakeFileName(args, ref i, inline, name, out trace, out error)) continue;
                    break;
                case "--probe":
                    if (TakeFileName(args, ref i, inline, name, out probe, out error)) continue;
                    break;
                case "--camera":
                    if (TakeValue(args, ref i, inline, name, out var pose, out error))
                    {
                        camera = CameraPose.TryParse(pose!);
                        if (camera == null) return Fail($"--camera needs six numbers X,Y,Z,TX,TY,TZ, not \"{EchoText.Cut(pose)}\".");
                        continue;
                    }
                    break;
                case "--seed":
                    // The full int range is allowed, so only text that is not a whole number, or
                    // does not fit in an int, is refused.
                    if (TakeInt(args, ref i, inline, name, int.MinValue, int.MaxValue, out seed, out error)) continue;
                    break;
                case "--quality":
                    if (TakeInt(args, ref i, inline, name, 0, 2, out quality, out error)) continue;
                    break;
                case "--frames":
                    if (TakeInt(args, ref i, inline, name, 1, MaxFrames, out frames, out error)) continue;
                    break;
                case "--bench-frames":
                    if (TakeInt(args, ref i, inline, name, 1, MaxFrames, out bench, out error)) continue;
                    break;
                case "--set":
                    if (TakeValue(args, ref i, inline, name, out var pair, out error))
                    {
                        var setting = ParseSetting(pair!, out error);
                        if (setting == null) return Fail(error!);
                        settings.Add(setting);
                        continue;
                    }
                    break;
                default:
                    error = arg.StartsWith('-')
                        ? $"Unknown option \"{EchoText.Cut(arg)}\"."
                        : $"Unexpected argument \"{EchoText.Cut(arg)}\" (options start with --).";
                    break;
            }
            return Fail(error!);
        }

        return new ParseOutcome(new LaunchOptions
        {
            ShowHelp = help, DataDirectory = dataDir, Seed = seed, Scene = scene, Quality = quality,
            Settings = settings, ScreenshotPath = screenshot, Frames = frames, BenchFrames = bench,
            AutoDrive = autodrive, AutoDriveSkill = skill, Fullscreen = fullscreen, NoVsync = noVsync,
            Camera = camera, ShotsDirectory = shots, ProbePath = probe, BenchPoses = poses, BenchTrace = trace,
        }, null);
    }

    /// <summary>
    /// Options are null exactly when a message is set, and the success path in Parse does the
    /// reverse.
    /// </summary>
    private static ParseOutcome Fail(string message) => new(null, message + " Try --help.");

    /// <summary>
    /// Prefers the inline value, otherwise takes the next word and moves the index onto it. A next
    /// word starting with "--" is left alone as another option, but a single dash is accepted, so
    /// "--seed -5" works. "--scene=" has an empty inline value, which is refused without looking at
    /// the next word.
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string? inline, string name, out string? value, out string? error)
    {
        value = inline;
        error = null;
        if (value == null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = args[++i];
        }
        if (string.IsNullOrWhiteSpace(value))
        {
            error = $"{name} needs a value.";
            value = null;
            return false;
        }
        return true;
    }

    // A file the game writes: a name, not a folder.
    private static bool TakeFileName(IReadOnlyList<string> args, ref int i, string? inline, string name, out string? value, out string? error)
    {
        if (!TakeValue(args, ref i, inline, name, out value, out error)) return false;
        if (value!.IndexOfAny(Path.GetInvalidPathChars()) < 0 && !value.EndsWith('/')) return true;
        error = $"{name} needs a file name, not \"{EchoText.Cut(value)}\".";
        value = null;
        return false;
    }

    /// <summary>
    /// Both bounds are inclusive. Only a leading sign and digits are accepted, with no spaces or
    /// separators, and a number too large for an int fails the same way as a word. The value stays
    /// null on failure.
    /// </summary>
    private static bool TakeInt(IReadOnlyList<string> args, ref int i, string? inline, string name, int min, int max, out int? value, out string? error)
    {
        value = null;
        if (!TakeValue(args, ref i, inline, name, out var text, out error)) return false;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
        {
            error = $"{name} needs a whole number from {min} to {max}, not \"{EchoText.Cut(text)}\".";
            return false;
        }
        value = n;
        return true;
    }

    private static StoreSetting? ParseSetting(string pair, out string? error)
    {
        error = null;
        int eq = pair.IndexOf('=');
        // Catches both a missing equals sign (-1) and an empty key (0).
        if (eq <= 0)
        {
            error = $"--set needs KEY=VALUE, not \"{EchoText.Cut(pair)}\".";
            return null;
        }
        string key = pair[..eq];
        // The rest after the first equals sign is kept as it is: "a=b=c" gives key "a" and value
        // "b=c", and "a=" gives an empty value.
        string value = pair[(eq + 1)..];
        if (pair.Length > MaxSettingLength || key.Any(char.IsControl) || value.Any(char.IsControl))
        {
            error = "--set takes a short KEY=VALUE without control characters.";
            return null;
        }
        return new StoreSetting(key, value);
    }
}
