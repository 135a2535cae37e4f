/*
 * Tests the two steps that choose a random spot on a mesh. GetTriSizes gives one area per
 * triangle, and GetRandomPointOnMesh uses those areas to pick a triangle and then a point inside
 * it, with y set to 0. The caller supplies the buffer for the running area totals, one entry per
 * triangle. The sampling tests use fixed seeds, so their statistical limits give the same result
 * on every run.
 */
using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Game.Tests.Districts;

/// <summary>Where on a mesh a decoration may land: area-weighted triangles, points inside them.</summary>
public sealed class DecorationPointTests
{
    [Fact]
    public void Triangle_areas_are_half_the_cross_product_and_short_index_lists_give_none()
    {
        Vec3[] verts = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 0f, 1f), new(4f, 0f, 0f), new(6f, 0f, 0f), new(4f, 0f, 3f)];

        // Right triangles with legs 1 and 1, then 2 and 3, give 0.5 and 3. Fewer than three
        // indices make no triangle, so the result is empty.
        Assert.Equal([0.5f, 3f], GameLogic.GetTriSizes([0, 1, 2, 3, 4, 5], verts));
        Assert.Empty(GameLogic.GetTriSizes([0, 1], verts));
        Assert.Empty(GameLogic.GetTriSizes([], verts));
    }

    [Fact]
    public void Points_are_folded_back_inside_a_slanted_triangle_and_drop_to_the_ground_plane()
    {
        using var session = new GameTestSession(seed: 7);
        Vec3 a = new(2f, 0.5f, 1f), b = new(9f, 0.5f, 3f), c = new(4f, 0.5f, 8f);
        Vec3[] verts = [a, b, c];
        int[] tris = [0, 1, 2];
        var sizes = GameLogic.GetTriSizes(tris, verts);
        var cumulative = new float[1];
        var beyondHalf = 0;
        for (var i = 0; i < 4000; i++)
        {
            var p = GameLogic.GetRandomPointOnMesh(verts, tris, sizes, cumulative)!.Value;
            Assert.Equal(0f, p.Y);
            var (u, v) = Barycentric(a, b, c, p);
            // The small negative margin allows for float rounding at the triangle's edges.
            Assert.InRange(u, -1e-4f, 1f);
            Assert.InRange(v, -1e-4f, 1f);
            Assert.True(u + v <= 1f + 1e-4f, $"({p.X}, {p.Z}) lies outside the triangle");
            if (u + v > 0.5f)
            {
                beyondHalf++;
            }
        }

        // Folding keeps the spread even: three quarters of a triangle's area lies past u + v = 0.5.
        Assert.InRange(beyondHalf / 4000f, 0.71f, 0.79f);
    }

    [Fact]
    public void Triangles_are_picked_in_proportion_to_their_area()
    {
        using var session = new GameTestSession(seed: 3);
        Vec3[] verts = [new(0f, 0f, 0f), new(2f, 0f, 0f), new(0f, 0f, 1f), new(10f, 0f, 0f), new(13f, 0f, 0f), new(10f, 0f, 2f)];
        int[] tris = [0, 1, 2, 3, 4, 5];
        var sizes = GameLogic.GetTriSizes(tris, verts);
        var cumulative = new float[sizes.Length];
        var onSmall = 0;
        const int samples = 6000;
        for (var i = 0; i < samples; i++)
        {
            // The small triangle ends at x = 2 and the large one starts at x = 10, so x < 5 tells
            // which was picked.
            if (GameLogic.GetRandomPointOnMesh(verts, tris, sizes, cumulative)!.Value.X < 5f)
            {
                onSmall++;
            }
        }

        // The areas are 1 and 3, so the call leaves running totals of 1 and 4, and a quarter of
        // the samples should fall on the small triangle.
        Assert.Equal([1f, 4f], cumulative);
        Assert.InRange(onSmall / (float)samples, 0.22f, 0.28f);
    }

    [Fact]
    public void A_mesh_without_triangles_gives_no_point_and_reports_it()
    {
        using var fixture = new GameTestSession();

        Assert.Null(GameLogic.GetRandomPointOnMesh([new(0f, 0f, 0f)], [], [], []));
        Assert.Contains("triIndex should never be -1", fixture.LogLines(LogLevel.Error));
    }

    /// <summary>
    /// Solves for u and v by Cramer's rule, ignoring y, so a point dropped to the ground can be
    /// compared with a raised triangle. The corners must not lie on one line, or det is zero. With
    /// the triangle above det is 49 - 4 = 45, and p = b gives u = 45 / 45 = 1 and v = 0.
    /// </summary>
    private static (float u, float v) Barycentric(Vec3 a, Vec3 b, Vec3 c, Vec3 p)
    {
        // In the x-z plane: p = a + u (b - a) + v (c - a).
        float e1x = b.X - a.X, e1z = b.Z - a.Z, e2x = c.X - a.X, e2z = c.Z - a.Z, px = p.X - a.X, pz = p.Z - a.Z;
        var det = (e1x * e2z) - (e2x * e1z);
        return (((px * e2z) - (e2x * pz)) / det, ((e1x * pz) - (px * e1z)) / det);
    }
}
