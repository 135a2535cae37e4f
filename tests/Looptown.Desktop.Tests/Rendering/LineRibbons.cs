using System.Numerics;

namespace Looptown.Desktop.Tests.Rendering;

public class LineRibbons
{
    private static LineDrawer MakeLine(params Vec3[] points)
    {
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
        var mesh = line.GetRibbonMesh()!;

        Assert.All(mesh.vertices, v => Assert.Equal(0.1f, v.Y, 5));
        for (var i = 0; i < mesh.triangles.Length; i += 3)
        {
            var a = mesh.vertices[mesh.triangles[i]];
            var b = mesh.vertices[mesh.triangles[i + 1]];
            var c = mesh.vertices[mesh.triangles[i + 2]];
            var normal = Vector3.Cross(b - a, c - a);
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
        var uv = line.GetRibbonMesh()!.uv!;
        Assert.Equal(3f, uv.Max(t => t.X), 4);
        Assert.Equal(0f, uv.Min(t => t.X), 4);

        line.textureMode = LineTextureMode.Stretch;
        Assert.Equal(1f, line.GetRibbonMesh()!.uv!.Max(t => t.X), 4);
    }

    [Fact]
    public void The_ribbon_is_rebuilt_only_after_a_change()
    {
        using var host = new HeadlessHost();
        var line = MakeLine(new Vec3(0f, 0f, 0f), new Vec3(0f, 0f, 1f));
        var mesh = line.GetRibbonMesh()!;
        var stamp = mesh.changeStamp;
        Assert.Equal(stamp, line.GetRibbonMesh()!.changeStamp);

        line.AddPosition(new Vec3(1f, 0f, 2f));
        Assert.Same(mesh, line.GetRibbonMesh());
        Assert.NotEqual(stamp, mesh.changeStamp);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Fewer_than_two_points_draw_nothing(int count)
    {
        using var host = new HeadlessHost();
        var line = MakeLine(new Vec3(1f, 0f, 1f), new Vec3(1f, 0f, 1f), new Vec3(1f, 0f, 1f));
        Assert.Null(line.GetRibbonMesh()); // repeated points have no direction
        line.positionCount = count;
        Assert.Null(line.GetRibbonMesh());
    }

    [Fact]
    public void Counts_and_indices_behave_like_an_engine_line()
    {
        using var host = new HeadlessHost();
        var line = MakeLine(new Vec3(1f, 0f, 0f), new Vec3(2f, 0f, 0f), new Vec3(3f, 0f, 0f));
        line.positionCount = 2;
        Assert.Equal(2, line.positionCount);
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
        copy.AddPosition(new Vec3(5f, 0.1f, 5f));

        Assert.NotSame(line, copy);
        Assert.Same(line.material, copy.material);
        Assert.Equal((1, 0.7f), (copy.sortingOrder, copy.width));
        Assert.Equal(2, line.positionCount);
        Assert.Equal(3, copy.positionCount);
        Assert.True(copy.sceneObject.activeSelf);
    }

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
