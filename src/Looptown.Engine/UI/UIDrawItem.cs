namespace Looptown.Engine;

/// <summary>
/// One thing for the renderer to draw, in screen pixels with y down. <see cref="rect"/> is the
/// element's rectangle before rotation; the renderer turns it by <see cref="rotation"/> degrees
/// clockwise around <see cref="pivot"/>. Colours already carry the canvas groups' alpha. Lengths
/// given in reference units (corner radius, outline width, text positions and sizes) become
/// pixels when multiplied by <see cref="pixelScale"/>. Everything outside <see cref="clipRect"/>
/// is cut away when <see cref="clipped"/> is set.
/// </summary>
public struct UIDrawItem
{
    public UIDrawKind kind { get; internal set; }

    /// <summary>The graphic this item comes from.</summary>
    public Graphic source { get; internal set; }

    public Rect rect { get; internal set; }

    public Vector2 pivot { get; internal set; }

    /// <summary>Degrees clockwise on the screen.</summary>
    public float rotation { get; internal set; }

    /// <summary>Screen pixels per reference unit for this item (canvas scale × element scale).</summary>
    public float pixelScale { get; internal set; }

    /// <summary>Final colour: the graphic's colour × button tint × canvas-group alpha.</summary>
    public Color color { get; internal set; }

    public bool clipped { get; internal set; }

    public Rect clipRect { get; internal set; }

    /// <summary>Canvas sorting order, for renderers that interleave other layers.</summary>
    public int sortingOrder { get; internal set; }

    /// <summary>The image's sprite; null draws a plain rectangle.</summary>
    public Sprite? sprite { get; internal set; }

    public ImageType imageType { get; internal set; }

    public FillMethod fillMethod { get; internal set; }

    public int fillOrigin { get; internal set; }

    public bool fillClockwise { get; internal set; }

    /// <summary>In [0, 1]; 1 for simple images.</summary>
    public float fillAmount { get; internal set; }

    /// <summary>Outline colour with the alpha applied; drawn when <see cref="outlineWidth"/> is above 0.</summary>
    public Color outlineColor { get; internal set; }

    /// <summary>Outline width in reference units.</summary>
    public float outlineWidth { get; internal set; }

    public bool shadow { get; internal set; }

    /// <summary>The laid-out text runs of a text item, positioned from the rect's top-left corner in reference units.</summary>
    public IReadOnlyList<TextGlyphRun>? textRuns { get; internal set; }

    /// <summary>The colour to draw one run with: its tag colour (times this item's alpha) or the item colour.</summary>
    public readonly Color RunColor(in TextGlyphRun run) =>
        run.hasColor ? run.color.WithAlpha(run.color.a * color.a) : color;
}
