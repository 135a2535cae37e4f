/*
 * Tests cutting a large mesh into pieces and choosing the pieces a camera can see. Field builds a
 * flat grid whose size and triangle order are known, and LookingDownAt builds the frustum of a
 * camera above it. MeshChunks.Cut reorders the index array in place and returns the pieces, or
 * null if the mesh is to be drawn whole; VisibleRuns then fills a caller's array with ranges of
 * triangles. The tests check that no triangle is lost, in the cut or in view.
 */
using System.Numerics;
using Looptown.Desktop.Rendering;

namespace Looptown.Desktop.Tests.Rendering;

public class MeshPieces
{
    // A flat field of side × side quads, one unit each, from the origin along +x and +z; the
    // underside's triangles (facing down) after the top's, as the flat layout orders them.
    private static (Vec3[] positions, int[] indices, int up) Field(int side, bool underside)
    {
        var positions = new Vec3[(side + 1) * (side + 1)];
        for (var i = 0; i <= side; i++)
        {
            for (var j = 0; j <= side; j++)
            {
                positions[(i * (side + 1)) + j] = new Vec3(i, 0f, j);
            }
        }

        var indices = new List<int>();
        for (var pass = 0; pass < (underside ? 2 : 1); pass++)
        {
            for (var i = 0; i < side; i++)
            {
                for (var j = 0; j < side; j++)
                {
                    // With side 2 the first quad has a = 0, b = 1 (next along z), c = 4 (the far
                    // corner) and d = 3 (next along x). The second pass swaps the last two corners
                    // of each triangle, which turns it to face down.
                    int a = (i * (side + 1)) + j, b = a + 1, c = a + side + 2, d = a + side + 1;
                    indices.AddRange(pass == 0 ? [a, b, c, a, c, d] : [a, c, b, a, d, c]);
                }
            }
        }

        return (positions, [.. indices], 2 * side * side);
    }

    private static Frustum LookingDownAt(Vec3 spot, float height)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.fieldOfView = 40f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 500f;
        camera.transform.position = spot + new Vec3(0f, height, 0f);
        // A quarter turn about x takes the camera's forward from +z to straight down.
        camera.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        return new Frustum(camera.worldToCameraMatrix * camera.ProjectionMatrix(540f / 960f));
    }

    private static IEnumerable<int[]> Triangles(int[] indices, int from, int count) =>
        Enumerable.Range(from, count).Select(t => indices[(3 * t)..((3 * t) + 3)]);

    [Fact]
    public void Cutting_keeps_every_triangle_whole_with_the_ones_facing_down_still_last()
    {
        var (positions, indices, up) = Field(40, underside: true);
        // Cut rearranges indices itself, so the old order must be saved first.
        var original = indices.ToArray();
        var chunks = MeshChunks.Cut(positions, indices, indices.Length / 3, up);

        Assert.NotNull(chunks);
        // The key keeps the order of corners, so a triangle may move within its half but its
        // winding and first corner must not change.
        var key = (int[] t) => string.Join(",", t);
        Assert.Equal(Triangles(original, 0, up).Select(key).Order(), Triangles(indices, 0, up).Select(key).Order());
        Assert.Equal(Triangles(original, up, up).Select(key).Order(), Triangles(indices, up, up).Select(key).Order());

        // The pieces follow each other through the whole buffer, none across the turn to the underside,
        // and each box holds its triangles.
        var next = 0;
        foreach (var piece in chunks.pieces)
        {
            // Each piece must begin where the last ended; with the final total this rules out gaps
            // and overlaps.
            Assert.Equal(next, piece.first);
            Assert.True(piece.first >= up || piece.first + piece.count <= up);
            foreach (var t in Triangles(indices, piece.first, piece.count))
            {
                Assert.All(t, v => Assert.True(Vector3.Abs(positions[v] - piece.centre).X <= piece.extents.X + 1e-4f
                    && Vector3.Abs(positions[v] - piece.centre).Z <= piece.extents.Z + 1e-4f));
            }

            next += piece.count;
        }

        Assert.Equal(indices.Length / 3, next);
    }

    [Theory]
    [InlineData(100, 40f)] // too few triangles to be worth it
    [InlineData(4000, 2f)] // many, but on too little ground
    public void Small_meshes_are_drawn_whole(int triangles, float size)
    {
        // The count is rounded down to a full square: 100 gives side 7 and 98 triangles, 4000
        // gives side 44 and 3872.
        var side = (int)MathF.Sqrt(triangles / 2f);
        var (positions, indices, up) = Field(side, underside: false);
        var scaled = positions.Select(p => p * (size / side)).ToArray();
        var copy = indices.ToArray();

        Assert.Null(MeshChunks.Cut(scaled, indices, indices.Length / 3, up));
        // A refused cut must leave the index order untouched.
        Assert.Equal(copy, indices);
    }

    [Fact]
    public void The_runs_in_view_hold_every_triangle_the_view_sees_and_leave_most_of_a_big_field_out()
    {
        using var host = new HeadlessHost();
        var (positions, indices, up) = Field(100, underside: true);
        var chunks = MeshChunks.Cut(positions, indices, indices.Length / 3, up)!;
        var frustum = LookingDownAt(new Vec3(30f, 0f, 60f), 15f);
        var runs = new (int first, int count)[64];

        // Only the top: the camera is above, the underside is left out.
        var n = chunks.VisibleRuns(frustum, Matrix4x4.Identity, up, Vec3.Zero, runs, out _);
        var drawn = new HashSet<int>(runs[..n].SelectMany(r => Enumerable.Range(r.first, r.count)));
        Assert.All(drawn, t => Assert.True(t < up));
        // The top has 20000 triangles, so at most 5000 may be drawn. The camera sees roughly 6 by
        // 11 units of ground, which leaves room for whole pieces that overlap its edges.
        Assert.InRange(drawn.Count, 1, up / 4);
        for (var t = 0; t < up; t++)
        {
            var corners = Triangles(indices, t, 1).Single().Select(v => positions[v]).ToArray();
            var box = (corners.Aggregate(Vector3.Min) + corners.Aggregate(Vector3.Max)) * 0.5f;
            // Pieces may bring in triangles out of view, but one whose own box is seen must not be
            // missing.
            if (frustum.SeesBox(box, (corners.Aggregate(Vector3.Max) - corners.Aggregate(Vector3.Min)) * 0.5f))
            {
                Assert.Contains(t, drawn);
            }
        }

        // The same field moved away out of sight draws nothing; moved under the camera it draws again.
        Assert.Equal(0, chunks.VisibleRuns(frustum, Matrix4x4.CreateTranslation(500f, 0f, 0f), up, Vec3.Zero, runs, out _));
        // The shift puts the field's middle, (50, 0, 50), under the camera at (30, 60).
        Assert.NotEqual(0, chunks.VisibleRuns(frustum, Matrix4x4.CreateTranslation(-20f, 0f, 10f), up, Vec3.Zero, runs, out _));
    }
}
