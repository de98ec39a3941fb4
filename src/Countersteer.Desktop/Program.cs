/*
 * Parses the arguments, then reports a parse error on standard error, prints the usage text or
 * runs the game; whichever path is taken supplies the process exit code.
 */
using Countersteer.Desktop.App;
using Countersteer.Desktop.Cli;

namespace Countersteer.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = LaunchOptionsParser.Parse(args);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine(parsed.Error);
            return DesktopApp.ExitBadArguments;
        }
        if (parsed.Options!.ShowHelp)
        {
            Console.WriteLine(UsageText.Text);
            return DesktopApp.ExitOk;
        }
        return new DesktopApp(parsed.Options).Run();
    }
}
