/*
 * Gives UI tests a canvas in a headless host and drives it by setting fake input and running one
 * frame per step. Create registers and loads a scene whose callback builds the test's controls;
 * the pointer and typing helpers then act on the result. Pointer state lives in the host's fake
 * input and persists between calls, so the sequence of helpers decides whether a move is a hover
 * or a drag. Disposing the scene disposes the host.
 */
using System.Numerics;
using Countersteer.Headless;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.Storage;
using Countersteer.Platform.UI;

namespace Countersteer.Platform.Tests.UI;

/// <summary>A headless host with one canvas, and pointer helpers that go through the real frame.</summary>
internal sealed class UiScene : IDisposable
{
    private UiScene(HeadlessHost host, Canvas canvas)
    {
        Host = host;
        Canvas = canvas;
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public Canvas Canvas { get; }
    public GameObject Root => Canvas.GameObject;

    /// <summary>
    /// The callback receives the scene as an argument because Create has not returned yet when it
    /// runs.
    /// </summary>
    public static UiScene Create(Action<UiScene>? build = null)
    {
        var host = new HeadlessHost(new MemoryKeyValueStore(), new MemoryCurrencyStore());
        UiScene? scene = null;
        host.Engine.Scenes.Register("ui", e =>
        {
            // Assigned before build runs, so the callback can already use Root and the Add
            // helpers.
            scene = new UiScene(host, UiFactory.CreateCanvas(e, "Canvas"));
            build?.Invoke(scene);
        });
        // Must run the registered callback before returning, or the scene returned below would be
        // null.
        host.LoadScene("ui");
        return scene!;
    }

    /// <summary>A button at a fixed rect (top-left anchored) that counts its clicks.</summary>
    public Button AddButton(GameObject parent, string name, float x, float y, float w, float h, Action? onClick = null)
    {
        var b = UiFactory.CreateButton(parent, name, name, Color.White, onClick);
        // Coordinates are relative to the parent, so a button inside scrolled content moves with
        // it.
        b.RectTransform.Place(UiAnchors.TopLeft, new Vector2(x, y), new Vector2(w, h));
        return b;
    }

    public Image AddImage(GameObject parent, string name, float x, float y, float w, float h)
    {
        var img = UiFactory.CreateImage(parent, name, Color.White);
        img.RectTransform.Place(UiAnchors.TopLeft, new Vector2(x, y), new Vector2(w, h));
        return img;
    }

    /// <summary>
    /// Leaves the held state alone: after Release this is a hover, but after Press it continues the
    /// drag.
    /// </summary>
    public void MoveTo(float x, float y)
    {
        Host.Fakes.Input.PointerPosition = new Vector2(x, y);
        Host.RunFrames(1);
    }

    /// <summary>
    /// The button stays down until Release, so calling this again elsewhere drags and does not
    /// start a second press.
    /// </summary>
    public void Press(float x, float y)
    {
        Host.Fakes.Input.PointerPosition = new Vector2(x, y);
        Host.Fakes.Input.PointerHeld = true;
        Host.RunFrames(1);
    }

    /// <summary>
    /// Moves and lets go in the same frame, so pass the last pressed position for a release without
    /// further movement.
    /// </summary>
    public void Release(float x, float y)
    {
        Host.Fakes.Input.PointerPosition = new Vector2(x, y);
        Host.Fakes.Input.PointerHeld = false;
        Host.RunFrames(1);
    }

    public void Type(string text)
    {
        // The text is handed to the fake input first; the frame that follows lets the UI read it.
        Host.Fakes.Input.Type(text);
        Host.RunFrames(1);
    }

    public void Dispose() => Host.Dispose();
}
