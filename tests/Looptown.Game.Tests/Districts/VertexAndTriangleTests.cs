/*
 * Fixes the equality and geometry rules of Vertex and Triangle. Vertex equality needs both index
 * and position, and ContainsVertex depends on it for points that coincide with a corner.
 */
using Looptown.Districts;

namespace Looptown.Game.Tests.Districts;

public class VertexAndTriangleTests
{
    /// <summary>
    /// The index must match exactly while the position may differ slightly: an offset of 0.000009
    /// passes, 0.000011 fails, and identical positions with index 4 instead of 3 fail.
    /// </summary>
    [Theory]
    [InlineData(0f, 3, true)]
    [InlineData(9e-6f, 3, true)]
    [InlineData(1.1e-5f, 3, false)]
    [InlineData(0f, 4, false)]
    public void Vertices_are_equal_with_the_same_index_and_positions_within_a_hundred_thousandth(float offset, int index, bool equal)
    {
        var vertex = new Vertex(new Vector2(2, 5), 3);
        var other = new Vertex(new Vector2(2 + offset, 5), index);
        Assert.Equal(equal, vertex.Equals(other));
        Assert.Equal(equal, vertex.Equals((object)other));
    }

    [Fact]
    public void A_vertex_is_never_equal_to_something_else()
    {
        Assert.False(new Vertex(Vector2.Zero, 0).Equals(Vector2.Zero));
        Assert.False(new Vertex(Vector2.Zero, 0).Equals(null));
    }

    [Fact]
    public void Triangles_are_equal_only_with_the_same_corners_in_the_same_order()
    {
        var a = new Vertex(new Vector2(0, 0), 0);
        var b = new Vertex(new Vector2(1, 0), 1);
        var c = new Vertex(new Vector2(0, 1), 2);
        Assert.Equal(new Triangle(a, b, c), new Triangle(a, b, c));
        Assert.Equal(new Triangle(a, b, c).GetHashCode(), new Triangle(a, b, c).GetHashCode());
        // The same three corners, merely rotated, make a different triangle, so equality cannot be
        // used to find a triangle whatever its starting corner.
        Assert.NotEqual(new Triangle(a, b, c), new Triangle(b, c, a));
    }

    [Theory]
    [InlineData(0.25f, 0.25f, true)]
    [InlineData(2f, 2f, false)]
    [InlineData(-0.1f, 0.5f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(0.5f, 0f, false)]
    public void A_triangle_contains_its_inside_and_the_points_equal_to_its_corners(float x, float y, bool contained)
    {
        var triangle = new Triangle(new Vertex(new Vector2(0, 0), 0), new Vertex(new Vector2(1, 0), 1), new Vertex(new Vector2(0, 1), 2));
        // Index 0 makes the point at the origin equal to the first corner, which counts as
        // contained. Index 7 matches no corner, so (0.5, 0), which lies on an edge, is decided by
        // geometry alone and is outside.
        var index = x == 0 && y == 0 ? 0 : 7;
        Assert.Equal(contained, triangle.ContainsVertex(new Vertex(new Vector2(x, y), index)));
    }

    [Fact]
    public void A_segment_test_records_where_the_ray_crosses()
    {
        // The first two vertices are the segment and the third is the point. At the point's height
        // of 2 the segment from (0, 0) to (2, 4) is at x = 1, left of the point's x = 3.
        var crossed = Triangle.CheckPointAgainstSegment(
            new Vertex(new Vector2(0, 0), 0), new Vertex(new Vector2(2, 4), 1), new Vertex(new Vector2(3, 2), 2), out var x);
        Assert.True(crossed);
        Assert.Equal(1f, x);

        // Here the point is level with the segment's lower end, and touching that end is not a
        // crossing.
        Assert.False(Triangle.CheckPointAgainstSegment(
            new Vertex(new Vector2(0, 0), 0), new Vertex(new Vector2(2, 4), 1), new Vertex(new Vector2(3, 0), 2)));
    }
}
