/*
 * Checks that CheckGridForDistricts takes nodes touched by a district's ground out of play and
 * leaves the rest. Each test restores a grid from bare positions, lays ground with DistrictGround
 * and only then runs the check, since the ground has to be there when the grid is tested against
 * it.
 */
using Looptown.Engine;
using Looptown.WorldGen;

namespace Looptown.Game.Tests.WorldGen;

public sealed class DistrictCoverageTests : IDisposable
{
    private readonly GridFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private static void DistrictGround(string layer, Vec3 min, Vec3 max)
    {
        // A district's ground mesh sits a few hundredths above the grass.
        var mesh = new Mesh("District Ground")
        {
            vertices = [new(min.X, 0.03f, min.Z), new(min.X, 0.03f, max.Z), new(max.X, 0.03f, max.Z), new(max.X, 0.03f, min.Z)],
            triangles = [0, 1, 2, 0, 2, 3],
        };
        var obj = new SceneObject("District") { layer = LayerMask.NameToLayer(layer) };
        obj.AddComponent<MeshCollider>().sharedMesh = mesh;
    }

    [Fact]
    public void Nodes_under_a_district_ground_leave_play_in_list_order_and_the_others_stay()
    {
        var grid = GridFixture.GridOf([new(0f, 0f, 0f), new(2f, 0f, 0f), new(4f, 0f, 0f), new(6f, 0f, 0f), new(8f, 0f, 0f)], [new(20f, 0f, 0f)]);
        grid.LockNeighbourNodes(grid.AvailableNodes[4]);

        // Covers x from 1.5 to 4.7: nodes at 2 and 4 lie under it; the node at 6 is 1.3 away, beyond half a node.
        DistrictGround("District", new Vec3(1.5f, 0f, -3f), new Vec3(4.7f, 0f, 3f));
        // The node at 8 lies under this ground too, but on the Park layer, which the district
        // check must ignore.
        DistrictGround("Park", new Vec3(7f, 0f, -3f), new Vec3(9f, 0f, 3f));
        grid.CheckGridForDistricts();

        Assert.Equal([0f, 6f, 8f], grid.AvailableNodes.Select(n => n.GetPosition.X));
        // Removed nodes go behind the one that was unavailable from the start, hence 20 first.
        Assert.Equal([20f, 2f, 4f], grid.UnavailableNodes.Select(n => n.GetPosition.X));
        Assert.All(grid.UnavailableNodes, n => Assert.Equal(NodeType.UNAVAILABLE, n.nodeType));
    }

    [Fact]
    public void A_district_that_only_reaches_the_edge_of_a_node_takes_it()
    {
        var grid = GridFixture.GridOf([new(0f, 0f, 0f), new(3f, 0f, 0f)]);

        // With nodes 1.5 wide, the one at 0 reaches x = 0.75 and overlaps this ground by 0.05
        // although its centre is clear; the one at 3 begins at 2.25, past the end at 2.1.
        DistrictGround("District", new Vec3(0.7f, 0f, -1f), new Vec3(2.1f, 0f, 1f));
        grid.CheckGridForDistricts();

        Assert.Equal(new Vec3(3f, 0f, 0f), Assert.Single(grid.AvailableNodes).GetPosition);
    }
}
