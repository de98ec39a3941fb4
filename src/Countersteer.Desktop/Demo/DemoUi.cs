/*
 * Builds the demo's canvas once; after that everything happens in the callbacks attached here,
 * which hold on to the engine and its graphics settings. The button and the slider both write
 * QualityLevel, and the QualityChanged handler brings the slider back in line whichever of them
 * did it. DemoStats refreshes the text beside the button by itself. BuildList adds a separate
 * scrolling list under the same canvas.
 */
using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.UI;

namespace Countersteer.Desktop.Demo;

/// <summary>The demo's widgets: one of each kind the renderer must draw, wired to the quality level.</summary>
public static class DemoUi
{
    public const string Title = "Countersteer";
    public const string Body = "Renderer check: sun, sky, fog, merged scenery and falling crates. Zoë’s Škoda drifts – 1 234 points.";
    public const string ButtonText = "Change quality";

    private static readonly Color Panel = Color.FromHex("#101218CC");
    private static readonly Color Accent = Color.FromHex("#FFB400");
    private static readonly Color Ink = Color.FromHex("#101218");

    public static void Build(Engine engine)
    {
        var canvas = UiFactory.CreateCanvas(engine, "Demo UI");
        var root = canvas.GameObject;

        var panel = UiFactory.CreateImage(root, "Panel", Panel);
        panel.CornerRadius = 12f;
        panel.RectTransform.Place(UiAnchors.TopLeft, new Vector2(32f, 32f), new Vector2(460f, 400f));
        var p = panel.GameObject;

        var title = UiFactory.CreateLabel(p, "Title", Title, 40f, TextAlignment.UpperLeft);
        title.Bold = true;
        title.RectTransform.Place(UiAnchors.TopLeft, new Vector2(24f, 20f), new Vector2(412f, 50f));
        var body = UiFactory.CreateLabel(p, "Body", Body, 22f, TextAlignment.UpperLeft);
        body.RectTransform.Place(UiAnchors.TopLeft, new Vector2(24f, 76f), new Vector2(412f, 84f));

        var graphics = engine.Graphics;
        var button = UiFactory.CreateButton(p, "Quality Button", ButtonText, Accent);
        button.RectTransform.Place(UiAnchors.TopLeft, new Vector2(24f, 172f), new Vector2(220f, 52f));
        // Relies on CreateButton naming its label's object "Text"; if that name changes, this line
        // throws while the scene is being built.
        var label = button.GameObject.FindChild("Text")!.GetComponent<TextLabel>()!;
        label.Color = Ink;
        label.Bold = true;
        button.Colors = new ColorBlock(Color.White, Color.FromHex("#FFE7A8"), Color.FromHex("#C9A040"), Color.FromHex("#8E8E93"));
        button.SetOnClick(() =>
        {
            // Steps up one level and wraps from the highest to 0.
            graphics.QualityLevel = (graphics.QualityLevel + 1) % GraphicsSettings.LevelCount;
            engine.App.ShowNotice($"Graphics quality {graphics.QualityLevel}");
        });

        var stats = UiFactory.CreateLabel(p, "Stats", "", 18f, TextAlignment.MiddleLeft);
        stats.Wrap = false;
        stats.RectTransform.Place(UiAnchors.TopLeft, new Vector2(256f, 172f), new Vector2(190f, 52f));
        stats.GameObject.AddComponent<DemoStats>().label = stats;

        var slider = UiFactory.CreateSlider(p, "Quality Slider", 0f, GraphicsSettings.LevelCount - 1, graphics.QualityLevel, wholeNumbers: true);
        slider.RectTransform.Place(UiAnchors.TopLeft, new Vector2(24f, 244f), new Vector2(220f, 24f));
        // The slider runs in whole numbers from 0 to LevelCount - 1, so the cast loses nothing and
        // the level is in range.
        slider.OnValueChanged = v => graphics.QualityLevel = (int)v;
        // Setting the value without notifying keeps this from calling OnValueChanged and writing
        // the level again. The graphics settings belong to the engine and can outlive this canvas,
        // hence the check for a destroyed slider.
        graphics.QualityChanged += level => { if (!slider.IsDestroyed) slider.SetValueWithoutNotify(level); };

        var orbit = UiFactory.CreateToggle(p, "Orbit Toggle", "Orbit", isOn: true);
        orbit.RectTransform.Place(UiAnchors.TopLeft, new Vector2(264f, 236f), new Vector2(170f, 40f));
        orbit.OnValueChanged = on =>
        {
            // Looked up at each toggle, so a scene without an orbiting camera is simply left
            // alone. The orbit's angle follows the time since start, not its own count: switched
            // back on after 10 seconds, the camera is 120 degrees further round.
            var o = engine.FindComponent<DemoOrbit>();
            if (o != null) o.Enabled = on;
        };

        var name = UiFactory.CreateInputField(p, "Nickname", "Nickname", characterLimit: 16);
        name.RectTransform.Place(UiAnchors.TopLeft, new Vector2(24f, 296f), new Vector2(412f, 48f));
        // Set before OnEndEdit is attached, so filling in the first name cannot show the greeting.
        name.Text = "Zoë";
        name.OnEndEdit = text => engine.App.ShowNotice($"Hello, {text}");

        BuildList(root);
    }

    // A scroll area on the right: rows below the fold are clipped by the viewport.
    private static void BuildList(GameObject root)
    {
        var frame = UiFactory.CreateImage(root, "List Panel", Panel);
        frame.CornerRadius = 12f;
        frame.RectTransform.Place(UiAnchors.TopRight, new Vector2(-32f, 32f), new Vector2(300f, 260f));
        var area = UiFactory.CreateScrollArea(frame.GameObject, "List", horizontal: false, vertical: true);
        area.RectTransform.Stretch(12f, 12f, 12f, 12f);
        var content = area.Content!;
        // Must not exceed the number of names in cars, which is indexed by row.
        const int rows = 12;
        const float rowHeight = 44f;
        // Anchored across the parent's full width but to one edge in height, so in SizeDelta x is
        // a difference from the parent's width (0 means equal) and y is the height itself: 12 rows
        // of 44 make 528. The frame leaves 260 - 24 = 236 to show it in, a little over five rows.
        content.AnchorMin = new Vector2(0f, 0f);
        content.AnchorMax = new Vector2(1f, 0f);
        content.Pivot = new Vector2(0f, 0f);
        content.SizeDelta = new Vector2(0f, rows * rowHeight);
        string[] cars = { "Hatch 1.6", "Coupé GT", "Škoda Rally", "Roadster", "Touring S", "Kei Turbo", "V8 Muscle", "Wagon R", "Drift Club", "Ćevap Cup", "Ølby RS", "Łódź Sport" };
        for (int i = 0; i < rows; i++)
        {
            var row = UiFactory.CreateImage(content.GameObject, $"Row {i}", i % 2 == 0 ? Color.FromHex("#2A2F3A") : Color.FromHex("#1E222B"));
            row.CornerRadius = 6f;
            // Keeps the rows out of pointer hits, so that they don't cover the scroll area they
            // lie on.
            row.RaycastTarget = false;
            row.RectTransform.AnchorMin = new Vector2(0f, 0f);
            row.RectTransform.AnchorMax = new Vector2(1f, 0f);
            row.RectTransform.Pivot = new Vector2(0f, 0f);
            row.RectTransform.AnchoredPosition = new Vector2(0f, i * rowHeight);
            // Four less than the row step, which leaves a gap between rows: row 1 covers 44 to 84
            // and row 2 starts at 88.
            row.RectTransform.SizeDelta = new Vector2(0f, rowHeight - 4f);
            var text = UiFactory.CreateLabel(row.GameObject, "Text", cars[i], 20f, TextAlignment.MiddleLeft);
            text.RectTransform.Stretch(12f, 0f, 12f, 0f);
        }
    }
}
