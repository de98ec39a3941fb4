using System.Numerics;

namespace Countersteer.Platform.UI;

/// <summary>
/// A value between a minimum and a maximum. Pressing or dragging on it sets the value from the pointer across
/// its rect. It shows the value by stretching its fill rect and moving its handle rect, and by the fill amount
/// of its fill image (for bars and arcs).
/// </summary>
public sealed class Slider : Selectable
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private RectTransform? fillRect;
    private RectTransform? handleRect;
    private Image? fillImage;

    /// <summary>Called with the new value whenever it changes (by the pointer or by code).</summary>
    public Action<float>? OnValueChanged { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public float MinValue
    {
        get => minValue;
        set { minValue = value; Set(this.value, notify: true); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; Set(this.value, notify: true); }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; Set(this.value, notify: true); }
    }

    /// <summary>Clamped to the range (and rounded when whole numbers are asked for).</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    /// <summary>The value as 0..1 of the range (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get
        {
            float span = maxValue - minValue;
            return span == 0f ? 0f : Math.Clamp((value - minValue) / span, 0f, 1f);
        }
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Stretched from the start edge to the value (its anchors are set by the slider).</summary>
    public RectTransform? FillRect
    {
        get => fillRect;
        set { fillRect = value; ShowValue(); }
    }

    /// <summary>Placed at the value (its anchors are set by the slider).</summary>
    public RectTransform? HandleRect
    {
        get => handleRect;
        set { handleRect = value; ShowValue(); }
    }

    /// <summary>Its fill amount follows the normalised value.</summary>
    public Image? FillImage
    {
        get => fillImage;
        set { fillImage = value; ShowValue(); }
    }

    private void Set(float v, bool notify)
    {
        float lo = Math.Min(minValue, maxValue), hi = Math.Max(minValue, maxValue);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        if (v == value)
        {
            ShowValue();
            return;
        }
        value = v;
        ShowValue();
        if (notify) UiHandlers.Run(this, OnValueChanged, v, nameof(OnValueChanged));
    }

    private void ShowValue()
    {
        float n = NormalizedValue;
        bool reverse = Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
        bool vertical = Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        float start = reverse ? 1f - n : 0f, end = reverse ? 1f : n;
        float at = reverse ? 1f - n : n;
        if (fillRect != null)
        {
            fillRect.AnchorMin = vertical ? new Vector2(0f, start) : new Vector2(start, 0f);
            fillRect.AnchorMax = vertical ? new Vector2(1f, end) : new Vector2(end, 1f);
        }
        if (handleRect != null)
        {
            handleRect.AnchorMin = vertical ? new Vector2(0f, at) : new Vector2(at, 0f);
            handleRect.AnchorMax = vertical ? new Vector2(1f, at) : new Vector2(at, 1f);
        }
        if (fillImage != null) fillImage.FillAmount = n;
    }

    internal override bool PointerDown(Vector2 point)
    {
        if (!IsInteractable) return false;
        PointerDrag(point);
        return true;
    }

    internal override void PointerDrag(Vector2 point)
    {
        if (!IsInteractable) return;
        var r = RectTransform.GetCanvasRect();
        float t = Direction switch
        {
            SliderDirection.LeftToRight => r.Width > 0f ? (point.X - r.X) / r.Width : 0f,
            SliderDirection.RightToLeft => r.Width > 0f ? (r.Right - point.X) / r.Width : 0f,
            SliderDirection.TopToBottom => r.Height > 0f ? (point.Y - r.Y) / r.Height : 0f,
            _ => r.Height > 0f ? (r.Bottom - point.Y) / r.Height : 0f,
        };
        NormalizedValue = t;
    }
}
