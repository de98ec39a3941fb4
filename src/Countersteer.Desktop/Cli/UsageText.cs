/*
 * Keeps the --help text in one compile-time constant, typed by hand and not built from the code
 * that reads the options. Option names, accepted values and defaults (30 frames for --screenshot,
 * skill "good" for --autodrive) are therefore plain words here, and must be edited together with
 * the behaviour they describe.
 */
namespace Countersteer.Desktop.Cli;

/// <summary>The --help text.</summary>
public static class UsageText
{
    /// <summary>
    /// In a raw string literal the closing quotes set the margin: the eight spaces before them are
    /// cut from each line, so "Usage:" starts at column 0 and "--data-dir" at column 2. A line of
    /// text indented less than the closing quotes does not compile. The line breaks next to the
    /// opening and closing quotes are not part of the value, so the text ends without a newline and
    /// the caller has to add one if it needs it.
    /// </summary>
    public const string Text = """
        Countersteer: a drift-racing game.

        Usage: countersteer [options]

          --data-dir DIR       keep saved progress in DIR (default $XDG_DATA_HOME/countersteer,
                               or ~/.local/share/countersteer; COUNTERSTEER_DATA_DIR also works)
          --scene NAME         start in this scene (Menu, Game, or Demo)
          --set KEY=VALUE      store a value before the scene loads (e.g. --set Map=1); repeatable
          --quality 0|1|2      graphics quality: 0 low, 1 medium, 2 high (MSAA and shadows)
          --seed N             seed for the game's random numbers
          --fullscreen         start in fullscreen (F11 toggles)
          --no-vsync           draw as fast as possible instead of at the display's rate
          --autodrive [SKILL]  let the computer drive the player's car: novice, good (default)
                               or expert (expert circles the drift pad)
          --screenshot FILE    run --frames frames (default 30), save the last one as PNG, exit
          --frames N           run N frames, then exit
          --bench-frames N     run N frames with vsync off and the computer driving, then print
                               frame-time percentiles (p50, p99, p99.9, 1% lows)
          --bench-trace FILE   with --bench-frames: write each frame over 16.7 ms to FILE, slowest
                               first, with its phases, JIT, GCs, atlases, shader builds, uploads, CPU
          --bench-poses        time the race frozen at poses round the park (every 10 m of the line in
                               each camera view, the kicker flight, the start, the widest views) and
                               print triangles, draw calls and frame time per pose, worst first
          --camera X,Y,Z,TX,TY,TZ  look from a fixed point at a target instead of the scene's camera
          --shots DIR          save a frame to DIR each time the race shows a bonus
          --probe FILE         for tests: each time FILE.ask appears, write what the window shows
                               (scene, widgets with their rectangles, balance, race clock) to FILE as JSON
          --help               show this text

        Keys: W/Up throttle, S/Down brake and reverse, A/D or Left/Right steer, Space handbrake,
        Left Shift nitro, C camera, Esc back or pause, F11 fullscreen, F12 screenshot.
        """;
}
