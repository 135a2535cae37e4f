/*
 * Checks the standing spots that a node hands out to passengers. Each node has five, its centre
 * and four points a quarter of a node size out on both axes, and gives them out in random order
 * until they are used up. A generator has to be created first, because the nodes are built without
 * being told their size.
 */
using Looptown.Engine;
using Looptown.WorldGen;

namespace Looptown.Game.Tests.WorldGen;

public sealed class PassengerSpotTests : IDisposable
{
    private readonly GridFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Theory]
    [InlineData(1.5f, 1)]
    [InlineData(2f, 2)]
    [InlineData(2f, 3)]
    public void A_node_hands_out_its_centre_and_four_quarter_node_spots_once_each(float nodeSize, int seed)
    {
        // Called for its effect on the node size, so the result is not kept.
        GridFixture.Generator(nodeSize);
        GameRandom.InitState(seed);
        // The height of 3 is there to show that spots are put on the ground plane at 0.
        var node = new GeneratedNode(new Vec3(10f, 3f, -4f), NodeType.AVAILABLE);
        // A node size of 2 gives 0.5, so one corner spot is (10.5, 0, -3.5).
        var q = nodeSize / 4f;

        var spots = Enumerable.Range(0, 5).Select(_ => node.GetPassengerPosition()).ToList();

        Vec3[] expected =
        [
            new(10f, 0f, -4f), new(10f + q, 0f, -4f + q), new(10f - q, 0f, -4f + q), new(10f + q, 0f, -4f - q), new(10f - q, 0f, -4f - q),
        ];
        // Both sides are sorted because the order of the draw depends on the seed; only the set of
        // spots is fixed.
        Assert.Equal(expected.OrderBy(v => v.X).ThenBy(v => v.Z), spots.OrderBy(v => v.X).ThenBy(v => v.Z));
        Assert.Equal(5, node.GetPassengersInNode);
        Assert.Empty(node.passengerPositions!);
    }

    [Fact]
    public void A_sixth_passenger_gets_the_centre_again_and_is_still_counted()
    {
        GridFixture.Generator();
        var node = new GeneratedNode(new Vec3(1f, 0f, 1f), NodeType.AVAILABLE);
        // Uses up all five spots, so the next call finds none left and falls back on the centre.
        for (var i = 0; i < 5; i++)
        {
            node.GetPassengerPosition();
        }

        Assert.Equal(new Vec3(1f, 0f, 1f), node.GetPassengerPosition());
        Assert.Equal(6, node.GetPassengersInNode);
    }

    [Fact]
    public void The_spots_are_drawn_from_the_shared_random_generator()
    {
        GridFixture.Generator();
        List<Vec3> Draw()
        {
            // The seed is set before the node is made, so any draw made during construction is
            // repeated too.
            GameRandom.InitState(99);
            var node = new GeneratedNode(Vec3.Zero, NodeType.AVAILABLE);
            return [node.GetPassengerPosition(), node.GetPassengerPosition(), node.GetPassengerPosition()];
        }

        Assert.Equal(Draw(), Draw());
    }
}
