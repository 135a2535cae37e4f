namespace Looptown.Engine;

/// <summary>A UI picture: a procedural sprite tinted by <see cref="Graphic.color"/>, optionally partly filled.</summary>
public sealed class Image : Graphic
{
    private float fillAmountValue = 1f;
    private float outlineWidthValue;
    private int fillOriginValue;

    /// <summary>The picture; null draws a plain rectangle.</summary>
    public Sprite? sprite { get; set; }

    /// <summary>Simple by default.</summary>
    public ImageType type { get; set; } = ImageType.Simple;

    /// <summary>Radial360 by default; used when <see cref="type"/> is Filled.</summary>
    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Edge or angle the fill starts from (see <see cref="FillMethod"/>), clamped to 0–3; 0 by default.</summary>
    public int fillOrigin
    {
        get => fillOriginValue;
        set => fillOriginValue = Math.Clamp(value, 0, 3);
    }

    /// <summary>Radial fills grow clockwise when true (the default).</summary>
    public bool fillClockwise { get; set; } = true;

    /// <summary>Revealed part of a filled image, clamped to [0, 1]; NaN reads as 0. 1 by default.</summary>
    public float fillAmount
    {
        get => fillAmountValue;
        set => fillAmountValue = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }

    /// <summary>When true the sprite keeps its aspect and is centred in the rectangle; false by default.</summary>
    public bool preserveAspect { get; set; }

    /// <summary>Colour of the outline drawn around the shape when <see cref="outlineWidth"/> is above 0.</summary>
    public Color outlineColor { get; set; } = Color.black;

    /// <summary>Outline width in reference units; negative values count as 0 (no outline, the default).</summary>
    public float outlineWidth
    {
        get => outlineWidthValue;
        set => outlineWidthValue = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Draws a soft drop shadow under the shape; false by default.</summary>
    public bool shadow { get; set; }
}
