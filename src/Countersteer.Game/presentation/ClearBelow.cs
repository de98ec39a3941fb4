using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Presentation;

/// <summary>
/// Moves a centred card down, no further than needed, so that its top edge stays under another piece (the
/// race's score band, whatever size the player gave the display).
/// </summary>
public sealed class ClearBelow : Behaviour
{
    public const float Gap = 8f;

    /// <summary>The piece the card keeps under.</summary>
    public RectTransform? above;

    private RectTransform? card;

    public override void Awake() => card = GetComponent<RectTransform>();

    public override void OnEnable() => Place();

    public override void LateUpdate() => Place();

    private void Place()
    {
        if (card == null || above == null || above.IsDestroyed || !above.GameObject.ActiveInHierarchy) return;
        float shift = card.AnchoredPosition.Y;
        float top = card.GetCanvasRect().Y - shift;
        float wanted = MathF.Max(0f, above.GetCanvasRect().Bottom + Gap - top);
        if (wanted != shift) card.AnchoredPosition = new Vector2(card.AnchoredPosition.X, wanted);
    }
}
