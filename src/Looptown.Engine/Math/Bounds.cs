/*
 * Models an axis-aligned box as a centre and half sizes, deriving size, min and max on each
 * access. Growing the box goes through its corners and back.
 */
namespace Looptown.Engine;

/// <summary>An axis-aligned box by centre and half size.</summary>
public struct Bounds(Vec3 center, Vec3 size)
{
    public Vec3 center = center;
    /// <summary>
    /// A size of 4 is stored as 2.
    /// </summary>
    public Vec3 extents = size * 0.5f;

    public readonly Vec3 size => extents * 2f;

    public readonly Vec3 min => center - extents;

    public readonly Vec3 max => center + extents;

    /// <summary>
    /// Expects min &lt;= max on each axis; otherwise the extents turn negative and Contains rejects
    /// every point.
    /// </summary>
    public static Bounds FromMinMax(Vec3 min, Vec3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>
    /// Points on a face count as inside.
    /// </summary>
    public readonly bool Contains(Vec3 point) =>
        point.X >= center.X - extents.X && point.X <= center.X + extents.X
        && point.Y >= center.Y - extents.Y && point.Y <= center.Y + extents.Y
        && point.Z >= center.Z - extents.Z && point.Z <= center.Z + extents.Z;

    /// <summary>
    /// Touching boxes intersect: centres 3 apart with extents 1 and 2 give 3 &lt;= 3.
    /// </summary>
    public readonly bool Intersects(Bounds other) =>
        MathF.Abs(center.X - other.center.X) <= extents.X + other.extents.X
        && MathF.Abs(center.Y - other.center.Y) <= extents.Y + other.extents.Y
        && MathF.Abs(center.Z - other.center.Z) <= extents.Z + other.extents.Z;

    /// <summary>Grows the box to include a point.</summary>
    public void Encapsulate(Vec3 point)
    {
        // Both corners must be computed before center changes, since min and max depend on it.
        var lo = Vec3.Min(min, point);
        var hi = Vec3.Max(max, point);
        center = (lo + hi) * 0.5f;
        extents = (hi - lo) * 0.5f;
    }

    public void Encapsulate(Bounds other)
    {
        var lo = Vec3.Min(min, other.min);
        var hi = Vec3.Max(max, other.max);
        center = (lo + hi) * 0.5f;
        extents = (hi - lo) * 0.5f;
    }

    /// <summary>The point of the box nearest to a point (the point itself when inside).</summary>
    public readonly Vec3 ClosestPoint(Vec3 point) => Vec3.Clamp(point, min, max);
}
