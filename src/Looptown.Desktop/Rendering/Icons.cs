using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Looptown.Desktop.Rendering;

/// <summary>Draws any vector icon from its primitives, its unit box fitted square into the rectangle.</summary>
internal static class Icons
{
    // Curves get at least this many segments per full turn; raylib adds more for big radii.
    private const int SegmentsPerTurn = 48;

    // Corner segments of rounded boxes, small at icon sizes.
    private const int CornerSegments = 6;

    public static void Draw(VectorIcon? icon, Rect r, RlColor tint)
    {
        var side = MathF.Min(r.width, r.height);
        var origin = new Vector2(r.x + ((r.width - side) * 0.5f), r.y + ((r.height - side) * 0.5f));
        if (icon == null)
        {
            // Nothing to draw from: a rounded square keeps the slot visible.
            RL.DrawRectangleRounded(new Rectangle(origin.X + (side * 0.1f), origin.Y + (side * 0.1f), side * 0.8f, side * 0.8f), 0.3f, CornerSegments, tint);
            return;
        }

        foreach (ref readonly var s in icon.shapes)
        {
            var colour = Shade(tint, s.shade);
            var a = origin + (s.a * side);
            switch (s.kind)
            {
                case IconShapeKind.Rectangle:
                    var box = new Rectangle(a.X, a.Y, s.b.X * side, s.b.Y * side);
                    if (s.roundness > 0f)
                    {
                        RL.DrawRectangleRounded(box, s.roundness, CornerSegments, colour);
                    }
                    else
                    {
                        RL.DrawRectangleRec(box, colour);
                    }

                    break;
                case IconShapeKind.Circle:
                    RL.DrawCircleV(a, s.radius * side, colour);
                    break;
                case IconShapeKind.Ring:
                    RL.DrawRing(a, s.innerRadius * side, s.radius * side, s.startAngle, s.endAngle, Segments(s), colour);
                    break;
                case IconShapeKind.Sector:
                    RL.DrawCircleSector(a, s.radius * side, s.startAngle, s.endAngle, Segments(s), colour);
                    break;
                case IconShapeKind.Triangle:
                    // The UI pass draws without face culling, so either winding shows.
                    RL.DrawTriangle(a, origin + (s.b * side), origin + (s.c * side), colour);
                    break;
                case IconShapeKind.Polygon:
                    var points = s.points;
                    var previous = origin + (points[^1] * side);
                    foreach (var p in points)
                    {
                        var next = origin + (p * side);
                        RL.DrawTriangle(a, previous, next, colour);
                        previous = next;
                    }

                    break;
                case IconShapeKind.Line:
                    RL.DrawLineEx(a, origin + (s.b * side), s.thickness * side, colour);
                    break;
            }
        }
    }

    private static RlColor Shade(RlColor c, float shade) =>
        shade >= 1f ? c : new RlColor((byte)(c.R * shade), (byte)(c.G * shade), (byte)(c.B * shade), c.A);

    private static int Segments(in IconShape s) =>
        Math.Max(4, (int)MathF.Ceiling(MathF.Abs(s.endAngle - s.startAngle) / 360f * SegmentsPerTurn));
}
