/*
 * Answers on-demand requests for a JSON description of the current frame. Update polls for the
 * request file, takes its text and hands it to Snapshot, which calls one Write method per section
 * and returns the finished bytes. Rectangles come in canvas units and pass through WriteRect,
 * which scales them to window pixels. WriteUi fills the shared lists: one pass over the draw order
 * writes the graphics and gathers the controls, and a second pass writes those controls. The lists
 * are reused between answers, so an answer has to finish before the next begins.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Countersteer.Desktop.Ui;
using Countersteer.Game.Progress;
using Countersteer.Game;
using Countersteer.Platform.Core;
using Countersteer.Platform.UI;

namespace Countersteer.Desktop.App;

/// <summary>
/// Tells a test what the window shows, without the test reading the game's fields: each time the file
/// PATH.ask appears the probe deletes it and writes PATH (through a temporary file, so a reader never sees half)
/// with the scene, the open panels, every visible control, text and picture with its rectangle in window
/// pixels, whether a click at the control's centre reaches it, the ads, the balance and the race clock.
/// It only reads: a game with the probe plays exactly as one without.
/// </summary>
public sealed class WindowProbe
{
    /// <summary>
    /// Both paths are made absolute in the constructor, so a later change of working directory does
    /// not move them.
    /// </summary>
    private readonly string path;
    private readonly string askPath;
    /// <summary>
    /// Scratch for WriteUi, kept as a field so that an answer does not allocate a new list.
    /// </summary>
    private readonly List<UiDrawItem> items = new(512);
    /// <summary>
    /// Maps a control to its position in the controls list, so its rectangle can be replaced once a
    /// better one turns up later in the draw order.
    /// </summary>
    private readonly Dictionary<Selectable, int> controlIndex = new();
    private readonly List<(Selectable Control, UiRect Rect)> controls = new();
    /// <summary>
    /// Scratch for WriteTexts, refilled for each control and emptied afterwards.
    /// </summary>
    private readonly List<TextLabel> labels = new();
    /// <summary>
    /// Counts the requests taken and is written as "answer", so a reader can tell a new answer from
    /// the one before even when the ask text is the same. The first answer is 1.
    /// </summary>
    private int answered;

    /// <summary>The front end's own lines, reported with where they lie.</summary>
    public NoticeOverlay? Notices { get; init; }

    public FrameReadout? Readout { get; init; }

    /// <summary>
    /// The request file is the full answer path with ".ask" added: out.json is asked for through
    /// out.json.ask.
    /// </summary>
    public WindowProbe(string path)
    {
        this.path = Path.GetFullPath(path);
        askPath = this.path + ".ask";
    }

    /// <summary>Answers a pending request, if any. Called once per frame after the frame is drawn.</summary>
    public void Update(Engine engine, in ProbeWindow window)
    {
        // Runs on each frame, so without a request the cost stops at this one file check.
        if (!File.Exists(askPath)) return;
        string ask;
        try
        {
            // Read before delete: if either step throws, the method returns with nothing counted,
            // and a request file that is still there is tried again on the next frame. The delete
            // keeps one request from being answered twice.
            ask = File.ReadAllText(askPath).Trim();
            File.Delete(askPath);
        }
        catch (IOException) { return; } // the test is still writing it: next frame
        catch (UnauthorizedAccessException) { return; }

        // Counted before the write, so an answer that fails to reach the disk leaves a gap in the
        // numbers.
        answered++;
        try
        {
            string temp = path + ".tmp";
            // The snapshot is built whole in memory and written beside the target; the move then
            // puts it in place, replacing the previous answer. A file error is reported on stderr
            // and the game goes on, but the request is already used up.
            File.WriteAllBytes(temp, Snapshot(engine, window, ask));
            File.Move(temp, path, overwrite: true);
        }
        catch (IOException e) { Console.Error.WriteLine($"The probe could not be written: {e.Message}"); }
        catch (UnauthorizedAccessException e) { Console.Error.WriteLine($"The probe could not be written: {e.Message}"); }
    }

    private byte[] Snapshot(Engine engine, in ProbeWindow window, string ask)
    {
        using var stream = new MemoryStream();
        // The writer has its own block because disposing it flushes the last buffered JSON into
        // the stream. Reading the stream inside the block could return a cut-off document.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            // Window pixels per canvas unit. The layout and the hit test work in canvas units, so
            // the scale is applied only when a number is written.
            float scale = engine.Ui.CanvasScale;
            var canvas = engine.Ui.CanvasSize;
            json.WriteStartObject();
            json.WriteString("ask", ask);
            json.WriteNumber("answer", answered);
            json.WriteNumber("frame", engine.Time.FrameCount);
            json.WriteString("scene", engine.Scenes.ActiveScene);
            json.WriteBoolean("loading", engine.Scenes.HasPendingLoad);

            json.WriteStartObject("window");
            json.WriteNumber("width", window.Width);
            json.WriteNumber("height", window.Height);
            json.WriteNumber("x", window.X);
            json.WriteNumber("y", window.Y);
            json.WriteBoolean("focused", window.Focused);
            json.WriteBoolean("gameFocus", engine.Input.HasFocus);
            json.WriteBoolean("fullscreen", window.Fullscreen);
            json.WriteNumber("inputPolledAt", window.InputPolledAt);
            json.WriteEndObject();

            json.WriteStartObject("time");
            json.WriteNumber("scaled", engine.Time.TimeSinceStart);
            json.WriteNumber("unscaled", engine.Time.UnscaledTime);
            json.WriteNumber("timeScale", engine.Time.TimeScale);
            json.WriteEndObject();

            json.WriteNumber("balance", engine.Services.Currency.GetFunds(Coins.Currency));
            WriteRace(json, FrontEnd.Of(engine).Readout());
            WriteAds(json, engine, canvas, scale);
            WriteOverlays(json, scale);
            WritePanels(json, engine);
            WriteUi(json, engine, scale);
            json.WriteEndObject();
        }
        return stream.ToArray();
    }

    /// <summary>
    /// Writes "race" as null when there is no readout, so the key is present in both cases and a
    /// reader can test it directly.
    /// </summary>
    private static void WriteRace(Utf8JsonWriter json, RaceReadout? readout)
    {
        if (readout is not { } race)
        {
            json.WriteNull("race");
            return;
        }
        json.WriteStartObject("race");
        json.WriteString("mode", race.Mode.ToString());
        json.WriteNumber("timeLeft", race.TimeLeft);
        json.WriteBoolean("paused", race.Paused);
        json.WriteBoolean("ended", race.Ended);
        json.WriteNumber("score", race.Score);
        json.WriteBoolean("drifting", race.Drifting);
        json.WriteString("camera", race.Camera?.ToString());
        json.WriteNumber("speed", race.Speed);
        json.WriteEndObject();
    }

    private static void WriteAds(Utf8JsonWriter json, Engine engine, Vector2 canvas, float scale)
    {
        json.WriteStartObject("ads");
        // The positional pattern matches only when a banner rectangle exists, and otherwise null
        // is written. The rectangle is worked out from the canvas size, so it still needs scaling
        // like the others.
        if (AdOverlayView.BannerRect(engine.Ads, canvas) is var (bx, by, bw, bh))
            WriteRect(json, "banner", new UiRect(bx, by, bw, bh), scale);
        else json.WriteNull("banner");
        json.WriteStartArray("loaded");
        foreach (var unit in engine.Ads.Banner.Units)
        {
            if (unit.IsLoaded()) json.WriteStringValue(unit.Kind.ToString());
        }
        json.WriteEndArray();
        json.WriteBoolean("videoReady", engine.Ads.Video.IsReady());
        var overlay = engine.Ads.Overlay;
        // While an overlay is up, "close" is written whatever "canClose" says, so a reader has to
        // check the flag before using the rectangle.
        if (overlay == null) json.WriteNull("overlay");
        else
        {
            json.WriteStartObject("overlay");
            json.WriteString("kind", overlay.Kind.ToString());
            json.WriteBoolean("canClose", overlay.CanClose);
            var (x, y, w, h) = AdOverlayView.CloseRect(canvas);
            WriteRect(json, "close", new UiRect(x, y, w, h), scale);
            json.WriteEndObject();
        }
        json.WriteEndObject();
    }

    // The active objects right under each canvas: the screens and panels that are open.
    private static void WritePanels(Utf8JsonWriter json, Engine engine)
    {
        json.WriteStartArray("panels");
        foreach (var canvas in engine.Ui.Canvases)
        {
            // A destroyed, disabled or hidden canvas is skipped before its children are looked at.
            // That is why ActiveSelf is enough for a child: its parent is already known to be
            // active.
            if (canvas.IsDestroyed || !canvas.Enabled || !canvas.GameObject.ActiveInHierarchy) continue;
            foreach (var child in canvas.Transform.Children)
            {
                if (child.GameObject.ActiveSelf) json.WriteStringValue(child.GameObject.Name);
            }
        }
        json.WriteEndArray();
    }

    // Notices and the frame-time line, as drawn on the last frame.
    private void WriteOverlays(Utf8JsonWriter json, float scale)
    {
        json.WriteStartArray("overlays");
        if (Notices != null)
            foreach (var (text, rect) in Notices.Drawn) WriteOverlay(json, "notice", text, rect, scale);
        // The readout is optional and may not have drawn its line; in either case the entry is
        // left out, not written as null.
        if (Readout?.Drawn is { } line) WriteOverlay(json, "frameTime", Readout.Text, line, scale);
        json.WriteEndArray();
    }

    private static void WriteOverlay(Utf8JsonWriter json, string kind, string text, UiRect rect, float scale)
    {
        json.WriteStartObject();
        json.WriteString("kind", kind);
        json.WriteString("text", text);
        WriteRect(json, "rect", rect, scale);
        json.WriteEndObject();
    }

    /// <summary>
    /// Writes "graphics", "focusedField" and "controls" from one collected draw order. The control
    /// list is a by-product of the graphics pass, so that pass has to come first.
    /// </summary>
    private void WriteUi(Utf8JsonWriter json, Engine engine, float scale)
    {
        items.Clear();
        controls.Clear();
        controlIndex.Clear();
        engine.Ui.CollectDrawOrder(items);
        // An ad overlay lies over the whole game interface for this report: while one is up, no
        // control is written as clickable.
        bool covered = engine.Ads.Overlay != null;

        json.WriteStartArray("graphics");
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // Only the part inside the clip counts. An item 100 wide with 60 inside its clip is
            // reported 60 wide, and its centre moves to the middle of those 60, so a click aimed
            // there lands on something visible.
            var rect = item.IsClipped ? item.Rect.Intersect(item.Clip) : item.Rect;
            // Empty and almost fully transparent items are dropped. A control with no other
            // graphic then does not appear under "controls" either.
            if (rect.Width <= 0f || rect.Height <= 0f || item.Color.A <= 0.01f) continue;
            var control = ControlOf(item.Graphic);
            // The first visible graphic of a control provides a provisional rectangle, which stays
            // if the target graphic is never seen.
            if (control != null && !controlIndex.ContainsKey(control))
            {
                controlIndex[control] = controls.Count;
                controls.Add((control, rect));
            }
            // The target graphic's rectangle takes over whenever it is met. For a control that
            // draws an icon first and its target background second, the entry starts as the icon's
            // area and ends as the background's.
            if (control != null && control.TargetGraphic == item.Graphic) controls[controlIndex[control]] = (control, rect);

            json.WriteStartObject();
            // The index in the full draw order, so skipped items leave gaps; a higher number is
            // drawn later.
            json.WriteNumber("order", i);
            if (item.Graphic is TextLabel label)
            {
                json.WriteString("kind", "text");
                json.WriteString("text", label.Text);
                // The letters' size as drawn, in window px (before a shrink to fit).
                json.WriteNumber("size", item.Scaled(label.FontSize) * scale);
            }
            else json.WriteString("kind", "image");
            json.WriteString("name", item.Graphic.GameObject.Name);
            json.WriteString("path", PathOf(item.Graphic.GameObject));
            json.WriteBoolean("blocksPointer", item.Graphic.RaycastTarget);
            if (control != null) json.WriteString("control", PathOf(control.GameObject));
            WriteRect(json, "rect", rect, scale);
            json.WriteEndObject();
        }
        json.WriteEndArray();

        json.WriteString("focusedField", engine.Ui.Focused is { } f ? PathOf(f.GameObject) : null);
        json.WriteStartArray("controls");
        foreach (var (control, rect) in controls)
        {
            json.WriteStartObject();
            json.WriteString("kind", control.GetType().Name);
            json.WriteString("name", control.GameObject.Name);
            json.WriteString("path", PathOf(control.GameObject));
            WriteTexts(json, control);
            WriteRect(json, "rect", rect, scale);
            json.WriteBoolean("interactable", control.IsInteractable);
            // Tested in canvas units, at the centre of the visible part. The hit may be a label or
            // icon inside the control, so ControlOf maps it back to its owner before the
            // comparison. A hit that belongs to another control, or none, makes this one not
            // clickable.
            var hit = engine.Ui.HitTest(rect.Center);
            json.WriteBoolean("clickable", !covered && control.IsInteractable && hit != null && ControlOf(hit) == control);
            if (control is InputField field)
            {
                json.WriteString("value", field.Text);
                json.WriteBoolean("focused", field.IsFocused);
            }
            if (control is Toggle toggle) json.WriteBoolean("on", toggle.IsOn);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        items.Clear();
    }

    // "text" is the control's first label, "texts" all its shown labels (a card may have a title and a caption).
    private void WriteTexts(Utf8JsonWriter json, Selectable control)
    {
        labels.Clear();
        control.GameObject.GetComponentsInChildren(labels);
        string first = "";
        foreach (var l in labels)
        {
            if (l.Enabled && l.Text.Length > 0) { first = l.Text; break; }
        }
        json.WriteString("text", first);
        json.WriteStartArray("texts");
        foreach (var l in labels)
        {
            if (l.Enabled && l.Text.Length > 0) json.WriteStringValue(l.Text);
        }
        json.WriteEndArray();
        labels.Clear();
    }

    /// <summary>
    /// Walks up from the graphic to the nearest Selectable, starting with the graphic's own object.
    /// The walk ends at the first canvas, after that object has been checked too, so a control
    /// outside the canvas is not taken as the owner. Null means plain decoration.
    /// </summary>
    private static Selectable? ControlOf(Graphic graphic)
    {
        for (var t = graphic.Transform; t != null; t = t.Parent)
        {
            var s = t.GameObject.GetComponent<Selectable>();
            if (s != null) return s;
            if (t.GameObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    /// <summary>
    /// Builds the path from the leaf upwards by inserting at the front: "Play" becomes "Menu/Play",
    /// then "Canvas/Menu/Play". Siblings with the same name give the same path.
    /// </summary>
    private static string PathOf(GameObject go)
    {
        var sb = new StringBuilder(go.Name);
        for (var p = go.Parent; p != null; p = p.Parent) sb.Insert(0, '/').Insert(0, p.Name);
        return sb.ToString();
    }

    /// <summary>
    /// Writes [x, y, width, height] in window pixels, rounded to a tenth: 10.25 at scale 1.5 is
    /// 15.375 and is written as 15.4.
    /// </summary>
    private static void WriteRect(Utf8JsonWriter json, string name, UiRect r, float scale)
    {
        json.WriteStartArray(name);
        json.WriteNumberValue(MathF.Round(r.X * scale, 1));
        json.WriteNumberValue(MathF.Round(r.Y * scale, 1));
        json.WriteNumberValue(MathF.Round(r.Width * scale, 1));
        json.WriteNumberValue(MathF.Round(r.Height * scale, 1));
        json.WriteEndArray();
    }
}
