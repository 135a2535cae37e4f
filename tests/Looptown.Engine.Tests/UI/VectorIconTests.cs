/*
 * Checks the geometry and shading of IconShape, and how VectorIcon and Sprite carry shapes. The
 * coordinates are fractions with y growing downwards, so a star's top tip has the smallest y.
 * Expected boxes are worked out by hand and compared after rounding.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.UI;

public sealed class VectorIconTests
{
    /// <summary>
    /// Rounding to four places keeps float noise from failing an exact comparison of rectangles.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.x, 4), MathF.Round(r.y, 4), MathF.Round(r.width, 4), MathF.Round(r.height, 4));

    /// <summary>
    /// The diagonal stroke has a half width of 0.0707, which moves its corners 0.05 along each
    /// axis, from 0.2 to 0.15. The star is widest at the tips 18 degrees above its centre line, and
    /// its lowest tips lie 0.4 * cos 36° below the centre.
    /// </summary>
    public static TheoryData<string, IconShape, Rect> Shapes => new()
    {
        { "box", IconShape.Rectangle(0.1f, 0.2f, 0.3f, 0.4f, 0.5f), new Rect(0.1f, 0.2f, 0.3f, 0.4f) },
        { "disc", IconShape.Circle(0.5f, 0.5f, 0.25f), new Rect(0.25f, 0.25f, 0.5f, 0.5f) },
        { "arc keeps its whole disc", IconShape.Ring(0.5f, 0.5f, 0.1f, 0.2f, -50f, 50f), new Rect(0.3f, 0.3f, 0.4f, 0.4f) },
        { "sector", IconShape.Sector(0.5f, 0.4f, 0.1f, 0f, 180f), new Rect(0.4f, 0.3f, 0.2f, 0.2f) },
        { "triangle", IconShape.Triangle(0.5f, 0.1f, 0.2f, 0.9f, 0.8f, 0.6f), new Rect(0.2f, 0.1f, 0.6f, 0.8f) },
        { "flat-ended vertical stroke", IconShape.Line(0.5f, 0.9f, 0.5f, 0.1f, 0.2f), new Rect(0.4f, 0.1f, 0.2f, 0.8f) },
        { "diagonal stroke: its corners stick out sideways only", IconShape.Line(0.2f, 0.2f, 0.8f, 0.8f, MathF.Sqrt(2f) * 0.1f), new Rect(0.15f, 0.15f, 0.7f, 0.7f) },
        { "star", IconShape.Star(0.5f, 0.5f, 0.4f, 0.2f), new Rect(0.5f - (0.4f * MathF.Cos(18f * MathF.PI / 180f)), 0.1f, 0.8f * MathF.Cos(18f * MathF.PI / 180f), 0.4f + (0.4f * MathF.Cos(36f * MathF.PI / 180f))) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_shape_reports_the_box_its_ink_stays_within(string what, IconShape shape, Rect expected)
    {
        // The message names the case and shows the box before rounding.
        Assert.True(Round(expected) == Round(shape.Bounds()), what + ": " + shape.Bounds());
    }

    [Fact]
    public void An_icon_spans_all_its_shapes_and_keeps_its_own_copy_of_them()
    {
        IconShape[] shapes = [IconShape.Circle(0.3f, 0.3f, 0.1f), IconShape.Rectangle(0.5f, 0.6f, 0.3f, 0.2f)];
        var icon = new VectorIcon("Test", shapes);
        // This disc would fill the whole unit square, so an icon that shared the caller's array
        // would fail both the radius and the bounds check.
        shapes[0] = IconShape.Circle(0.5f, 0.5f, 0.5f);

        Assert.Equal(2, icon.shapes.Length);
        Assert.Equal(0.1f, icon.shapes[0].radius);
        // The circle starts at 0.2 and the rectangle ends at 0.8 on both axes, which gives a joint
        // size of 0.6.
        Assert.Equal(Round(new Rect(0.2f, 0.2f, 0.6f, 0.6f)), Round(icon.bounds));
        Assert.Equal("Test", Sprite.Icon(icon).name);
        Assert.Same(icon, Sprite.Icon(icon).icon);
    }

    [Fact]
    public void A_polygon_fans_from_the_mean_of_its_points_and_needs_three_of_them()
    {
        var quad = IconShape.Polygon([new(0.2f, 0.2f), new(0.8f, 0.2f), new(0.8f, 0.6f), new(0.2f, 0.6f)]);
        Assert.Equal(new Vector2(0.5f, 0.4f), quad.a);
        Assert.Equal(4, quad.points.Length);

        // Five tips alternate with five inner corners, starting at the top tip: 0.5 - 0.4 = 0.1.
        var star = IconShape.Star(0.5f, 0.5f, 0.4f, 0.2f, 5);
        Assert.Equal(10, star.points.Length);
        Assert.Equal(0.5f, star.points[0].X, 5);
        Assert.Equal(0.1f, star.points[0].Y, 5);
        Assert.Equal(0.2f, Vector2.Distance(star.points[1], new Vector2(0.5f, 0.5f)), 5);
        Assert.Equal(0.5f, star.a.X, 5);
        Assert.Equal(0.5f, star.a.Y, 5);

        Assert.Throws<ArgumentException>(() => IconShape.Polygon([new(0f, 0f), new(1f, 1f)]));
    }

    [Fact]
    public void Shades_stay_between_black_and_the_tint()
    {
        Assert.Equal(1f, IconShape.Circle(0.5f, 0.5f, 0.4f).shade);
        Assert.Equal(IconShape.Dark, IconShape.Circle(0.5f, 0.5f, 0.4f, IconShape.Dark).shade);
        // Shades outside 0 to 1 are clamped: 3 becomes 1, and -1 below becomes 0.
        Assert.Equal(1f, IconShape.Circle(0.5f, 0.5f, 0.4f, 3f).shade);
        Assert.Equal(0f, IconShape.Line(0f, 0f, 1f, 1f, 0.1f, -1f).shade);
    }
}
