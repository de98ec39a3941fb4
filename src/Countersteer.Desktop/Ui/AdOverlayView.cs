using Countersteer.Game.Scenes;
using System.Numerics;
using Countersteer.Platform.Ads;
using Countersteer.Platform.Rendering;

namespace Countersteer.Desktop.Ui;

/// <summary>
/// Draws the local ad networks on top of the game: the banner strip, and a full-screen interstitial or video
/// with its progress and a close button that works once the ad allows it. While a full-screen ad is up the
/// game gets no input.
/// </summary>
public sealed class AdOverlayView
{
    // A slim strip at the screen's edge, centred, so it stays clear of the HUD and the garage's buttons.
    public const float BannerHeight = 32f;
    public const float BannerWidth = 560f;
    // Opaque: a full-screen ad hides the game, so no text of the screen under it reads through its own.
    private static readonly Color Backdrop = Color.FromHex("#07080CFF");
    private static readonly Color BannerColour = Color.FromHex("#1B1D24F2");
    private static readonly Color Muted = Color.FromHex("#9AA0AA");
    private static readonly Color Ink = HousePalette.Standard.Solid;

    // Each text keeps its own laid-out block in the painter's cache.
    private readonly object bannerText = new(), titleText = new(), hintText = new(), secondsText = new(), closeText = new();
    private readonly string[] seconds = Enumerable.Range(0, 61).Select(s => s + " s").ToArray();
    private readonly string[] countdown = Enumerable.Range(0, 61).Select(s => s.ToString()).ToArray();

    /// <summary>True while a full-screen ad covers the game.</summary>
    public static bool Covers(AdNetworks ads) => ads.Overlay != null;

    /// <summary>The close control, top right of the canvas.</summary>
    public static (float X, float Y, float W, float H) CloseRect(Vector2 canvas) => (canvas.X - 180f, 28f, 152f, 52f);

    /// <summary>The banner strip on the canvas, or null while no banner shows.</summary>
    public static (float X, float Y, float W, float H)? BannerRect(AdNetworks ads, Vector2 canvas)
    {
        var banner = ads.Banner.VisibleBanner;
        if (banner == null) return null;
        float y = banner.Position == AdPosition.Top ? 0f : canvas.Y - BannerHeight;
        return ((canvas.X - BannerWidth) * 0.5f, y, BannerWidth, BannerHeight);
    }

    /// <summary>Closes the ad when the player clicks its close control (or presses Escape) and it may be closed.</summary>
    public static void HandleInput(AdNetworks ads, Vector2 canvas, Vector2 pointer, bool clicked, bool escape)
    {
        var overlay = ads.Overlay;
        if (overlay == null || !overlay.CanClose) return;
        var (x, y, w, h) = CloseRect(canvas);
        bool inside = pointer.X >= x && pointer.X < x + w && pointer.Y >= y && pointer.Y < y + h;
        if (escape || (clicked && inside)) overlay.Close();
    }

    /// <summary>
    /// The line under the title. An interstitial waits for its close button once it has run, so it says so then
    /// instead of promising that the game goes on by itself.
    /// </summary>
    public static string Hint(AdOverlay overlay) =>
        overlay.Pays ? "Watch to the end to get your reward."
        : overlay.Progress < 1f ? "The game goes on in a moment."
        : "Close the ad to go on.";

    public void Draw(UiPainter painter, AdNetworks ads)
    {
        var canvas = painter.Scaler.CanvasSize;
        var centre = new Vector2(0.5f);
        if (BannerRect(ads, canvas) is var (stripX, y, _, _))
        {
            painter.Rect(stripX, y, BannerWidth, BannerHeight, BannerColour, 8f);
            painter.Text(bannerText, "AD  ·  Pro tuning kits for your garage: new rims every week", stripX, y, BannerWidth,
                BannerHeight, 18f, Muted, centre);
        }
        var overlay = ads.Overlay;
        if (overlay == null) return;
        painter.Rect(0, 0, canvas.X, canvas.Y, Backdrop);
        bool video = overlay.Kind == AdOverlayKind.RewardedVideo;
        float top = canvas.Y * 0.30f;
        painter.Text(titleText, overlay.Pays ? "Rewarded video" : "Advertisement", 0, top, canvas.X, 60f,
            PanelMetrics.TitleFontSize, HousePalette.Standard.Text, centre, bold: true);
        painter.Text(hintText, Hint(overlay), 0,
            top + 64f, canvas.X, 36f, PanelMetrics.BaseFontSize, Muted, centre);

        float barW = Math.Min(720f, canvas.X - 160f), barX = (canvas.X - barW) * 0.5f, barY = canvas.Y * 0.55f;
        painter.Rect(barX, barY, barW, 14f, HousePalette.Standard.Track, 7f);
        painter.Rect(barX, barY, barW * overlay.Progress, 14f, HousePalette.Standard.Accent, 7f);
        int left = (int)MathF.Ceiling(Math.Max(0f, overlay.Duration - overlay.Elapsed));
        painter.Text(secondsText, seconds[Math.Clamp(left, 0, 60)], barX, barY + 24f, barW, 30f,
            PanelMetrics.BaseFontSize, Muted, centre);

        var (x, y2, w, h) = CloseRect(canvas);
        bool open = overlay.CanClose;
        painter.Rect(x, y2, w, h, open ? HousePalette.Standard.Accent : HousePalette.Standard.Track, PanelMetrics.CornerRadius);
        int wait = (int)MathF.Ceiling(Math.Max(0f, overlay.ClosableAfter - overlay.Elapsed));
        string label = open ? (video && overlay.Progress < 1f ? "Skip  ×" : "Close  ×") : countdown[Math.Clamp(wait, 0, 60)];
        painter.Text(closeText, label, x, y2, w, h, PanelMetrics.BaseFontSize, open ? Ink : Muted, centre, bold: true);
    }
}
