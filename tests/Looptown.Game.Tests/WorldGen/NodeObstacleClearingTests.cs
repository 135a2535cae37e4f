/*
 * Checks which objects are destroyed when a grid node is cleared. Small box colliders are placed
 * in and around a single node at (5, 0, 5), the node is cleared, the host is stepped once, and
 * only then is each object asked whether it is alive.
 */
using Looptown.Engine;

namespace Looptown.Game.Tests.WorldGen;

public sealed class NodeObstacleClearingTests : IDisposable
{
    private readonly GridFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Every object gets one cubic box collider, so layer, position and size alone decide its fate.
    /// </summary>
    private static SceneObject Thing(string name, string layer, Vec3 position, float size = 0.4f)
    {
        var obj = new SceneObject(name) { layer = LayerMask.NameToLayer(layer) };
        obj.transform.position = position;
        obj.AddComponent<BoxCollider>().size = new Vec3(size);
        return obj;
    }

    [Fact]
    public void Clearing_a_node_destroys_the_obstacles_in_its_box_and_nothing_else()
    {
        var grid = GridFixture.GridOf([new(5f, 0f, 5f)]);
        var inside = Thing("Rock", "Obstacle", new Vec3(5.5f, 0.2f, 4.6f));
        // Its centre is 1.3 from the node's, but with half its size of 1.2 taken off, its near
        // side reaches x = 5.7. Touching the node's box is enough to be cleared.
        var poking = Thing("Big Tree", "Obstacle", new Vec3(6.3f, 0.5f, 5f), 1.2f);
        var trigger = Thing("Bush", "Obstacle", new Vec3(5f, 0.2f, 5f));
        trigger.GetComponent<BoxCollider>()!.isTrigger = true;
        var outside = Thing("Far Rock", "Obstacle", new Vec3(7f, 0.2f, 5f));
        // Stands at the centre of the node, so only its layer can spare it.
        var notObstacle = Thing("Road Piece", "Road", new Vec3(5f, 0.1f, 5f));

        grid.DestroyAllObstaclesInNode(grid.AvailableNodes[0]);
        fixture.host.Step();

        Assert.False(inside.IsAlive);
        Assert.False(poking.IsAlive);
        Assert.False(trigger.IsAlive);
        Assert.True(outside.IsAlive);
        Assert.True(notObstacle.IsAlive);
    }
}
