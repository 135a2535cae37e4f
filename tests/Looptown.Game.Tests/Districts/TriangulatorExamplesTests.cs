/*
 * Pins the triangulator's exact output on small hand-written rings: the ring it returns, the order
 * in which ears are clipped and the corner order within each triangle. Each example also goes
 * through LiteralTriangulator, which must give the same ring and indices. Separate tests cover
 * rings that cannot be finished, a null ring and points that are not finite.
 */
using Looptown.Districts;
using Looptown.Engine;

namespace Looptown.Game.Tests.Districts;

public class TriangulatorExamplesTests
{
    /// <summary>
    /// Each row holds a name, the input ring, the expected output ring and the expected indices.
    /// Indices refer to the output ring, which is the input reversed when the input runs clockwise.
    /// In the first square, 3, 1, 0 is (0, 1), (1, 0), (0, 0), a clockwise triangle cut from a
    /// counter-clockwise ring.
    /// </summary>
    public static TheoryData<string, Vector2[], Vector2[], int[]> Examples => new()
    {
        {
            "counter-clockwise square",
            [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
            [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
            [3, 1, 0, 3, 2, 1]
        },
        {
            "clockwise square",
            [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
            [new(1, 0), new(1, 1), new(0, 1), new(0, 0)],
            [3, 1, 0, 3, 2, 1]
        },
        {
            "triangle",
            [new(0, 0), new(1, 0), new(0, 1)],
            [new(0, 0), new(1, 0), new(0, 1)],
            [2, 1, 0]
        },
        {
            // The first ear sits on a straight run and is clipped as a zero-area triangle.
            "collinear first point",
            [new(1, 0), new(2, 0), new(2, 1), new(0, 1), new(0, 0)],
            [new(1, 0), new(2, 0), new(2, 1), new(0, 1), new(0, 0)],
            [4, 1, 0, 4, 2, 1, 4, 3, 2]
        },
        {
            // (1, 1) is reflex; (0, 0) waits until clipping turns it convex.
            "notched square",
            [new(0, 0), new(2, 0), new(2, 2), new(1, 1), new(0, 2)],
            [new(0, 0), new(2, 0), new(2, 2), new(1, 1), new(0, 2)],
            [0, 2, 1, 0, 3, 2, 4, 3, 0]
        },
        {
            // A park loop starts with its first point twice: a zero-length edge, which is convex.
            "park loop with doubled start",
            [new(0, 0), new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
            [new(0, 0), new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
            [4, 1, 0, 4, 2, 1, 4, 3, 2]
        },
        { "empty ring", [], [], [] },
        { "one point", [new(3, 4)], [new(3, 4)], [] },
        {
            // Two points sum to zero, which counts as clockwise.
            "two points",
            [new(0, 0), new(1, 0)],
            [new(1, 0), new(0, 0)],
            []
        },
    };

    [Theory]
    [MemberData(nameof(Examples))]
    public void A_ring_gives_its_known_output_ring_and_triangles(string name, Vector2[] ring, Vector2[] expectedRing, int[] expectedIndices)
    {
        PolygonTriangulator.Triangulate(ring, out var outputRing, out var indices);
        // Points are compared exactly and in order, and the row's name is the failure message, so
        // a broken example can be told from the others.
        Assert.True(expectedRing.SequenceEqual(outputRing), name);
        Assert.Equal(expectedIndices, indices);

        LiteralTriangulator.Triangulate(ring, out var literalRing, out var literalIndices);
        Assert.Equal(literalRing, outputRing);
        Assert.Equal(literalIndices, indices);
    }

    [Fact]
    public void A_ring_that_runs_out_of_ears_keeps_the_triangles_clipped_so_far()
    {
        // A self-crossing ring whose last four vertices are all blocked.
        Vector2[] ring = [new(3, 0), new(1, 1), new(2, 0), new(1, 2), new(2, 2), new(0, 3)];
        PolygonTriangulator.Triangulate(ring, out _, out var indices);
        LiteralTriangulator.Triangulate(ring, out _, out var expected);
        Assert.Equal(expected, indices);
        // Six points would need four triangles, or twelve indices. Only two ears are clipped
        // before the remaining four vertices block each other, so six indices are kept and nothing
        // is thrown.
        Assert.Equal([1, 3, 2, 4, 0, 5], indices);
    }

    [Fact]
    public void A_missing_ring_gives_empty_outputs()
    {
        PolygonTriangulator.Triangulate(null, out var outputRing, out var indices);
        Assert.Empty(outputRing);
        Assert.Empty(indices);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_ring_with_a_point_that_is_not_a_number_gives_no_triangles_and_says_so(float bad)
    {
        // The session has to exist before the call, because the warning is read back from its log.
        using var session = new GameTestSession();
        Vector2[] ring = [new(0, 0), new(1, 0), new(bad, 1), new(0, 1)];
        PolygonTriangulator.Triangulate(ring, out var outputRing, out var indices);
        // The ring still comes back with its four points; only the triangles are missing, so
        // callers cannot take a filled ring as proof of success.
        Assert.Equal(4, outputRing.Length);
        Assert.Empty(indices);
        Assert.Single(session.LogLines(LogLevel.Warning), "Triangulation skipped: a ring point is not a finite number");
    }
}
