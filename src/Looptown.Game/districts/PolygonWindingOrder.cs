/*
 * Tells the triangulator whether to reverse a ring.
 */
namespace Looptown.Districts;

public enum PolygonWindingOrder
{
    /// <summary>
    /// Also the result for a zero shoelace sum.
    /// </summary>
    Clockwise = 0,
    Counterclockwise = 1,
}
