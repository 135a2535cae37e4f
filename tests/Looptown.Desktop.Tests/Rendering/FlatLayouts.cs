/*
 * Checks the mesh layout for flat shading, in which a triangle's last corner carries the normal
 * and colour of the whole face, so that neighbouring faces can share vertices. Each test builds a
 * layout from a game model or a generated hill and compares it with the source mesh. Together they
 * cover corners and winding, the number of vertices, the placing of downward faces at the end, and
 * which colourings qualify.
 */
using System.Numerics;
using Looptown.Content.Models;
using Looptown.Desktop.Rendering;

namespace Looptown.Desktop.Tests.Rendering;

public class FlatLayouts : IDisposable
{
    // The game's models are made and cached per session.
    private readonly TestSession session = new();

    /// <summary>
    /// xUnit creates the class anew for each test case, so every case has its own session, ended
    /// here.
    /// </summary>
    public void Dispose() => session.Dispose();

    public static TheoryData<string> Models => ["IdlePlot", "Wheel", "ConstructionSite", "Faceted hill"];

    [Theory]
    [MemberData(nameof(Models))]
    public void Every_triangle_keeps_its_corners_and_winding_and_its_last_corner_carries_its_face(string name)
    {
        var mesh = Model(name);
        var layout = new FlatLayout();
        layout.Build(mesh.vertices, mesh.triangles, mesh.colors);

        // Counts through the laid-out indices, while the loop variable i points into the source
        // triangles, which come in a different order.
        var t = 0;
        // OrderBy is stable, so both groups keep their source order. If only the second of three
        // triangles faces down, the starts come out as 0, 6, 3.
        var order = Enumerable.Range(0, mesh.triangles.Length / 3)
            .OrderBy(i => FlatLayout.FacesDown(mesh.vertices[mesh.triangles[3 * i]], mesh.vertices[mesh.triangles[(3 * i) + 1]], mesh.vertices[mesh.triangles[(3 * i) + 2]]) ? 1 : 0)
            .Select(i => 3 * i);
        foreach (var i in order)
        {
            int a = mesh.triangles[i], b = mesh.triangles[i + 1], c = mesh.triangles[i + 2];
            Vec3[] source = [mesh.vertices[a], mesh.vertices[b], mesh.vertices[c]];
            Vec3[] laid = [layout.positions[layout.indices[t]], layout.positions[layout.indices[t + 1]], layout.positions[layout.indices[t + 2]]];
            // The layout may rotate a triangle to bring another corner last. If it starts at b,
            // turn is 1 and the rest must be c, a; a mirrored b, a, c would fail, as its winding
            // is reversed.
            var turn = Array.IndexOf(source, laid[0]);
            Assert.True(turn >= 0, "the corners are the triangle's own");
            Assert.Equal(source[(turn + 1) % 3], laid[1]);
            Assert.Equal(source[(turn + 2) % 3], laid[2]);

            var provoking = layout.indices[t + 2];
            Assert.Equal(FlatLayout.FaceNormal(source[0], source[1], source[2]), layout.normals[provoking]);
            // One corner's colour is enough to compare with, because a fitting mesh has a single
            // colour per triangle; a mesh without colours counts as white.
            Assert.Equal(mesh.colors?[a] ?? Color.white, layout.colors[provoking]);
            t += 3;
        }

        // No triangle was dropped and none added.
        Assert.Equal(t, layout.indexCount);
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Faces_share_corners_so_far_fewer_vertices_are_shaded(string name)
    {
        var mesh = Model(name);
        var layout = new FlatLayout();
        layout.Build(mesh.vertices, mesh.triangles, mesh.colors);

        // Welding equal corners alone leaves about 1.7 vertices a triangle on these models.
        Assert.True(layout.vertexCount <= 1.25 * (layout.indexCount / 3), $"{layout.vertexCount} vertices for {layout.indexCount / 3} triangles");
    }

    [Fact]
    public void Triangles_facing_straight_down_come_last()
    {
        var mesh = PlotModels.IdlePlot;
        var layout = new FlatLayout();
        layout.Build(mesh.vertices, mesh.triangles, mesh.colors);

        var down = 0;
        for (var t = 0; t < layout.indexCount; t += 3)
        {
            var facesDown = FlatLayout.FacesDown(layout.positions[layout.indices[t]], layout.positions[layout.indices[t + 1]], layout.positions[layout.indices[t + 2]]);
            // Triangle t / 3 faces down exactly from upTriangles onwards. With upTriangles = 10, t
            // = 27 is triangle 9 and faces up or sideways, while t = 30 is the first of the
            // downward ones.
            Assert.Equal(t / 3 >= layout.upTriangles, facesDown);
            down += facesDown ? 1 : 0;
        }

        // Without a single downward face the loop above would prove nothing about their order.
        Assert.True(down > 0, "the plot's slabs and posts have bottoms");
    }

    [Fact]
    public void A_mesh_with_colours_blending_across_a_triangle_is_left_to_the_smooth_layout()
    {
        // One differing corner is enough to refuse the mesh, since a face can carry only one
        // colour; having no colours at all is accepted.
        Vec3[] vertices = [Vec3.Zero, Vec3.UnitZ, Vec3.UnitX];
        Assert.True(FlatLayout.Fits(vertices, [0, 1, 2], [Color.red, Color.red, Color.red]));
        Assert.False(FlatLayout.Fits(vertices, [0, 1, 2], [Color.red, Color.red, Color.blue]));
        Assert.True(FlatLayout.Fits(vertices, [0, 1, 2], null));
    }

    /// <summary>
    /// Any name not listed gives the hill, so a new entry in Models needs its own case here.
    /// </summary>
    private static Mesh Model(string name) => name switch
    {
        "IdlePlot" => PlotModels.IdlePlot,
        "Wheel" => VehicleModels.Wheel,
        "ConstructionSite" => PlotModels.ConstructionSite,
        _ => Hill(),
    };

    // A faceted height field: every triangle its own slope.
    private static Mesh Hill()
    {
        // 12 x 12 cells of two triangles make 288 triangles, and with unshared corners 864
        // vertices.
        const int n = 12;
        var vertices = new List<Vec3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        // The fixed seed gives the same hill on each run.
        var random = new Random(5);
        // One more than the cells each way, since 12 cells have 13 grid lines.
        var heights = new float[n + 1, n + 1];
        for (var x = 0; x <= n; x++)
        {
            for (var z = 0; z <= n; z++)
            {
                heights[x, z] = (float)random.NextDouble();
            }
        }

        for (var x = 0; x < n; x++)
        {
            for (var z = 0; z < n; z++)
            {
                Vec3 P(int i, int j) => new(i, heights[i, j], j);
                // Cuts the cell along the diagonal from (x, z) to (x + 1, z + 1). Both halves turn
                // the same way, so both face up.
                foreach (var (p, q, r) in new[] { (P(x, z), P(x, z + 1), P(x + 1, z + 1)), (P(x, z), P(x + 1, z + 1), P(x + 1, z)) })
                {
                    // Green runs 0.5, 0.6, 0.7 in strips along x, and the triangle's three corners
                    // get the same shade, as the flat layout requires.
                    var shade = new Color(0.3f, 0.5f + (0.1f * (x % 3)), 0.3f, 1f);
                    foreach (var v in new[] { p, q, r })
                    {
                        // Each corner becomes a new vertex even where positions coincide, which
                        // leaves the sharing to the layout under test.
                        triangles.Add(vertices.Count);
                        vertices.Add(v);
                        colors.Add(shade);
                    }
                }
            }
        }

        return new Mesh { vertices = [.. vertices], colors = [.. colors], triangles = [.. triangles] };
    }
}
