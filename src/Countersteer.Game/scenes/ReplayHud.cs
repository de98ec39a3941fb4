using System.Numerics;
using Countersteer.Game.Race;
using Countersteer.Game.Replay;
using Countersteer.Platform.Core;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Scenes;

/// <summary>
/// The replay's controls on the race canvas: a bar along the bottom with play/pause, the five speeds, the scrub bar
/// and the time, the camera, HUD and photo buttons and BACK; and the card that says a replay no longer plays out.
/// The race's own buttons are taken away, so nothing on screen can drive the race being shown.
/// </summary>
internal static class ReplayHud
{
    private const float BarHeight = 128f;

    /// <summary>Called on the race display before its pieces are sized: the bottom row makes room for the bar.</summary>
    public static void LiftBottomRow(GameObject panel)
    {
        // The race's bottom row moves up over the bar; what sat in the middle goes to the left, where the
        // race's own buttons were, so nothing stands on the car.
        foreach (var rect in panel.GetComponentsInChildren<RectTransform>(includeInactive: true))
        {
            if (rect.Transform.Parent != panel.Transform || rect.AnchorMin.Y < 1f) continue;
            if (rect.AnchorMin.X > 0f && rect.AnchorMin.X < 1f)
            {
                rect.AnchorMin = rect.AnchorMax = rect.Pivot = UiAnchors.BottomLeft;
                rect.AnchoredPosition = new Vector2(16f, rect.AnchoredPosition.Y);
            }
            rect.AnchoredPosition -= new Vector2(0f, BarHeight + 8f);
        }
    }

    public static void Build(Engine engine, GameManager gm, GameObject canvas)
    {
        var ui = new UiKit(engine);
        var palette = ui.HousePalette;
        var desk = gm.GameObject.AddComponent<ReplayDesk>();
        desk.canvas = canvas;
        foreach (string name in new[] { "Pause Button", "Camera Button", "Respawn Button", "Repair Button" })
            gm.gamePanel?.Transform.Find(name)?.GameObject.SetActive(false);
        var bar = ui.Panel("Replay Bar", canvas, UiAnchors.BottomCenter, new Vector2(0, -48), new Vector2(1240, BarHeight));
        desk.bar = bar;
        desk.title = ui.Text("Replay Title", bar, "REPLAY", UiAnchors.TopLeft, new Vector2(16, 8), new Vector2(360, 30), 22f,
            TextAlignment.MiddleLeft, bold: true, color: palette.Accent);
        desk.clock = ui.Text("Replay Time", bar, "0:00.0 / 0:00.0", UiAnchors.TopRight, new Vector2(-16, 8), new Vector2(260, 30),
            22f, TextAlignment.MiddleRight, bold: true);
        // Only with the free camera: how to move it, where the bar has room between its title and its clock.
        desk.freeHelp = ui.Text("Free Camera Help", bar, ReplayDesk.FreeCameraHelp, UiAnchors.TopCenter, new Vector2(0, 10),
            new Vector2(560, 26), 17f, TextAlignment.MiddleCenter, color: palette.DimText);
        desk.freeHelp.GameObject.SetActive(false);
        desk.scrub = ui.Slider("Scrub Bar", bar, UiAnchors.TopCenter, new Vector2(0, 46), new Vector2(1200, 18), 0f, 1f);
        desk.scrub.Interactable = true;

        float x = 16f;
        desk.playButton = ui.Button("Play Button", bar, "PAUSE", UiAnchors.BottomLeft, new Vector2(x, -10), new Vector2(120, 48),
            desk.TogglePause, primary: true);
        x += 132f;
        for (int i = 0; i < ReplayTheatre.SpeedCount; i++)
        {
            int index = i;
            desk.speedButtons.Add(ui.Button("Speed " + ReplayDesk.SpeedLabel(i), bar, ReplayDesk.SpeedLabel(i), UiAnchors.BottomLeft,
                new Vector2(x, -10), new Vector2(70, 48), () => desk.SetSpeed(index)));
            x += 76f;
        }
        x += 8f;
        desk.cameraButton = ui.Button("Replay Camera Button", bar, "CAM: CHASE", UiAnchors.BottomLeft, new Vector2(x, -10),
            new Vector2(180, 48), desk.NextCamera);
        ui.Button("Hide HUD Button", bar, "HIDE HUD", UiAnchors.BottomLeft, new Vector2(x + 192, -10), new Vector2(120, 48),
            desk.ToggleHud);
        ui.Button("Photo Button", bar, "PHOTO", UiAnchors.BottomLeft, new Vector2(x + 324, -10), new Vector2(100, 48),
            () => desk.TakePhoto(1));
        ui.Button("Photo 2x Button", bar, "PHOTO 2x", UiAnchors.BottomLeft, new Vector2(x + 436, -10), new Vector2(120, 48),
            () => desk.TakePhoto(2));
        ui.Button("Replay Back Button", bar, "BACK", UiAnchors.BottomRight, new Vector2(-16, -10), new Vector2(110, 48),
            desk.Back);

        // With the HUD hidden for a clean view, one quiet button says how it comes back. Photos draw the scene alone.
        var hintCanvas = new GameObject(engine, "Replay Hint Canvas");
        hintCanvas.AddComponent<Canvas>().SortOrder = 11;
        hintCanvas.AddComponent<RectTransform>().Stretch();
        var hint = ui.Button("Show Bar Button", hintCanvas, ReplayDesk.ShowBarWords, UiAnchors.BottomRight, new Vector2(-16, -16),
            new Vector2(250, 36), desk.ToggleHud, fontSize: 16f);
        if (hint.GetComponent<Image>() is { } back) back.Color = palette.Panel;
        if (hint.GetComponentInChildren<TextLabel>() is { } words) words.Color = palette.DimText;
        hint.Colors = UiKit.Colours(palette.Panel);
        desk.hint = hintCanvas;
        hintCanvas.SetActive(false);

        // A replay that no longer plays out as raced: the card over the stopped view, with the only way on.
        var cover = ui.Fill("Replay Problem", canvas);
        ui.Paint(cover, palette.Dim, 0f);
        var card = ui.Panel("Card", cover, UiAnchors.Center, Vector2.Zero, new Vector2(720, 300));
        ui.Text("Title", card, "REPLAY STOPPED", UiAnchors.TopCenter, new Vector2(0, 20), new Vector2(660, 48), 36f,
            TextAlignment.MiddleCenter, bold: true, color: palette.Warning);
        desk.problemText = ui.Text("Reason", card, "", UiAnchors.TopCenter, new Vector2(0, 80), new Vector2(660, 120), 22f,
            TextAlignment.MiddleCenter);
        ui.Button("Back Button", card, "BACK", UiAnchors.BottomCenter, new Vector2(0, -24), new Vector2(200, 56), desk.Back,
            primary: true);
        desk.problem = cover;
        cover.SetActive(false);
    }
}
