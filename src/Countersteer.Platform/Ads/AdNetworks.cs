using Countersteer.Platform.Core;

namespace Countersteer.Platform.Ads;

/// <summary>The two ad networks and the overlay currently shown, advanced in real time by the engine.</summary>
public sealed class AdNetworks
{
    private DiagnosticLog? log;

    public AdNetworks(AdNetworkSettings? settings = null)
    {
        Settings = settings ?? new AdNetworkSettings();
        Banner = new BannerAdNetwork(this, Settings);
        Video = new VideoAdNetwork(this, Settings);
    }

    public AdNetworkSettings Settings { get; }
    public BannerAdNetwork Banner { get; }
    public VideoAdNetwork Video { get; }

    /// <summary>The full-screen ad on top of the game, if any; front ends draw it and route its close button.</summary>
    public AdOverlay? Overlay { get; private set; }

    /// <summary>Every overlay shown, in order (kind and placement or unit), for tests.</summary>
    public List<(AdOverlayKind Kind, string Title)> History { get; } = new();

    internal void Attach(DiagnosticLog diagnostics) => log = diagnostics;

    internal void Present(AdOverlayKind kind, string title, Action<AdShowResult> done, bool pays = true)
    {
        History.Add((kind, title));
        Overlay?.End(AdShowResult.Skipped);
        if (Settings.InstantResult is AdShowResult instant)
        {
            Overlay = null;
            Report(title, kind + " result", done, instant);
            return;
        }
        bool video = kind == AdOverlayKind.RewardedVideo;
        Overlay = new AdOverlay(kind, title,
            video ? Settings.VideoSeconds : Settings.InterstitialSeconds,
            video ? Settings.VideoClosableAfter : Settings.InterstitialClosableAfter, video && pays,
            r => Report(title, kind + " result", done, r));
    }

    /// <summary>Hands a result to the game's callback. One that throws is logged and the ads carry on.</summary>
    internal void Report(string source, string hook, Action<AdShowResult>? callback, AdShowResult result)
    {
        if (callback == null) return;
        try
        {
            callback(result);
        }
        catch (Exception e) when (log != null)
        {
            log.WriteFailure(OwnerName(callback, source), hook, e);
        }
    }

    internal void Report(string source, string hook, Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e) when (log != null)
        {
            log.WriteFailure(OwnerName(callback, source), hook, e);
        }
    }

    // A behaviour's own method names its object; a lambda only names the ad it came from.
    private static string OwnerName(Delegate callback, string source) =>
        callback.Target is Component { IsAttached: true } c ? c.GameObject.Name : source;

    public void Update(float realSeconds)
    {
        Banner.Update(realSeconds);
        Video.Update(realSeconds);
        if (Overlay == null) return;
        Overlay.Advance(realSeconds);
        if (Overlay.IsOver) Overlay = null;
    }
}
