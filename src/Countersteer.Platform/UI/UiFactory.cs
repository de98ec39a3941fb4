using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;

namespace Countersteer.Platform.UI;

/// <summary>
/// Builds the usual widget trees (a control with its graphics as named children). Place them afterwards with
/// the returned rect's <see cref="RectTransform.Place"/> or <see cref="RectTransform.Stretch"/>.
/// </summary>
public static class UiFactory
{
    private static Color Surface => new(0.165f, 0.184f, 0.227f);   // #2A2F3A
    private static Color TextColor => new(0.949f, 0.949f, 0.949f); // #F2F2F2
    private static Color Accent => new(1f, 0.706f, 0f);            // #FFB400

    public static Canvas CreateCanvas(Engine engine, string name, int sortOrder = 0)
    {
        var go = new GameObject(engine, name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        go.AddComponent<RectTransform>().Stretch();
        return canvas;
    }

    /// <summary>An empty rect filling its parent (a page or a group of widgets).</summary>
    public static RectTransform CreatePanel(GameObject parent, string name)
    {
        var go = new GameObject(parent.Engine, name, parent);
        return go.AddComponent<RectTransform>().Stretch();
    }

    public static Image CreateImage(GameObject parent, string name, Color color, Texture? texture = null)
    {
        var go = new GameObject(parent.Engine, name, parent);
        go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.Texture = texture;
        return image;
    }

    public static TextLabel CreateLabel(GameObject parent, string name, string text, float fontSize = 22f,
        TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var go = new GameObject(parent.Engine, name, parent);
        go.AddComponent<RectTransform>();
        var label = go.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = TextColor;
        return label;
    }

    /// <summary>A button: its image and a child label named "Text" filling it.</summary>
    public static Button CreateButton(GameObject parent, string name, string text, Color? color = null, Action? onClick = null)
    {
        var image = CreateImage(parent, name, color ?? Surface);
        image.CornerRadius = 12f;
        var button = image.GameObject.AddComponent<Button>();
        button.SetOnClick(onClick);
        CreateLabel(image.GameObject, "Text", text).RectTransform.Stretch(8f, 4f, 8f, 4f);
        return button;
    }

    /// <summary>A toggle: a clear row image, a child "Background" box with a "Checkmark" inside, a child "Label".</summary>
    public static Toggle CreateToggle(GameObject parent, string name, string text, bool isOn = false, ToggleGroup? group = null)
    {
        var go = new GameObject(parent.Engine, name, parent);
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(200f, 40f);
        go.AddComponent<Image>().Color = Color.Clear; // the whole row takes the click
        var box = CreateImage(go, "Background", Surface);
        box.CornerRadius = 6f;
        box.RectTransform.Place(UiAnchors.MiddleLeft, Vector2.Zero, new Vector2(32f, 32f));
        var mark = CreateImage(box.GameObject, "Checkmark", Accent);
        mark.CornerRadius = 4f;
        mark.RaycastTarget = false;
        mark.RectTransform.Stretch(6f, 6f, 6f, 6f);
        var label = CreateLabel(go, "Label", text, alignment: TextAlignment.MiddleLeft);
        label.RectTransform.Stretch(44f, 0f, 0f, 0f);
        var toggle = go.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Checkmark = mark;
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Group = group;
        return toggle;
    }

    /// <summary>A horizontal slider: a "Background" image, a "Fill" image stretched to the value, a "Handle".</summary>
    public static Slider CreateSlider(GameObject parent, string name, float min, float max, float value, bool wholeNumbers = false)
    {
        var go = new GameObject(parent.Engine, name, parent);
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(300f, 24f);
        var background = CreateImage(go, "Background", Surface);
        background.CornerRadius = 6f;
        background.RectTransform.Stretch();
        var fill = CreateImage(go, "Fill", Accent);
        fill.CornerRadius = 6f;
        fill.RaycastTarget = false;
        var fillRect = fill.RectTransform;
        fillRect.Pivot = Vector2.Zero;
        fillRect.SizeDelta = Vector2.Zero;
        var handle = CreateImage(go, "Handle", TextColor);
        handle.CornerRadius = 10f;
        var handleRect = handle.RectTransform;
        handleRect.SizeDelta = new Vector2(20f, 8f);
        var slider = go.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fillRect;
        slider.HandleRect = handleRect;
        slider.WholeNumbers = wholeNumbers;
        slider.MaxValue = max;
        slider.MinValue = min;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A text field: its image, a child "Text" label and a child "Placeholder" label.</summary>
    public static InputField CreateInputField(GameObject parent, string name, string placeholder, int characterLimit = 0)
    {
        var image = CreateImage(parent, name, Surface);
        image.CornerRadius = 8f;
        image.RectTransform.SizeDelta = new Vector2(320f, 48f);
        var text = CreateLabel(image.GameObject, "Text", "", alignment: TextAlignment.MiddleLeft);
        text.Wrap = false;
        text.RectTransform.Stretch(12f, 4f, 12f, 4f);
        var hint = CreateLabel(image.GameObject, "Placeholder", placeholder, alignment: TextAlignment.MiddleLeft);
        hint.Wrap = false;
        hint.Color = TextColor.WithAlpha(0.5f);
        hint.RectTransform.Stretch(12f, 4f, 12f, 4f);
        var field = image.GameObject.AddComponent<InputField>();
        field.CharacterLimit = characterLimit;
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }

    /// <summary>
    /// A scroll area: this viewport with an invisible image that catches drags anywhere on it, and a child
    /// "Content" rect anchored at its top-left, as large as the viewport until sized.
    /// </summary>
    public static ScrollArea CreateScrollArea(GameObject parent, string name, bool horizontal = true, bool vertical = true)
    {
        var viewport = CreateImage(parent, name, Color.Clear);
        var area = viewport.GameObject.AddComponent<ScrollArea>();
        var contentGo = new GameObject(parent.Engine, "Content", viewport.GameObject);
        var content = contentGo.AddComponent<RectTransform>();
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = Vector2.One;
        content.Pivot = Vector2.Zero;
        content.SizeDelta = Vector2.Zero;
        area.Content = content;
        area.Horizontal = horizontal;
        area.Vertical = vertical;
        return area;
    }
}
