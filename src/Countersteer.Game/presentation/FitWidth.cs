using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Presentation;

/// <summary>
/// Draws a piece laid out wider than a narrow window's canvas smaller, about its own pivot, until it fits with a
/// margin each side; at full size wherever it fits. Worked out again when the canvas changes.
/// </summary>
public sealed class FitWidth : Behaviour
{
    public const float Margin = 12f;

    private RectTransform? rect;
    private float fittedTo = -1f;

    public override void Awake() => rect = GetComponent<RectTransform>();

    public override void OnEnable() => Fit();

    public override void LateUpdate() => Fit();

    private void Fit()
    {
        if (rect == null) return;
        float canvas = Engine.Ui.CanvasSize.X;
        if (canvas == fittedTo) return;
        fittedTo = canvas;
        float width = rect.SizeDelta.X;
        float s = width > 0f ? Math.Min(1f, (canvas - 2f * Margin) / width) : 1f;
        rect.Scale = new Vector2(s);
    }
}
