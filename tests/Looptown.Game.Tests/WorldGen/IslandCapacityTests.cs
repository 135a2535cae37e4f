/*
 * Simulates whole cities on the bare node grid, with no roads or buildings made, to see how many
 * districts an island holds. DistrictsBeforeFull picks a start node and further buildings with
 * Pick, uses up nodes through Passengers and CoverDistrictGround, and repeats until no node fits.
 * All these steps change the same generator's node lists, so their order affects the count. Random
 * picks come from GameRandom, seeded once per run.
 */
using Looptown.Content.Islands;
using Looptown.Core;
using Looptown.Engine;
using Looptown.WorldGen;

namespace Looptown.Game.Tests.WorldGen;

/// <summary>
/// Plays the placement rules on each island's grid with the default tuning (buildings 15 to 35
/// apart, each district within 45 of the last, nodes lost to locks, passengers and district
/// ground) and counts the districts that fit before the island is full.
/// </summary>
public sealed class IslandCapacityTests : IDisposable
{
    private readonly GridFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_island_fits_a_city_of_at_least_a_dozen_districts(int index)
    {
        var counts = new List<int>();
        for (var seed = 1; seed <= 5; seed++)
        {
            // Each seed needs a fresh island and grid, as a run uses up the nodes; the old ones
            // are destroyed and a frame stepped before the next is laid.
            var generator = fixture.StartedGenerator(IslandCatalog.CreateTemplates()[index]);
            counts.Add(DistrictsBeforeFull(generator, seed));
            SceneObject.Destroy(generator.island!.sceneObject);
            SceneObject.Destroy(generator.sceneObject);
            fixture.host.Step();
        }

        // The worst seed decides, and a failure lists the counts of all five.
        Assert.True(counts.Min() >= 12, string.Join(", ", counts));
    }

    private static int DistrictsBeforeFull(DistrictGenerator grid, int seed)
    {
        GameRandom.InitState(seed);
        var config = new RemoteGameConfig();
        var districts = 0;
        var centre = Vec3.Zero;
        while (true)
        {
            // Integer division raises the city level after every fifth district: 0 to 4 give level
            // 0, 5 to 9 give level 1.
            var cityLevel = districts / 5;
            GeneratedNode? first;
            if (districts == 0)
            {
                first = grid.AvailableNodes[GameRandom.Range(0, grid.AvailableNodes.Count)];
            }
            else
            {
                grid.BlockLockedNodes();
                // The centre of the last district is usually covered by its own ground, so the
                // search has to accept unavailable nodes as well.
                var from = grid.GetNearestAnyNode(centre)!;
                var max = config.distance_between_dstricts_max + (config.distance_between_district_increase_max * (cityLevel - 1));
                first = Pick(grid.AvailableNodes, from, config.distance_between_dstricts_min, max, lockedToo: true);
            }

            if (first == null)
            {
                return districts;
            }

            grid.LockNeighbourNodes(first);
            grid.MoveNodeToUnavailable(first);
            var buildings = new List<Vec3> { first.GetPosition };
            var previous = first;
            // One is taken off the capped size before the lower limit applies. With a minimum of
            // 4, a maximum of 10 and an increase of 1, level 0 gives max(4, 3) = 4 and level 2
            // gives max(4, 5) = 5.
            var size = Math.Max(config.min_district_size, Math.Min(config.max_district_size, (int)((config.district_size_increase * cityLevel) + config.min_district_size)) - 1);
            for (var b = 1; b < size; b++)
            {
                var min = config.min_distance_between_buildings + (config.distance_between_buildings_linear * cityLevel);
                var max = config.max_distance_between_buildings + (config.distance_between_buildings_linear * cityLevel);
                var next = Pick(grid.AvailableNodes, previous, min, max, lockedToo: false);
                if (next == null)
                {
                    // A district that cannot be finished is not counted.
                    return districts;
                }

                Passengers(grid, config, previous.GetPosition, next.GetPosition);
                grid.MoveNodeToUnavailable(next);
                buildings.Add(next.GetPosition);
                previous = next;
            }

            // The road closes back to the first building, so that last leg carries passengers too.
            Passengers(grid, config, previous.GetPosition, first.GetPosition);
            CoverDistrictGround(grid, buildings);
            centre = buildings.Aggregate(Vec3.Zero, (s, p) => s + p) / buildings.Count;
            districts++;
        }
    }

    private static GeneratedNode? Pick(IReadOnlyList<GeneratedNode> nodes, GeneratedNode centre, float min, float max, bool lockedToo)
    {
        // Locked nodes stay in the available list with another node type, so the type is tested
        // here unless the caller accepts them. Both distance limits are exclusive.
        var band = nodes.Where(n => (lockedToo || n.nodeType == NodeType.AVAILABLE) && Vec3.Distance(n.GetPosition, centre.GetPosition) is var d && d > min && d < max).ToList();
        return band.Count == 0 ? null : band[GameRandom.Range(0, band.Count)];
    }

    private static void Passengers(DistrictGenerator grid, RemoteGameConfig config, Vec3 from, Vec3 to)
    {
        // The division is cut to a whole number, and dividing by count + 1 below keeps passengers
        // off both ends: three of them stand at 1/4, 2/4 and 3/4 of the leg. A leg shorter than
        // the divider gets none.
        var count = (int)(Vec3.Distance(from, to) / config.collectable_distance_divider);
        for (var i = 1; i <= count; i++)
        {
            var node = grid.GetNearestAvailableNode(Vec3.Lerp(from, to, (float)i / (count + 1)));
            if (node == null)
            {
                return;
            }

            node.GetPassengerPosition();
            if (node.GetPassengersInNode >= config.collectable_max_count_in_node)
            {
                grid.MoveNodeToUnavailable(node);
            }
        }
    }

    // The road runs building to building and back; the ground it closes (and a road's width
    // around it) leaves play, as the district mesh does. Players drive wide curves, so the closed
    // ground is taken as the buildings' polygon grown by half around its centre.
    private static void CoverDistrictGround(DistrictGenerator grid, List<Vec3> buildings)
    {
        var middle = buildings.Aggregate(Vec3.Zero, (s, p) => s + p) / buildings.Count;
        var ring = buildings.ConvertAll(p => middle + ((p - middle) * 1.5f));
        // Loops over a copy, because moving a node changes the available list.
        foreach (var node in grid.AvailableNodes.ToList())
        {
            var p = node.GetPosition;
            if (Inside(ring, p) || NearRing(ring, p, 1.5f))
            {
                grid.MoveNodeToUnavailable(node);
            }
        }
    }

    /// <summary>
    /// Even-odd test in the XZ plane: each edge crossed on the way from p towards +x flips the
    /// answer. An edge whose ends have equal Z fails the first condition, so the division never
    /// meets a zero.
    /// </summary>
    private static bool Inside(List<Vec3> ring, Vec3 p)
    {
        var inside = false;
        for (int i = 0, j = ring.Count - 1; i < ring.Count; j = i++)
        {
            var (a, b) = (ring[i], ring[j]);
            if ((a.Z > p.Z) != (b.Z > p.Z) && p.X < ((b.X - a.X) * (p.Z - a.Z) / (b.Z - a.Z)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    private static bool NearRing(List<Vec3> ring, Vec3 p, float reach)
    {
        for (int i = 0, j = ring.Count - 1; i < ring.Count; j = i++)
        {
            var (a, b) = (ring[j], ring[i]);
            var ab = b - a;
            // Clamping t keeps the nearest point on the edge itself: for an edge from x = 0 to 10
            // and p at x = 12, t is 1.2 and becomes 1, so the distance is measured to the end
            // point.
            var t = Math.Clamp(Vec3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            if (Vec3.Distance(a + (ab * t), p) <= reach)
            {
                return true;
            }
        }

        return false;
    }
}
