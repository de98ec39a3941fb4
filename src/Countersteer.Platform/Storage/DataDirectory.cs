namespace Countersteer.Platform.Storage;

/// <summary>
/// Finds the folder that holds saved progress: the <c>--data-dir</c> argument, then the
/// COUNTERSTEER_DATA_DIR variable, then $XDG_DATA_HOME/countersteer, then ~/.local/share/countersteer.
/// The result is always an absolute path.
/// </summary>
public sealed class DataDirectory
{
    public const string ArgumentName = "--data-dir";
    public const string OverrideVariable = "COUNTERSTEER_DATA_DIR";
    public const string FolderName = "countersteer";

    private readonly Func<string, string?> environment;

    /// <param name="environment">Looks up an environment variable; null or empty means unset.</param>
    public DataDirectory(Func<string, string?> environment)
    {
        this.environment = environment ?? throw new ArgumentNullException(nameof(environment));
    }

    /// <summary>A resolver that reads the real process environment.</summary>
    public static DataDirectory FromProcessEnvironment() => new(Environment.GetEnvironmentVariable);

    /// <summary>
    /// Accepts <c>--data-dir PATH</c> and <c>--data-dir=PATH</c>; the last one given wins.
    /// Throws <see cref="ProgressOpenException"/> with a message for the player when the option has no path.
    /// </summary>
    public string Resolve(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        string? fromArgs = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg == ArgumentName)
            {
                if (i + 1 >= args.Count || string.IsNullOrWhiteSpace(args[i + 1]) || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new ProgressOpenException($"The {ArgumentName} option needs a folder path, for example {ArgumentName} ~/countersteer-save.");
                }
                fromArgs = args[++i];
            }
            else if (arg.StartsWith(ArgumentName + "=", StringComparison.Ordinal))
            {
                string value = arg[(ArgumentName.Length + 1)..];
                if (string.IsNullOrWhiteSpace(value))
                {
                    throw new ProgressOpenException($"The {ArgumentName} option needs a folder path, for example {ArgumentName}=~/countersteer-save.");
                }
                fromArgs = value;
            }
        }

        return ResolveChosen(fromArgs);
    }

    /// <summary>
    /// The folder the player chose on an already parsed command line (null when none was given), else the
    /// environment's choice. Lets a front end that parses its own options read <c>--data-dir</c> only once.
    /// </summary>
    public string ResolveChosen(string? chosen)
    {
        if (chosen != null)
        {
            if (string.IsNullOrWhiteSpace(chosen))
            {
                throw new ProgressOpenException($"The {ArgumentName} option needs a folder path, for example {ArgumentName} ~/countersteer-save.");
            }
            return Absolute(chosen);
        }

        string? overridden = environment(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            return Absolute(overridden);
        }

        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(Path.GetFullPath(xdg), FolderName);
        }

        return Path.Combine(Home(), ".local", "share", FolderName);
    }

    private string Absolute(string path) => Path.GetFullPath(ExpandHome(path));

    // Shells expand "~" only at the start of a separate word, so "--data-dir=~/x" arrives unexpanded.
    private string ExpandHome(string path)
    {
        if (path == "~")
        {
            return Home();
        }
        return path.StartsWith("~/", StringComparison.Ordinal) ? Path.Combine(Home(), path[2..]) : path;
    }

    private string Home()
    {
        string? home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }
        if (string.IsNullOrWhiteSpace(home))
        {
            throw new ProgressOpenException($"No home folder is known; start the game with {ArgumentName} PATH to choose where progress is saved.");
        }
        return Path.GetFullPath(home);
    }
}
