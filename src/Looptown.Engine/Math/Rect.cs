/*
 * Describes an axis-aligned rectangle whose edges, centre and tests are computed on demand from
 * corner and size.
 */
namespace Looptown.Engine;

/// <summary>A rectangle by its minimum corner and size.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMin => x;

    public float yMin => y;

    public float xMax => x + width;

    public float yMax => y + height;

    public Vector2 center => new(x + (width * 0.5f), y + (height * 0.5f));

    public Vector2 size => new(width, height);

    /// <summary>
    /// Half-open: with x = 2 and width = 3, 2 is inside and 5 is not.
    /// </summary>
    public bool Contains(Vector2 point) => point.X >= x && point.X < x + width && point.Y >= y && point.Y < y + height;

    public bool Overlaps(Rect other) => other.xMax > x && other.x < xMax && other.yMax > y && other.y < yMax;
}
