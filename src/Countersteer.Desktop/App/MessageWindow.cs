using System.Numerics;
using Countersteer.Desktop.Cli;
using Countersteer.Desktop.Input;
using Countersteer.Desktop.Ui;
using Countersteer.Game.Scenes;
using Raylib_cs;

namespace Countersteer.Desktop.App;

/// <summary>
/// The game window with one message and nothing else, for a start that cannot go on (the save cannot be
/// opened): a player who started the game from a desktop icon sees no terminal. Closes on Enter, Escape, a
/// click or the window's close button. Where the start may yet go on (another copy has the save), it asks
/// twice a second and closes by itself once it can, for the game to start.
/// </summary>
public static class MessageWindow
{
    public const string Title = "Countersteer cannot start";
    public const string Hint = "Press Enter or Escape to close.";
    public const string WaitingTitle = "Countersteer is waiting";
    public const string WaitingLine = "The game starts here when the other copy closes.";

    // Frames between two asks whether the start can go on: about half a second.
    private const int AskEvery = 30;

    /// <summary>Shows the message until the player closes it (false) or <paramref name="goOn"/> says yes (true).</summary>
    public static bool Show(string message, LaunchOptions options, TerminationSignals signals, Func<bool>? goOn = null)
    {
        if (goOn != null) message = message + "\n" + WaitingLine;
        string title = goOn != null ? WaitingTitle : Title;
        WindowSetup.Open(vsync: true, msaa: false, fullscreen: false);
        try
        {
            using var painter = new UiPainter(new FontLibrary(Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts")));
            object titleKey = new(), messageKey = new(), hintKey = new();
            int frames = 0;
            while (!Raylib.WindowShouldClose() && !signals.Requested)
            {
                frames++;
                if (goOn != null && frames % AskEvery == 0 && goOn()) return true;
                bool last = options.FrameLimit is int limit && frames >= limit;
                Raylib.BeginDrawing();
                painter.Begin(new CanvasScaler(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
                var canvas = painter.Scaler.CanvasSize;
                painter.Rect(0, 0, canvas.X, canvas.Y, HousePalette.Standard.Cover);
                float w = Math.Min(900f, canvas.X - 80f), h = 320f;
                float x = (canvas.X - w) * 0.5f, y = (canvas.Y - h) * 0.5f, pad = PanelMetrics.Padding;
                painter.Rect(x, y, w, h, HousePalette.Standard.Panel, PanelMetrics.CornerRadius);
                painter.Text(titleKey, title, x, y + pad, w, 48f, PanelMetrics.TitleFontSize, HousePalette.Standard.Text, new Vector2(0.5f, 0f), bold: true);
                painter.Text(messageKey, message, x + pad, y + 80f, w - pad * 2f, h - 150f, PanelMetrics.BaseFontSize, HousePalette.Standard.Text,
                    new Vector2(0.5f, 0.5f), wrap: true);
                painter.Text(hintKey, Hint, x, y + h - pad - 32f, w, 32f, PanelMetrics.BaseFontSize, HousePalette.Standard.Accent, new Vector2(0.5f, 0f));
                if (last && options.ScreenshotPath != null && !ScreenCapture.SavePng(options.ScreenshotPath))
                {
                    Console.Error.WriteLine($"The screenshot could not be written to {EchoText.Cut(options.ScreenshotPath)}.");
                }
                Raylib.EndDrawing();
                if (last || Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter) ||
                    Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsMouseButtonPressed(MouseButton.Left))
                {
                    break;
                }
            }
            return false;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
