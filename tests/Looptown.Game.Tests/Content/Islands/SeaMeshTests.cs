/*
 * Compares the sea made whole with the same sea cut out under an island, by looking up the colour
 * at points of a grid over both. Outside the grass edge the two must agree exactly, and well
 * inside it the cut sea must have no triangle. ColourAt does the lookup from above, using Side to
 * tell whether a point lies in a triangle.
 */
using Looptown.Content.Islands;
using Looptown.Engine;

namespace Looptown.Game.Tests.Content.Islands;

public sealed class SeaMeshTests
{
    private static readonly IslandShape Shape = new()
    {
        radius = 45f,
        waves = [(3, 0.12f, 0.4f), (5, 0.05f, 1.3f)],
        seed = 9,
    };

    [Fact]
    public void Sea_cut_round_the_island_shows_the_same_facets_everywhere_but_under_the_grass()
    {
        var whole = IslandModels.Water(700f, 28, Shape.seed);
        var cut = IslandModels.Water(700f, 28, Shape.seed, Shape);

        var left = 0;
        for (var x = -120f; x <= 120f; x += 1.7f)
        {
            for (var z = -120f; z <= 120f; z += 1.7f)
            {
                var edge = Shape.RadiusAt(MathF.Atan2(z, x));
                var r = MathF.Sqrt((x * x) + (z * z));
                var inCut = ColourAt(cut, x, z);
                // With an edge at 45, points beyond 44 are compared and points within 38 must be
                // empty; the band between may be either.
                if (r > edge - 1f)
                {
                    // Near and past the grass edge (where water can show) every point keeps its facet's colour.
                    Assert.Equal(ColourAt(whole, x, z), inCut);
                }
                else if (r < edge - 7f) // the finest pieces are about 3 by 3, the margin 2
                {
                    Assert.Null(inCut);
                    left++;
                }
            }
        }

        // Shows that the inner check really ran, on more than a thousand points.
        Assert.True(left > 1000, "the sea under the grass is left out");
        // Cutting splits facets into smaller ones, and this bounds how many.
        Assert.True(cut.triangles.Length / 3 < 4 * (whole.triangles.Length / 3), $"{cut.triangles.Length / 3} triangles");
    }

    private static Color? ColourAt(Mesh mesh, float x, float z)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            Vec3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            var d1 = Side(x, z, a, b);
            var d2 = Side(x, z, b, c);
            var d3 = Side(x, z, c, a);
            var negative = d1 < 0f || d2 < 0f || d3 < 0f;
            var positive = d1 > 0f || d2 > 0f || d3 > 0f;
            // Signs that do not disagree put the point inside or on the border, whichever way the
            // triangle is wound.
            if (!(negative && positive))
            {
                // The first corner's colour stands for the whole facet.
                return mesh.colors![t[i]];
            }
        }

        return null;
    }

    /// <summary>
    /// Height is ignored. The sign tells the side of the line: with a at x 0 and b at x 1, both at
    /// z 0, the result is simply z.
    /// </summary>
    private static float Side(float x, float z, Vec3 a, Vec3 b) => ((x - b.X) * (a.Z - b.Z)) - ((a.X - b.X) * (z - b.Z));
}
