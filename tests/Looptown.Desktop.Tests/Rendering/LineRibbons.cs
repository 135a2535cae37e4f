/*
 * Tests the ribbon meshes a LineDrawer builds from its points: their shape, texture coordinates,
 * rebuilding and copying. GetRibbonChunks returns the line as a list of meshes, each with a
 * changeStamp that tells whether it was rebuilt. MakeLine sets up a line, and Merged joins the
 * chunks into one mesh so that tests can judge the whole ribbon however it was divided. The random
 * growth test compares updating step by step with building in one go, while the long line test
 * limits how much one added point may rebuild.
 */
using System.Numerics;

namespace Looptown.Desktop.Tests.Rendering;

public class LineRibbons
{
    private static LineDrawer MakeLine(params Vec3[] points)
    {
        // A width of 1 gives the half width of 0.5 that the distance check relies on. With no
        // points given the line starts empty, ready to be grown.
        var line = new SceneObject("Road").AddComponent<LineDrawer>();
        line.width = 1f;
        line.SetPositions(points);
        return line;
    }

    [Fact]
    public void A_ribbon_lies_flat_faces_up_and_keeps_within_half_its_width()
    {
        using var host = new HeadlessHost();
        var line = MakeLine(new Vec3(0f, 0.1f, 0f), new Vec3(0f, 0.1f, 2f), new Vec3(2f, 0.1f, 4f), new Vec3(4f, 0.1f, 4f));
        var mesh = Merged(line);

        Assert.All(mesh.vertices, v => Assert.Equal(0.1f, v.Y, 5));
        for (var i = 0; i < mesh.triangles.Length; i += 3)
        {
            var a = mesh.vertices[mesh.triangles[i]];
            var b = mesh.vertices[mesh.triangles[i + 1]];
            var c = mesh.vertices[mesh.triangles[i + 2]];
            var normal = Vector3.Cross(b - a, c - a);
            // For a at the origin, b one unit along +z and c one along +x, the cross product's Y
            // is 1, so clockwise from above means up. The small tolerance lets triangles without
            // area pass.
            Assert.True(normal.Y >= -1e-6f, "every triangle winds clockwise seen from above");
        }

        Assert.All(mesh.vertices, v => Assert.True(DistanceToPolyline(v, line.positions) <= 0.5f + 1e-4f));
    }

    [Fact]
    public void The_texture_tiles_along_the_length()
    {
        using var host = new HeadlessHost();
        var line = MakeLine(new Vec3(0f, 0f, 0f), new Vec3(0f, 0f, 6f));
        line.roundCaps = false;
        line.tileLength = 2f;
        var uv = Merged(line).uv!;
        // Six units of length at two units a tile give U from 0 to 3; stretching, below, gives 0
        // to 1 whatever the length.
        Assert.Equal(3f, uv.Max(t => t.X), 4);
        Assert.Equal(0f, uv.Min(t => t.X), 4);

        line.textureMode = LineTextureMode.Stretch;
        Assert.Equal(1f, Merged(line).uv!.Max(t => t.X), 4);
    }

    [Fact]
    public void The_ribbon_is_rebuilt_only_after_a_change()
    {
        using var host = new HeadlessHost();
        var line = MakeLine(new Vec3(0f, 0f, 0f), new Vec3(0f, 0f, 1f));
        var mesh = line.GetRibbonChunks()[0];
        var stamp = mesh.changeStamp;
        Assert.Equal(stamp, line.GetRibbonChunks()[0].changeStamp);

        line.AddPosition(new Vec3(1f, 0f, 2f));
        // The mesh object is kept and refilled, so a user of it must compare stamps, not
        // references, to notice a change.
        Assert.Same(mesh, line.GetRibbonChunks()[0]);
        Assert.NotEqual(stamp, mesh.changeStamp);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_line_grown_point_by_point_matches_the_same_line_built_at_once(int seed)
    {
        using var host = new HeadlessHost();
        var random = new Random(seed);
        var points = new List<Vec3>();
        var grown = MakeLine();
        var p = new Vec3(0f, 0.1f, 0f);
        var heading = 0f;
        for (var i = 0; i < 300; i++)
        {
            // Mostly gentle curves as a car drives, now and then a hairpin, a repeated point or a cut end.
            heading += random.Next(10) == 0 ? (float)((random.NextDouble() - 0.5) * 5.0) : (float)((random.NextDouble() - 0.5) * 0.5);
            // About one round in fifteen leaves p where it was, which adds the same point twice
            // and gives a segment without direction.
            if (random.Next(15) != 0)
            {
                p += new Vec3(MathF.Sin(heading), 0f, MathF.Cos(heading)) * 0.25f;
            }

            if (random.Next(40) == 0 && points.Count > 3)
            {
                // The list and the line are cut alike and keep at least two points. The position p
                // is not moved back, so the next segment bridges the gap and is longer than usual.
                points.RemoveRange(points.Count - 2, 2);
                grown.positionCount = points.Count;
            }
            else
            {
                points.Add(p);
                grown.AddPosition(p);
            }

            // The renderer asks every frame; only a few frames draw after each change.
            if (random.Next(3) == 0)
            {
                grown.GetRibbonChunks();
            }
        }

        var whole = MakeLine([.. points]);
        var a = Merged(grown);
        var b = Merged(whole);
        // Makes sure the line spans several chunks, as otherwise the joins between them would go
        // untested.
        Assert.True(grown.GetRibbonChunks().Count > 3);
        Assert.Equal(b.triangles.Length, a.triangles.Length);
        for (var i = 0; i < a.triangles.Length; i++)
        {
            // Corners are compared through the indices, since the two vertex arrays may be laid
            // out differently. The match is exact, with no tolerance.
            Assert.Equal(b.vertices[b.triangles[i]], a.vertices[a.triangles[i]]);
            Assert.Equal(b.uv![b.triangles[i]], a.uv![a.triangles[i]]);
        }
    }

    [Fact]
    public void A_new_point_on_a_long_line_rebuilds_only_its_last_chunks()
    {
        using var host = new HeadlessHost();
        var line = MakeLine();
        for (var i = 0; i < 2000; i++)
        {
            line.AddPosition(new Vec3(MathF.Sin(i * 0.05f) * 20f, 0.1f, i * 0.25f));
        }

        // Both the list and the stamps are copied before the change, because a chunk may be
        // updated in place and would then show only its new stamp.
        var chunks = line.GetRibbonChunks().ToArray();
        var stamps = chunks.Select(c => c.changeStamp).ToArray();
        line.AddPosition(new Vec3(0f, 0.1f, 2000 * 0.25f));
        var after = line.GetRibbonChunks();

        var rebuilt = Enumerable.Range(0, chunks.Length).Count(k => !ReferenceEquals(after[k], chunks[k]) || after[k].changeStamp != stamps[k]);
        // The new point must change at least one old chunk and at most two. A chunk added at the
        // end is not counted here but allowed for in the next check.
        Assert.InRange(rebuilt, 1, 2);
        Assert.InRange(after.Count, chunks.Length, chunks.Length + 1);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Fewer_than_two_points_draw_nothing(int count)
    {
        using var host = new HeadlessHost();
        var line = MakeLine(new Vec3(1f, 0f, 1f), new Vec3(1f, 0f, 1f), new Vec3(1f, 0f, 1f));
        Assert.Empty(line.GetRibbonChunks()); // repeated points have no direction
        line.positionCount = count;
        Assert.Empty(line.GetRibbonChunks());
    }

    [Fact]
    public void Counts_and_indices_behave_like_an_engine_line()
    {
        using var host = new HeadlessHost();
        var line = MakeLine(new Vec3(1f, 0f, 0f), new Vec3(2f, 0f, 0f), new Vec3(3f, 0f, 0f));
        line.positionCount = 2;
        Assert.Equal(2, line.positionCount);
        // Growing the count fills the new places with zero. Reading past the end also gives zero,
        // and writing there must not throw.
        line.positionCount = 4;
        Assert.Equal(Vec3.Zero, line.GetPosition(3));
        Assert.Equal(Vec3.Zero, line.GetPosition(9));
        line.SetPosition(9, Vec3.One);
        Assert.Contains(host.runtime.RecentLog(), e => e.level == LogLevel.Warning && e.message.Contains("out of range", StringComparison.Ordinal));
    }

    [Fact]
    public void A_copy_keeps_the_look_and_the_points_but_not_the_identity()
    {
        using var host = new HeadlessHost();
        var line = MakeLine(new Vec3(0f, 0.1f, 0f), new Vec3(0f, 0.1f, 1f));
        line.material = new Material();
        line.sortingOrder = 1;
        line.width = 0.7f;
        var copy = line.Clone();
        // Adding to the copy leaves the first line at two points, which proves that the points are
        // not shared although the material is.
        copy.AddPosition(new Vec3(5f, 0.1f, 5f));

        Assert.NotSame(line, copy);
        Assert.Same(line.material, copy.material);
        Assert.Equal((1, 0.7f), (copy.sortingOrder, copy.width));
        Assert.Equal(2, line.positionCount);
        Assert.Equal(3, copy.positionCount);
        Assert.True(copy.sceneObject.activeSelf);
    }

    // The chunks as one mesh, without the empty triangles a growing chunk keeps in reserve.
    private static Mesh Merged(LineDrawer line)
    {
        var vertices = new List<Vec3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        foreach (var chunk in line.GetRibbonChunks())
        {
            // Indices count from the start of their own chunk, so they are shifted by the vertices
            // already gathered: after a chunk of 40, index 3 becomes 43.
            var offset = vertices.Count;
            vertices.AddRange(chunk.vertices);
            uv.AddRange(chunk.uv!);
            for (var i = 0; i < chunk.triangles.Length; i += 3)
            {
                if (chunk.triangles[i] != chunk.triangles[i + 1] || chunk.triangles[i + 1] != chunk.triangles[i + 2])
                {
                    triangles.AddRange([chunk.triangles[i] + offset, chunk.triangles[i + 1] + offset, chunk.triangles[i + 2] + offset]);
                }
            }
        }

        return new Mesh { vertices = [.. vertices], uv = [.. uv], triangles = [.. triangles] };
    }

    /// <summary>
    /// Takes the nearest point on each segment, clamped to its ends, and keeps the least distance.
    /// Neighbouring points must differ, since the squared length is a divisor.
    /// </summary>
    private static float DistanceToPolyline(Vec3 p, ReadOnlySpan<Vec3> points)
    {
        var best = float.MaxValue;
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i];
            var ab = points[i + 1] - a;
            var t = Math.Clamp(Vec3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = Math.Min(best, Vec3.Distance(p, a + (ab * t)));
        }

        return best;
    }
}
