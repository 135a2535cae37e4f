/*
 * Runs the game's triangulator on generated road loops of 40 to 2000 points and checks the result
 * by area, with no expected triangles listed. The index count, each triangle's winding and the
 * summed area together rule out gaps, since a simple ring of n points splits into n - 2 triangles.
 */
using Looptown.Districts;

namespace Looptown.Game.Tests.Districts;

public class TriangulatorCoverageTests
{
    [Theory]
    [InlineData(40, 1, false)]
    [InlineData(300, 2, true)]
    [InlineData(2000, 3, false)]
    [InlineData(1200, 4, true)]
    public void A_simple_road_loop_is_covered_by_clockwise_triangles_without_gaps(int points, int seed, bool clockwise)
    {
        var shape = clockwise ? TestRings.RoadShape.Clockwise : TestRings.RoadShape.Plain;
        var ring = TestRings.Road(points, seed, 0.2f, 0.02f, shape);

        PolygonTriangulator.Triangulate(ring, out var outputRing, out var indices);

        Assert.Equal(3 * (ring.Length - 2), indices.Length);
        var covered = 0.0;
        for (var k = 0; k < indices.Length; k += 3)
        {
            var area = SignedArea(outputRing[indices[k]], outputRing[indices[k + 1]], outputRing[indices[k + 2]]);
            Assert.True(area <= 1e-6, $"triangle {k / 3} winds counter-clockwise");
            // A clockwise triangle has negative signed area, so subtracting it makes the covered
            // total grow.
            covered -= area;
        }

        var polygon = 0.0;
        for (var i = 0; i < outputRing.Length; i++)
        {
            var a = outputRing[i];
            var b = outputRing[(i + 1) % outputRing.Length];
            polygon += ((double)a.X * b.Y) - ((double)b.X * a.Y);
        }

        Assert.True(polygon > 0, "the output ring runs counter-clockwise");
        // The shoelace sum is twice the ring's area, hence the half; the tolerance scales with the
        // ring's size.
        Assert.Equal(polygon / 2, covered, polygon * 1e-5);
    }

    private static double SignedArea(Vector2 a, Vector2 b, Vector2 c) =>
        (((double)b.X - a.X) * ((double)c.Y - a.Y) - (((double)b.Y - a.Y) * ((double)c.X - a.X))) / 2;
}
