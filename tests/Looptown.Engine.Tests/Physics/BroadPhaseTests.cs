using Looptown.Engine;

namespace Looptown.Engine.Tests.Physics;

/// <summary>
/// Moved colliders keep their tree entry while they stay inside its enlarged box, and what the
/// physics reports does not hang on the tree's shape: queries and trigger events come in the order
/// the colliders joined physics.
/// </summary>
public sealed class BroadPhaseTests
{
    [Fact]
    public void A_collider_moving_in_small_steps_re_enters_the_tree_only_when_it_leaves_its_enlarged_box()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var car = new SceneObject("car");
        car.AddComponent<BoxCollider>().size = new Vec3(0.5f);
        host.Step();
        var world = host.runtime.physicsWorld;
        var before = world.proxyReinsertions;

        // 40 steps of 0.05: 2 units in all. The first move enlarges the box by the margin on each
        // side; after that it must move a margin's width before it re-enters.
        for (var i = 1; i <= 40; i++)
        {
            car.transform.position = new Vec3(0.05f * i, 0f, 0f);
            host.Step();
        }

        var reinsertions = world.proxyReinsertions - before;
        Assert.InRange(reinsertions, 1, 1 + (int)(2f / ColliderTree.MoveMargin));

        // The query still sees the car where it is now and not where its box reaches.
        Assert.Single(Looptown.Engine.Physics.OverlapSphere(new Vec3(2f, 0f, 0f), 0.1f));
        Assert.Empty(Looptown.Engine.Physics.OverlapSphere(new Vec3(2f + 0.25f + (ColliderTree.MoveMargin / 2f), 0f, 0f), 0.1f));
    }

    private static readonly string[] Names = ["a", "b", "c", "d", "e"];

    /// <summary>Five triggers side by side; the oldest then moves away and back, which reshapes the tree.</summary>
    private static List<SceneObject> MovedTriggers(HeadlessHost host, Vec3 spot)
    {
        var triggers = new List<SceneObject>();
        foreach (var name in Names)
        {
            var t = new SceneObject(name);
            t.transform.position = spot + new Vec3(triggers.Count * 0.1f, 0f, 0f);
            t.AddComponent<BoxCollider>().isTrigger = true;
            triggers.Add(t);
        }

        host.Step();
        triggers[0].transform.position = spot + new Vec3(5f, 0f, 0f);
        host.Step();
        triggers[0].transform.position = spot + new Vec3(0.05f, 0f, 0f);
        host.Step();
        return triggers;
    }

    [Fact]
    public void A_body_entering_several_triggers_at_once_hears_of_the_newest_first_however_they_moved()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        MovedTriggers(host, Vec3.Zero);
        var car = new SceneObject("car");
        car.transform.position = new Vec3(-10f, 0f, 0f);
        car.AddComponent<Rigidbody>().isKinematic = true;
        car.AddComponent<BoxCollider>().size = new Vec3(0.5f);
        var log = car.AddComponent<EventRecorder>();
        host.Step();

        car.transform.position = Vec3.Zero;
        host.Step();

        Assert.Equal(["Enter e", "Enter d", "Enter c", "Enter b", "Enter a"], log.log);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(2)]
    public void An_overlap_query_fills_its_buffer_newest_collider_first_however_they_moved(int bufferSize)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var spot = new Vec3(0f, 0f, 20f);
        MovedTriggers(host, spot);
        var buffer = new Collider[bufferSize];
        var n = Looptown.Engine.Physics.OverlapSphereNonAlloc(spot, 0.2f, buffer);

        var newestFirst = Names.Reverse().ToArray();
        Assert.Equal(newestFirst.Take(bufferSize), buffer.Take(n).Select(c => c.name));
        Assert.Equal(newestFirst, Looptown.Engine.Physics.OverlapSphere(spot, 0.2f).Select(c => c.name));
    }

    [Fact]
    public void An_overlap_query_that_finds_more_than_the_one_before_allocates_nothing()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        for (var i = 0; i < 7; i++)
        {
            var t = new SceneObject("t" + i);
            t.transform.position = new Vec3(i * 0.1f, 0f, 0f);
            t.AddComponent<BoxCollider>();
        }

        host.Step();
        var buffer = new Collider[8];
        Assert.Single(Enumerable.Range(0, Looptown.Engine.Physics.OverlapSphereNonAlloc(new Vec3(-0.6f, 0f, 0f), 0.15f, buffer)));

        var before = GC.GetAllocatedBytesForCurrentThread();
        var found = Looptown.Engine.Physics.OverlapSphereNonAlloc(new Vec3(0.3f, 0f, 0f), 0.2f, buffer);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(7, found);
        Assert.Equal(0, allocated);
    }
}
