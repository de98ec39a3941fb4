using Countersteer.Platform.Rendering;

namespace Countersteer.Platform.UI;

/// <summary>A flat or textured (rounded) rectangle, optionally filled partly as a bar or an arc.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public override bool RaycastTarget { get; set; } = true;

    /// <summary>The picture; none draws the colour alone.</summary>
    public Texture? Texture { get; set; }

    public float CornerRadius { get; set; }

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.None;

    /// <summary>0..1 of the fill shown.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Radial fill: where the arc starts, degrees clockwise from straight up.</summary>
    public float RadialStartAngle { get; set; }

    /// <summary>Radial fill: the arc a full amount covers, degrees.</summary>
    public float RadialSweep { get; set; } = 360f;

    /// <summary>Radial fill: the ring's width in px; 0 draws a solid pie.</summary>
    public float RingThickness { get; set; }

    /// <summary>Keeps the picture's aspect inside the rect (letterboxed) instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }
}
