/*
 * Feeds NaN, infinity, negative lengths and broken meshes to colliders, queries and rigidbodies,
 * and checks that they are refused while the rest of physics keeps working. Each test runs in its
 * own headless host, whose recent log shows whether an error was raised. Most queries are paired
 * with something they could have hit, so an empty answer comes from the bad number and not from an
 * empty scene.
 */
using Looptown.Engine;
using P = Looptown.Engine.Physics;

namespace Looptown.Engine.Tests.Physics;

public sealed class BadInputTests
{
    /// <summary>
    /// Counts the warnings still held in the host's recent log whose message contains the text,
    /// matching case exactly.
    /// </summary>
    private static int WarningsAbout(HeadlessHost host, string text) =>
        host.runtime.RecentLog().Count(e => e.level == LogLevel.Warning && e.message.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void A_collider_pushed_to_an_infinite_position_is_warned_about_once_and_left_out()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var far = new SceneObject("far");
        far.transform.localScale = new Vec3(1e30f);
        var child = new SceneObject("child", far.transform);
        var box = child.AddComponent<BoxCollider>();
        var car = new SceneObject("car");
        car.AddComponent<Rigidbody>().isKinematic = true;
        car.AddComponent<SphereCollider>().isTrigger = true;

        // 1e30 * 1e30 overflows to infinity; a box 1e30 wide is already too big to place.
        child.transform.localPosition = new Vec3(1e30f, 0f, 0f);
        host.Step(3);
        // A second, different bad position gives physics a fresh reason to complain, yet the count
        // below must stay at one.
        child.transform.localPosition = new Vec3(2e30f, 0f, 0f);
        host.Step(3);
        Assert.Equal(1, WarningsAbout(host, "non-finite pose"));
        // Triggers are left out because the car's own trigger sphere sits at the origin, in the
        // path of this ray and inside the overlap below.
        Assert.False(P.Raycast(new Vec3(0f, 10f, 0f), -Vec3.UnitY, out _, 100f, LayerMask.Everything, includeTriggers: false));
        Assert.Empty(P.OverlapSphere(Vec3.Zero, 1e6f, LayerMask.Everything, includeTriggers: false));
        Assert.DoesNotContain(host.runtime.RecentLog(), e => e.level == LogLevel.Error);

        // Brought back to a sane place it takes part again.
        far.transform.localScale = Vec3.One;
        child.transform.localPosition = Vec3.Zero;
        // No step runs between the repair and this query, so the query itself must pick up the new
        // pose.
        Assert.True(P.CheckSphere(Vec3.Zero, 0.1f, LayerMask.Everything, includeTriggers: false));
        Assert.Equal(Vec3.One, box.bounds.size);
    }

    /// <summary>
    /// Each row spoils one argument of a ray that would otherwise run down from above the floor.
    /// </summary>
    public static TheoryData<string, Vec3, Vec3, float> BadRays => new()
    {
        { "NaN origin", new Vec3(float.NaN, 1f, 0f), -Vec3.UnitY, 10f },
        { "zero direction", Vec3.UnitY, Vec3.Zero, 10f },
        { "infinite direction", Vec3.UnitY, new Vec3(0f, float.NegativeInfinity, 0f), 10f },
        { "NaN length", Vec3.UnitY, -Vec3.UnitY, float.NaN },
        { "negative length", Vec3.UnitY, -Vec3.UnitY, -1f },
    };

    [Theory]
    [MemberData(nameof(BadRays))]
    public void A_ray_with_bad_numbers_hits_nothing(string what, Vec3 origin, Vec3 direction, float length)
    {
        using var host = new HeadlessHost();
        new SceneObject("floor").AddComponent<BoxCollider>().size = new Vec3(10f, 0.1f, 10f);
        // The same ray with good numbers hits the floor, which proves the scene can be hit at all.
        Assert.True(P.Raycast(Vec3.UnitY, -Vec3.UnitY, 10f), "control");
        Assert.False(P.Raycast(origin, direction, out var hit, length), what);
        // On a miss the out value must not carry a collider.
        Assert.Null(hit.collider);
    }

    [Fact]
    public void Overlaps_with_bad_numbers_find_nothing()
    {
        using var host = new HeadlessHost();
        new SceneObject("floor").AddComponent<BoxCollider>().size = new Vec3(10f, 0.1f, 10f);
        var buffer = new Collider[2];
        Assert.Equal(0, P.OverlapSphereNonAlloc(new Vec3(float.NaN), 1f, buffer));
        Assert.Equal(0, P.OverlapSphereNonAlloc(Vec3.Zero, float.NaN, buffer));
        Assert.Equal(0, P.OverlapSphereNonAlloc(Vec3.Zero, -1f, buffer));
        Assert.Empty(P.OverlapBox(Vec3.Zero, new Vec3(float.PositiveInfinity), Quaternion.Identity));
        // One NaN component is enough to make the whole rotation unusable, even though the box
        // itself would cover the floor.
        Assert.Empty(P.OverlapBox(Vec3.Zero, Vec3.One, new Quaternion(float.NaN, 0f, 0f, 1f)));
        Assert.False(P.CheckSphere(new Vec3(float.NaN), 1f));
    }

    [Fact]
    public void Bad_forces_masses_and_meshes_are_refused_without_breaking_the_step()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var obj = new SceneObject("crate");
        obj.AddComponent<BoxCollider>();
        var rb = obj.AddComponent<Rigidbody>();
        // Without gravity only the bad forces and velocity could move the crate, so a position
        // still at zero shows they were dropped.
        rb.useGravity = false;
        rb.AddForce(new Vec3(float.NaN, 0f, 0f));
        rb.AddTorque(new Vec3(0f, float.PositiveInfinity, 0f), ForceMode.Impulse);
        rb.velocity = new Vec3(float.NaN);
        // Neither zero nor NaN may replace the mass, which has to stay at its starting value of 1.
        rb.mass = 0f;
        rb.mass = float.NaN;

        // A mesh with out-of-range indices, a degenerate and a non-finite triangle keeps its one good one.
        var mesh = new Mesh { vertices = [Vec3.Zero, Vec3.UnitX, Vec3.UnitZ, new Vec3(float.NaN), 2f * Vec3.UnitX] };
        // Read in threes: 0, 2, 1 is the good triangle; 0, 1, 9 points past the five vertices; 0,
        // 1, 4 lies on one line along X; 0, 3, 1 uses the NaN vertex. The last 7 is left over and
        // forms no triangle.
        mesh.triangles = [0, 2, 1, 0, 1, 9, 0, 1, 4, 0, 3, 1, 7];
        var ground = new SceneObject("ground");
        ground.transform.position = new Vec3(0f, -5f, 0f);
        ground.AddComponent<MeshCollider>().sharedMesh = mesh;

        host.Step(5);
        Assert.Equal(1f, rb.mass);
        Assert.Equal(Vec3.Zero, rb.transform.position);
        Assert.True(P.Raycast(new Vec3(0.2f, 0f, 0.2f), -Vec3.UnitY, 10f));
        // The good triangle ends at x = 1, so x = 1.5 is outside it, and z = -0.2 is beside the
        // line of the degenerate one.
        Assert.False(P.Raycast(new Vec3(1.5f, 0f, -0.2f), -Vec3.UnitY, 10f));
        Assert.DoesNotContain(host.runtime.RecentLog(), e => e.level == LogLevel.Error);
    }

    [Fact]
    public void A_mesh_collider_without_a_mesh_and_scenes_reloaded_under_it_are_harmless()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        // The scene is built by this callback, so loading it again creates a second set of objects
        // under the same names.
        host.Register("Game", () =>
        {
            new SceneObject("empty").AddComponent<MeshCollider>();
            var car = new SceneObject("car");
            car.AddComponent<Rigidbody>().isKinematic = true;
            car.AddComponent<BoxCollider>();
            new SceneObject("site").AddComponent<BoxCollider>().isTrigger = true;
        });
        host.Load("Game");
        host.Step(2);
        // Reloads the scene while the first load's body and colliders are still taking part in
        // physics.
        SceneManager.LoadScene("Game");
        host.Step(3);
        // Only the new car may be found: the site is a trigger and the empty mesh collider has no
        // surface. A car left from the first load would make it two.
        Assert.Single(P.OverlapSphere(Vec3.Zero, 0.1f, LayerMask.Everything, includeTriggers: false));
        Assert.DoesNotContain(host.runtime.RecentLog(), e => e.level == LogLevel.Error);
    }
}
