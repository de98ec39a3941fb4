/*
 * Builds UI widgets in code, each as a new GameObject under the parent it is given. The builders
 * are layered: Rect places an object, Paint gives it a background, and Panel, Text, Button, Toggle
 * and Slider combine these with their own component. Colours come from the palette fetched in the
 * constructor unless the caller passes one. Positions are in pixels with Y growing downward, so
 * something anchored to the bottom edge needs a negative Y to move into its parent.
 */
using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Scenes;

/// <summary>Small builders for the garage's widgets in the house style: dark translucent panels, amber accent.</summary>
internal sealed class UiKit
{
    public const float BaseFont = 22f;
    public const float TitleFont = 40f;
    public const float Radius = 12f;

    private readonly Engine engine;

    /// <summary>
    /// The palette is looked up once from the engine's store, and a kit keeps that one for its
    /// lifetime.
    /// </summary>
    public UiKit(Engine engine)
    {
        this.engine = engine;
        HousePalette = HousePalette.For(engine.Store);
    }

    /// <summary>The player's palette: every colour below reads from it.</summary>
    public HousePalette HousePalette { get; }

    /// <summary>A rect at a pixel position and size inside its parent, anchored at one corner or edge point.</summary>
    public GameObject Rect(string name, GameObject? parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(engine, name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        // With the pivot on the anchor point, position is the gap between matching corners or
        // edges. Anchored bottom right at (-16, -10), a 110 by 48 button ends 16 pixels short of
        // its parent's right edge and 10 above its bottom.
        rect.Pivot = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return go;
    }

    /// <summary>A rect that fills its parent, inset by <paramref name="inset"/> pixels.</summary>
    public GameObject Fill(string name, GameObject? parent, float inset = 0f)
    {
        var go = new GameObject(engine, name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        // With anchors on opposite corners the size is added to the parent's, so the inset is
        // taken off twice: an inset of 10 in a parent 400 wide leaves 380.
        rect.SizeDelta = new Vector2(-2 * inset, -2 * inset);
        return go;
    }

    /// <summary>
    /// Adds a new Image on each call, so use it once per object. Pass raycast as false for
    /// decoration lying on a control, so that the pointer reaches the control and not the
    /// decoration.
    /// </summary>
    public Image Paint(GameObject go, Color color, float radius = Radius, bool raycast = true)
    {
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = raycast;
        return image;
    }

    public GameObject Panel(string name, GameObject? parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = Rect(name, parent, anchor, position, size);
        Paint(go, HousePalette.Panel);
        return go;
    }

    /// <summary>
    /// A null colour means the palette's normal text colour. Wrapping is on, so a long string
    /// breaks at the width given in size.
    /// </summary>
    public TextLabel Text(string name, GameObject parent, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = BaseFont, TextAlignment alignment = TextAlignment.MiddleLeft, bool bold = false, Color? color = null)
    {
        var go = Rect(name, parent, anchor, position, size);
        var label = go.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Bold = bold;
        label.Color = color ?? HousePalette.Text;
        label.Wrap = true;
        return label;
    }

    /// <summary>
    /// Anchored to the middle of the parent's top edge, so y is the gap below that edge.
    /// </summary>
    public TextLabel Title(GameObject parent, string text, float y = 24f) =>
        Text("Title", parent, text, new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(600, 48), TitleFont,
            TextAlignment.MiddleCenter, bold: true);

    public Button Button(string name, GameObject parent, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Action onClick, bool primary = false, float fontSize = BaseFont)
    {
        var go = Rect(name, parent, anchor, position, size);
        var colour = primary ? HousePalette.Accent : HousePalette.Button;
        Paint(go, colour, 10f);
        var button = go.AddComponent<Button>();
        // The fill colour sits on the Image painted above; this block holds just the tints for
        // each state.
        button.Colors = Colours(colour);
        button.SetOnClick(onClick);
        // An empty label creates no text child, so code that looks for one must expect null.
        if (label.Length > 0)
        {
            Text("Label", go, label, new Vector2(0.5f, 0.5f), Vector2.Zero, size, fontSize,
                TextAlignment.MiddleCenter, bold: true, color: primary ? HousePalette.DarkText : HousePalette.Text);
        }
        return button;
    }

    // Tints multiply the button's own colour: a little dim at rest, full on hover, darker pressed, grey disabled.
    public static ColorBlock Colours(Color normal) => new(
        new Color(0.9f, 0.9f, 0.9f), Color.White, new Color(0.7f, 0.7f, 0.7f), new Color(0.45f, 0.45f, 0.48f, 0.85f));

    /// <summary>
    /// Always 220 by 40 and placed from the parent's top left corner. The checkmark covers 8 to 40
    /// across and the label 52 to 212, which leaves a gap of 12 between them and 8 at the right.
    /// </summary>
    public Toggle Toggle(string name, GameObject parent, string label, Vector2 position, Action<bool> changed)
    {
        var go = Rect(name, parent, Vector2.Zero, position, new Vector2(220, 40));
        Paint(go, HousePalette.Button, 10f);
        var toggle = go.AddComponent<Toggle>();
        Text("Label", go, label, new Vector2(0f, 0.5f), new Vector2(52, 0), new Vector2(160, 36));
        var check = Rect("Checkmark", go, new Vector2(0f, 0.5f), new Vector2(8, 0), new Vector2(32, 32));
        toggle.Checkmark = Paint(check, HousePalette.Accent, 6f, raycast: false);
        toggle.OnValueChanged = changed;
        return toggle;
    }

    /// <summary>
    /// Half the height as corner radius rounds the ends fully: a bar 18 high gets a radius of 9.
    /// </summary>
    public Slider Slider(string name, GameObject parent, Vector2 anchor, Vector2 position, Vector2 size, float min,
        float max)
    {
        var go = Rect(name, parent, anchor, position, size);
        Paint(go, HousePalette.BarTrack, size.Y / 2);
        // The slider stretches the fill between its anchors, so the fill adds no size of its own.
        var fill = Rect("Fill", go, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        Paint(fill, HousePalette.Accent, size.Y / 2, raycast: false);
        var slider = go.AddComponent<Slider>();
        slider.MaxValue = max;
        slider.MinValue = min;
        // Starts as a display bar; a caller that wants it dragged sets Interactable to true
        // afterwards, as the replay's scrub bar does.
        slider.Interactable = false;
        // Read-only figures keep their colours instead of the disabled grey.
        slider.Colors = new ColorBlock(Color.White, Color.White, Color.White, Color.White);
        slider.FillRect = fill.GetComponent<RectTransform>();
        return slider;
    }
}
