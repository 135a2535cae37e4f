namespace Looptown.Engine;

/// <summary>
/// One primitive of a <see cref="VectorIcon"/>, in the icon's unit box: (0, 0) is the top left
/// corner, (1, 1) the bottom right, and every length is a fraction of the box's side. Angles are
/// in degrees from +x, turning clockwise on screen. The colour is the image's own, scaled by
/// <see cref="shade"/> (alpha kept), so one icon reads in any tint.
/// </summary>
public readonly struct IconShape
{
    /// <summary>The shade details are usually drawn in: dark enough to read on the icon's body.</summary>
    public const float Dark = 0.62f;

    private readonly Vector2[]? polygon;

    private IconShape(IconShapeKind kind, Vector2 a, Vector2 b, Vector2 c, float radius, float innerRadius, float startAngle, float endAngle, float roundness, float thickness, float shade, Vector2[]? polygon = null)
    {
        this.kind = kind;
        this.a = a;
        this.b = b;
        this.c = c;
        this.radius = radius;
        this.innerRadius = innerRadius;
        this.startAngle = startAngle;
        this.endAngle = endAngle;
        this.roundness = roundness;
        this.thickness = thickness;
        this.shade = Mathf.Clamp01(shade);
        this.polygon = polygon;
    }

    public IconShapeKind kind { get; }

    /// <summary>Rectangle: top left corner. Circle, ring, sector, polygon: centre. Triangle, line: first point.</summary>
    public Vector2 a { get; }

    /// <summary>Rectangle: size. Triangle, line: second point.</summary>
    public Vector2 b { get; }

    /// <summary>Triangle: third point.</summary>
    public Vector2 c { get; }

    /// <summary>Circle, sector: radius. Ring: outer radius.</summary>
    public float radius { get; }

    /// <summary>Ring: inner radius.</summary>
    public float innerRadius { get; }

    public float startAngle { get; }

    public float endAngle { get; }

    /// <summary>Rectangle: corner radius as a fraction of half the shorter side (0 square, 1 fully round).</summary>
    public float roundness { get; }

    /// <summary>Line: stroke width.</summary>
    public float thickness { get; }

    /// <summary>Multiplies the image colour's red, green and blue: 1 draws in the image's colour, lower is darker.</summary>
    public float shade { get; }

    /// <summary>Polygon: the outline, in order.</summary>
    public ReadOnlySpan<Vector2> points => polygon;

    public static IconShape Rectangle(float x, float y, float width, float height, float roundness = 0f, float shade = 1f) =>
        new(IconShapeKind.Rectangle, new Vector2(x, y), new Vector2(width, height), default, 0f, 0f, 0f, 0f, Mathf.Clamp01(roundness), 0f, shade);

    public static IconShape Circle(float x, float y, float radius, float shade = 1f) =>
        new(IconShapeKind.Circle, new Vector2(x, y), default, default, radius, 0f, 0f, 360f, 0f, 0f, shade);

    /// <summary>A ring between two radii; an angle range short of a full turn makes an arc.</summary>
    public static IconShape Ring(float x, float y, float innerRadius, float outerRadius, float startAngle = 0f, float endAngle = 360f, float shade = 1f) =>
        new(IconShapeKind.Ring, new Vector2(x, y), default, default, outerRadius, innerRadius, startAngle, endAngle, 0f, 0f, shade);

    public static IconShape Sector(float x, float y, float radius, float startAngle, float endAngle, float shade = 1f) =>
        new(IconShapeKind.Sector, new Vector2(x, y), default, default, radius, 0f, startAngle, endAngle, 0f, 0f, shade);

    /// <summary>A triangle; either winding is drawn.</summary>
    public static IconShape Triangle(float x0, float y0, float x1, float y1, float x2, float y2, float shade = 1f) =>
        new(IconShapeKind.Triangle, new Vector2(x0, y0), new Vector2(x1, y1), new Vector2(x2, y2), 0f, 0f, 0f, 0f, 0f, 0f, shade);

    public static IconShape Line(float x0, float y0, float x1, float y1, float thickness, float shade = 1f) =>
        new(IconShapeKind.Line, new Vector2(x0, y0), new Vector2(x1, y1), default, 0f, 0f, 0f, 0f, 0f, thickness, shade);

    /// <summary>A polygon of at least three points, star-shaped around their mean (every convex one is).</summary>
    public static IconShape Polygon(ReadOnlySpan<Vector2> outline, float shade = 1f)
    {
        if (outline.Length < 3)
        {
            throw new ArgumentException("A polygon needs at least three points.", nameof(outline));
        }

        var centre = Vector2.Zero;
        foreach (var p in outline)
        {
            centre += p;
        }

        return new(IconShapeKind.Polygon, centre / outline.Length, default, default, 0f, 0f, 0f, 0f, 0f, 0f, shade, outline.ToArray());
    }

    /// <summary>A regular star of <paramref name="tips"/> points, the first pointing straight up.</summary>
    public static IconShape Star(float x, float y, float outerRadius, float innerRadius, int tips = 5, float shade = 1f)
    {
        tips = Math.Max(2, tips);
        var outline = new Vector2[tips * 2];
        for (var i = 0; i < outline.Length; i++)
        {
            var angle = (-90f + (i * 180f / tips)) * Mathf.Deg2Rad;
            var r = i % 2 == 0 ? outerRadius : innerRadius;
            outline[i] = new Vector2(x + (MathF.Cos(angle) * r), y + (MathF.Sin(angle) * r));
        }

        return Polygon(outline, shade);
    }

    /// <summary>The box the primitive's ink stays within (a whole disc for rings and sectors).</summary>
    public Rect Bounds()
    {
        switch (kind)
        {
            case IconShapeKind.Rectangle:
                return new Rect(a.X, a.Y, b.X, b.Y);
            case IconShapeKind.Circle:
            case IconShapeKind.Ring:
            case IconShapeKind.Sector:
                return new Rect(a.X - radius, a.Y - radius, radius * 2f, radius * 2f);
            case IconShapeKind.Line:
                // A stroke ends flat at its points: its ink is the rectangle around the segment.
                var along = b - a;
                var length = along.Length();
                var side = length > 0f ? new Vector2(-along.Y, along.X) * (thickness * 0.5f / length) : new Vector2(thickness * 0.5f);
                return Span(Vector2.Min(Vector2.Min(a - side, a + side), Vector2.Min(b - side, b + side)), Vector2.Max(Vector2.Max(a - side, a + side), Vector2.Max(b - side, b + side)));
            case IconShapeKind.Triangle:
                return Span(Vector2.Min(a, Vector2.Min(b, c)), Vector2.Max(a, Vector2.Max(b, c)));
            default:
                var min = new Vector2(float.MaxValue);
                var max = new Vector2(float.MinValue);
                foreach (var p in points)
                {
                    min = Vector2.Min(min, p);
                    max = Vector2.Max(max, p);
                }

                return Span(min, max);
        }
    }

    private static Rect Span(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}
