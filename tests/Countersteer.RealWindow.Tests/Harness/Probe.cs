/*
 * Turns one JSON answer of the game into a snapshot that tests can query without touching JSON
 * again. The constructor does the parsing in one pass and fills get-only properties, so a later
 * state of the window needs a new instance. PlayerSteps waits on conditions over these properties,
 * and Layout compares the rectangles of controls, graphics, overlays and banner. The lookup
 * methods search the parsed lists and return null when nothing matches, while Describe condenses
 * the snapshot into text.
 */
using System.Text;
using System.Text.Json;

namespace Countersteer.RealWindow.Tests.Harness;

/// <summary>One answer of the game's window probe: what the window showed on one frame.</summary>
public sealed class Probe
{
    /// <summary>
    /// Fields read with GetProperty must be present, or parsing throws KeyNotFoundException; those
    /// read with TryGetProperty may be absent and get a fallback. A "?? \"\"" covers a JSON null,
    /// not a missing field.
    /// </summary>
    public Probe(string json)
    {
        Json = json;
        // The document is disposed when the constructor ends, and its elements become unusable
        // then. That is why the lists below are materialised with ToArray: a lazy Select would
        // read the disposed document later.
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        Ask = root.GetProperty("ask").GetString() ?? "";
        Frame = root.GetProperty("frame").GetInt32();
        Scene = root.GetProperty("scene").GetString() ?? "";
        Loading = root.GetProperty("loading").GetBoolean();
        var w = root.GetProperty("window");
        Width = w.GetProperty("width").GetInt32();
        Height = w.GetProperty("height").GetInt32();
        Focused = w.GetProperty("focused").GetBoolean();
        Fullscreen = w.GetProperty("fullscreen").GetBoolean();
        // A build without the stamp counts as having taken all input.
        InputPolledAt = w.TryGetProperty("inputPolledAt", out var polled) ? polled.GetInt64() : long.MaxValue;
        var t = root.GetProperty("time");
        ScaledTime = t.GetProperty("scaled").GetDouble();
        TimeScale = t.GetProperty("timeScale").GetDouble();
        Balance = root.GetProperty("balance").GetInt32();
        // The "race" field has to exist, but a value that is not an object, such as null, leaves
        // Race null.
        if (root.GetProperty("race") is { ValueKind: JsonValueKind.Object } r)
        {
            Race = new ProbeRace(r.GetProperty("mode").GetString()!, r.GetProperty("timeLeft").GetDouble(),
                r.GetProperty("paused").GetBoolean(), r.GetProperty("ended").GetBoolean(), r.GetProperty("score").GetInt32(),
                r.GetProperty("drifting").GetBoolean(), r.GetProperty("speed").GetDouble(), r.GetProperty("camera").GetString());
        }
        var ads = root.GetProperty("ads");
        if (ads.GetProperty("banner") is { ValueKind: JsonValueKind.Array } banner) Banner = RectOf(banner);
        LoadedAds = ads.GetProperty("loaded").EnumerateArray().Select(a => a.GetString()!).ToArray();
        // Without an overlay object, Overlay stays null, OverlayCanClose false and OverlayClose a
        // zero rectangle, so check Overlay before using the other two.
        if (ads.GetProperty("overlay") is { ValueKind: JsonValueKind.Object } overlay)
        {
            Overlay = overlay.GetProperty("kind").GetString();
            OverlayCanClose = overlay.GetProperty("canClose").GetBoolean();
            OverlayClose = RectOf(overlay.GetProperty("close"));
        }
        Overlays = root.TryGetProperty("overlays", out var lines)
            ? lines.EnumerateArray().Select(o => new ProbeOverlay(o.GetProperty("kind").GetString()!, o.GetProperty("text").GetString() ?? "",
                RectOf(o.GetProperty("rect")))).ToArray()
            : Array.Empty<ProbeOverlay>();
        Panels = root.GetProperty("panels").EnumerateArray().Select(p => p.GetString()!).ToArray();
        FocusedField = root.GetProperty("focusedField").GetString();
        // A missing "text" or "control" becomes null and a missing "size" becomes 0. Layout relies
        // on a null Control to tell a free-standing graphic from a part of a control.
        Graphics = root.GetProperty("graphics").EnumerateArray().Select(g => new ProbeGraphic(
            g.GetProperty("order").GetInt32(), g.GetProperty("kind").GetString()!, g.GetProperty("name").GetString()!,
            g.GetProperty("path").GetString()!, g.TryGetProperty("text", out var tx) ? tx.GetString() : null,
            RectOf(g.GetProperty("rect")), g.GetProperty("blocksPointer").GetBoolean(),
            g.TryGetProperty("control", out var c) ? c.GetString() : null,
            g.TryGetProperty("size", out var size) ? size.GetDouble() : 0)).ToArray();
        // Value and On stay null for a control that does not report them, so an On of null differs
        // from false, which means reported as off.
        Controls = root.GetProperty("controls").EnumerateArray().Select(c => new ProbeControl(
            c.GetProperty("kind").GetString()!, c.GetProperty("name").GetString()!, c.GetProperty("path").GetString()!,
            c.GetProperty("text").GetString() ?? "", c.GetProperty("texts").EnumerateArray().Select(t => t.GetString()!).ToArray(),
            RectOf(c.GetProperty("rect")), c.GetProperty("interactable").GetBoolean(),
            c.GetProperty("clickable").GetBoolean(), c.TryGetProperty("value", out var v) ? v.GetString() : null,
            c.TryGetProperty("on", out var on) ? on.GetBoolean() : null)).ToArray();
    }

    public string Json { get; }
    public string Ask { get; }
    public int Frame { get; }
    public string Scene { get; }
    public bool Loading { get; }
    public int Width { get; }
    public int Height { get; }
    public bool Focused { get; }
    public bool Fullscreen { get; }

    /// <summary>When the event poll that fed this frame began (a Stopwatch timestamp): X input sent before it is in this frame.</summary>
    public long InputPolledAt { get; }
    public double ScaledTime { get; }
    public double TimeScale { get; }
    public int Balance { get; }
    public ProbeRace? Race { get; }
    public ScreenRect? Banner { get; }
    /// <summary>The kinds of ad units loaded and ready to show ("Interstitial", "Banner", ...).</summary>
    public IReadOnlyList<string> LoadedAds { get; }
    /// <summary>
    /// The kind of the ad overlay on screen, or null; unrelated to the lines in Overlays.
    /// </summary>
    public string? Overlay { get; }
    public bool OverlayCanClose { get; }
    public ScreenRect OverlayClose { get; }
    /// <summary>The front end's own lines drawn over the canvas: notices and the frame-time readout.</summary>
    public IReadOnlyList<ProbeOverlay> Overlays { get; }
    public IReadOnlyList<string> Panels { get; }
    public string? FocusedField { get; }
    public IReadOnlyList<ProbeGraphic> Graphics { get; }
    public IReadOnlyList<ProbeControl> Controls { get; }

    /// <summary>
    /// Filters Controls anew on each enumeration, keeping the probe's order, so Button returns the
    /// first match in that order.
    /// </summary>
    public IEnumerable<ProbeControl> Clickable => Controls.Where(c => c.Clickable);

    /// <summary>The clickable control one of whose labels reads exactly this (case-insensitive), or null.</summary>
    public ProbeControl? Button(string text) => Clickable.FirstOrDefault(c => c.Says(text));

    /// <summary>
    /// Searches unclickable controls too, and unlike Button compares the name case-sensitively.
    /// </summary>
    public ProbeControl? ControlNamed(string name) => Controls.FirstOrDefault(c => c.Name == name);

    /// <summary>A visible text that reads exactly this, or null.</summary>
    public ProbeGraphic? TextShown(string text) =>
        Graphics.FirstOrDefault(g => g.Kind == "text" && string.Equals(g.Text, text, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// The comparison ignores case but does not trim, so " Race" does not match "RACE" here, though
    /// Button would accept such a label.
    /// </summary>
    public bool Shows(string text) => TextShown(text) != null;

    /// <summary>A short account for failure messages: scene, panels, clickable controls.</summary>
    public string Describe()
    {
        var sb = new StringBuilder();
        sb.Append($"frame {Frame}, scene {Scene}, window {Width}x{Height}{(Fullscreen ? " fullscreen" : "")}, ");
        sb.Append($"focused {Focused}, time scale {TimeScale}, balance {Balance}");
        if (Race != null) sb.Append($", race {Race}");
        if (Overlay != null) sb.Append($", overlay {Overlay} (can close {OverlayCanClose})");
        sb.AppendLine();
        sb.AppendLine("panels: " + string.Join(", ", Panels));
        // Unclickable controls are listed as well, marked as such by ProbeControl.ToString, which
        // helps when a wait fails because a button is present but blocked.
        foreach (var c in Controls) sb.AppendLine("  " + c);
        return sb.ToString();
    }

    /// <summary>
    /// The array is x, y, width, height, not two corners: [10, 20, 100, 40] has Right 110 and
    /// Bottom 60.
    /// </summary>
    private static ScreenRect RectOf(JsonElement a) =>
        new(a[0].GetDouble(), a[1].GetDouble(), a[2].GetDouble(), a[3].GetDouble());
}
