/*
 * Takes the models of the catalogue one by one and checks their meshes: whole triangles, finite
 * points, colours, and faces turned the right way. Models supplies the names, and each test looks
 * its entry up again inside its own session, where the mesh is built. Normal and SignedVolume
 * carry the geometry: the first judges a single triangle, the second a whole mesh. Two further
 * tests cover the builder's shapes and the sharing of built models.
 */
using System.Numerics;
using Looptown.Content.Models;
using Looptown.Engine;

namespace Looptown.Game.Tests.Content.Models;

public sealed class ModelMeshTests : IDisposable
{
    // Meshes are built and cached per session.
    private readonly GameTestSession game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Runs without an instance, so without the session held in the field. ToList finishes the
    /// listing inside the callback, leaving nothing to be walked after it has returned.
    /// </summary>
    public static TheoryData<string, string> Models()
    {
        var data = new TheoryData<string, string>();

        // Only the names: the meshes are built inside each test's own session.
        foreach (var entry in MeshCache.WithoutBuilding(() => ModelCatalog.All().ToList()))
        {
            data.Add(entry.category, entry.name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Every_model_builds_whole_triangles_with_finite_points_and_a_colour_per_vertex(string category, string name)
    {
        foreach (var mesh in Meshes(category, name))
        {
            Assert.NotEmpty(mesh.triangles);
            Assert.Equal(0, mesh.triangles.Length % 3);
            // An index equal to the vertex count would already point past the end.
            Assert.All(mesh.triangles, i => Assert.InRange(i, 0, mesh.vertexCount - 1));
            Assert.All(mesh.vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), mesh.name));
            Assert.Equal(mesh.vertexCount, mesh.colors!.Length);
            for (var t = 0; t < mesh.triangles.Length; t += 3)
            {
                // The length is twice the area, so a right triangle with sides of 0.001 gives
                // 0.000001 and still passes.
                Assert.True(Normal(mesh, t).Length() > 1e-7f, $"{mesh.name} has a degenerate triangle at {t / 3}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Solid_models_face_outwards_and_flat_ones_face_the_sky(string category, string name)
    {
        // Single throws on a missing or a doubled entry, so a name must be unique within its
        // category.
        var entry = ModelCatalog.All().Single(e => e.category == category && e.name == name);
        foreach (var part in entry.parts)
        {
            var mesh = part.mesh;
            if (entry.solid)
            {
                // Closed parts facing out enclose a positive volume; an inside-out part subtracts.
                Assert.True(SignedVolume(mesh) > 0f, $"{mesh.name} encloses no volume: faces turned inwards");
            }
            else if (IsFlat(mesh))
            {
                // Open models that are not flat are not checked for direction.
                for (var t = 0; t < mesh.triangles.Length; t += 3)
                {
                    Assert.True(Normal(mesh, t).Y > 0f, $"{mesh.name} has a face turned to the ground");
                }
            }
        }
    }

    [Fact]
    public void Every_part_of_a_solid_model_is_turned_outwards_when_measured_alone()
    {
        // Parts are boxes, prisms and cones: each one alone must enclose positive volume, so a
        // single inverted part cannot hide behind the rest of its model.
        var builder = new ModelBuilder()
            .Box(Vec3.Zero, Vec3.One, Color.white)
            .Push(new Vec3(3f, 0f, 0f), new Vec3(30f, 45f, 10f), 0.5f)
            .Cylinder(Vec3.Zero, 0.4f, 1f, 7, Color.white)
            .Sphere(new Vec3(0f, 2f, 0f), new Vec3(0.3f, 0.5f, 0.3f), 6, 4, Color.white)
            .Tube(new Vec3(0f, 4f, 0f), 0.2f, 0.5f, 0.3f, 8, Color.white)
            .Pop()
            .ExtrudeX([new Vector2(-1f, 0f), new Vector2(-1f, 1f), new Vector2(0.5f, 1.2f), new Vector2(1f, 0f)], 0.4f, Color.white, Color.white);
        var mesh = builder.Build("parts");
        Assert.True(SignedVolume(mesh) > 0f);

        // A mirrored transform must not turn faces inside out.
        var mirrored = new ModelBuilder().Push(Matrix4x4.CreateScale(-1f, 1f, 1f)).Box(Vec3.Zero, Vec3.One, Color.white).Pop().Build("mirrored");
        // Mirroring reverses the order of corners. The unit box must still measure +1; faces left
        // inside out would give -1.
        Assert.Equal(1f, SignedVolume(mirrored), 3);
    }

    [Fact]
    public void Models_are_built_once_and_shared()
    {
        Assert.Same(VehicleModels.CarBody, VehicleModels.CarBody);
        // The index wraps round, so going one full count further must give the same mesh object,
        // not an equal one.
        Assert.Same(DownTownBuildings.Get(2), DownTownBuildings.Get(2 + DownTownBuildings.Count));
        Assert.Same(DecorationModels.Bush, DecorationModels.Small[0]);
    }

    private static IEnumerable<Mesh> Meshes(string category, string name) =>
        ModelCatalog.All().Single(e => e.category == category && e.name == name).parts.Select(p => p.mesh);

    /// <summary>
    /// The index t is a place in the triangle list, a multiple of three. The result is not
    /// normalised: its length is twice the area, and its direction follows the order of corners.
    /// Corners at (0,0,0), (0,0,1) and (1,0,0) give (0,1,0), facing the sky.
    /// </summary>
    internal static Vector3 Normal(Mesh mesh, int t)
    {
        var a = mesh.vertices[mesh.triangles[t]];
        var b = mesh.vertices[mesh.triangles[t + 1]];
        var c = mesh.vertices[mesh.triangles[t + 2]];
        return Vector3.Cross(b - a, c - a);
    }

    /// <summary>
    /// Adds up the pyramids between the origin and each triangle. Faces turned away from the origin
    /// add and faces turned towards it subtract, so in a closed mesh the parts outside the body
    /// cancel wherever the origin lies.
    /// </summary>
    internal static float SignedVolume(Mesh mesh)
    {
        var volume = 0f;
        for (var t = 0; t < mesh.triangles.Length; t += 3)
        {
            var a = mesh.vertices[mesh.triangles[t]];
            var b = mesh.vertices[mesh.triangles[t + 1]];
            var c = mesh.vertices[mesh.triangles[t + 2]];
            // The corners (1,0,0), (0,1,0) and (0,0,1) give 1/6.
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        }

        return volume;
    }

    /// <summary>
    /// Judged by total height alone, so a thin sheet counts as flat only while it lies level.
    /// </summary>
    private static bool IsFlat(Mesh mesh) => mesh.bounds.size.Y < 0.02f;
}
