/*
 * Builds tiny grids by hand, lays parks and traffic routes on them and asks the district generator
 * whether, or where, a building can be placed. One test judges a whole layout of three buildings,
 * one checks the order of preference for the next building, and one checks the distance between
 * ground segments. Park and Route create real scene objects, so transforms are synced before the
 * generator is asked, and the fixture is disposed after each case.
 */
using Looptown.Core;
using Looptown.Driving;
using Looptown.Engine;
using Looptown.WorldGen;

namespace Looptown.Game.Tests.WorldGen;

/// <summary>A district is only placed where every building can be driven to, and home again.</summary>
public sealed class ApproachTests : IDisposable
{
    /// <summary>
    /// The drive goes from Start to Second, on to Third and back to Start; the coordinates in the
    /// layouts below refer to this triangle.
    /// </summary>
    private static readonly Vec3 Start = new(0f, 0f, 0f);
    private static readonly Vec3 Second = new(20f, 0f, 0f);
    private static readonly Vec3 Third = new(10f, 0f, 15f);

    private readonly GridFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private static void Park(float x0, float z0, float x1, float z1)
    {
        // A flat rectangle from (x0, z0) to (x1, z1), made of two triangles that share a diagonal.
        var mesh = new Mesh("Park")
        {
            vertices = [new(x0, 0f, z0), new(x0, 0f, z1), new(x1, 0f, z1), new(x1, 0f, z0)],
            triangles = [0, 1, 2, 0, 2, 3],
        };
        // The layer marks the collider as park ground.
        var obj = new SceneObject("Park") { layer = LayerMask.NameToLayer("Park") };
        obj.transform.position = new Vec3(0f, 0.05f, 0f);
        obj.AddComponent<MeshCollider>().sharedMesh = mesh;
    }

    /// <summary>A traffic car with a straight route between two points at road height.</summary>
    private static void Route(Vec3 from, Vec3 to)
    {
        var car = new SceneObject("Traffic Car").AddComponent<PlayerDummy>();
        // Both ends are included, which gives 21 points; on a route 20 long they lie 1 apart.
        for (var i = 0; i <= 20; i++)
        {
            var p = Vec3.Lerp(from, to, i / 20f);
            car.Path.Add(new Vec3(p.X, 0.1f, p.Z));
        }
    }

    public static TheoryData<string, bool> Districts => new()
    {
        { "open", true },
        { "park on the way to the third building", false },
        { "park beside the way", true },
        { "park just past the third building", false },
        { "park just past the start, where the car stops", true },
        { "traffic route across the way home", false },
        { "traffic route alongside, clear of the way", true },
        { "traffic route ending in the first building's site", true },
        { "traffic route ending beside the third building", false },
    };

    [Theory]
    [MemberData(nameof(Districts))]
    public void A_district_has_room_to_drive_only_with_a_clear_approach_to_every_building_and_home(string layout, bool room)
    {
        // Three nodes only: the trial has no other choice for the third building.
        var generator = GridFixture.GridOf([Start, Second, Third]);
        switch (layout)
        {
            case "park on the way to the third building":
                // The straight line from (20, 0) to (10, 15) passes through (15, 7.5), inside this
                // park.
                Park(14f, 6f, 16f, 8f);
                break;
            case "park just past the third building":
                // Third building at (10, 15), reached from (20, 0): the car leaves its site towards (7, 19.5).
                Park(6f, 18f, 8f, 20f);
                break;
            case "park just past the start, where the car stops":
                // Home from (10, 15) to (0, 0) runs on towards (-2, -3).
                Park(-3.5f, -4.5f, -1.5f, -2.5f);
                break;
            case "park beside the way":
                // The nearest corner, (18, 12), is about 5 from the line between the second and
                // third buildings.
                Park(18f, 12f, 22f, 16f);
                break;
            case "traffic route across the way home":
                // Meets the line from (10, 15) to (0, 0) near (4.3, 6.5).
                Route(new Vec3(0f, 0f, 10f), new Vec3(10f, 0f, 2f));
                break;
            case "traffic route alongside, clear of the way":
                // Both ends lie a little over 4 from the way home, and the route does not cross
                // it.
                Route(new Vec3(-3f, 0f, 3f), new Vec3(4f, 0f, 14f));
                break;
            case "traffic route ending beside the third building":
                // Ends about 2.2 from the third building at (10, 15).
                Route(new Vec3(0f, 0f, 30f), new Vec3(8f, 0f, 16f));
                break;
            case "traffic route ending in the first building's site":
                // Ends 1 short of the building at (20, 0), which is accepted there, unlike the
                // route that ends beside the third building.
                Route(new Vec3(20f, 0f, -12f), new Vec3(20f, 0f, -1f));
                break;
        }

        Physics.SyncTransforms();
        var nodes = generator.AvailableNodes.ToList();
        // A fixed seed makes the trial repeatable.
        GameRandom.InitState(1);

        // nodes[0] and nodes[1] must be Start and Second, so this relies on AvailableNodes keeping
        // the order given to GridOf.
        Assert.Equal(room, generator.HasRoomToDrive(nodes[0], nodes[1], 3));
    }

    [Fact]
    public void The_next_building_goes_where_the_way_to_it_is_clear_then_where_no_traffic_comes_near_then_anywhere_in_band()
    {
        var generator = GridFixture.GridOf([Start, new Vec3(20f, 0f, 0f), new Vec3(-20f, 0f, 0f)]);
        // Lies across the straight way to x 20, leaving x -20 as the one with a clear way.
        Park(8f, -2f, 10f, 2f);
        Physics.SyncTransforms();
        var from = generator.AvailableNodes[0];
        // Several seeds are tried, because a random pick between the two nodes could hit the right
        // one by luck.
        for (var seed = 1; seed <= 8; seed++)
        {
            GameRandom.InitState(seed);
            Assert.Equal(-20f, generator.GetDrivableNodeInBuildingRange(from, null)!.GetPosition.X);
        }

        // Both ways blocked: the node no traffic comes near is the second best.
        Park(-10f, -2f, -8f, 2f);
        // Ends 1 from the node at x -20. With both ways now blocked, traffic decides and x 20
        // wins.
        Route(new Vec3(-20f, 0f, 10f), new Vec3(-20f, 0f, 1f));
        Physics.SyncTransforms();
        for (var seed = 1; seed <= 8; seed++)
        {
            GameRandom.InitState(seed);
            // Routes were added since the last query, so what the generator remembers of them is
            // dropped first.
            generator.ForgetRoutes();
            Assert.Equal(20f, generator.GetDrivableNodeInBuildingRange(from, null)!.GetPosition.X);
        }

        // Nothing better left: any node in band.
        Route(new Vec3(20f, 0f, 10f), new Vec3(20f, 0f, 1f));
        generator.ForgetRoutes();
        // Both nodes are now equally poor, so either is accepted; what matters is that the search
        // does not come back empty.
        Assert.NotNull(generator.GetDrivableNodeInBuildingRange(from, null));
    }

    /// <summary>
    /// The cases are a crossing (0), parallels 2 apart (2), and segments whose nearest ends, (4, 0)
    /// and (7, 4), differ by 3 and 4 (5).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 4f, 0f, 2f, -1f, 2f, 1f, 0f)]
    [InlineData(0f, 0f, 4f, 0f, 0f, 2f, 4f, 2f, 2f)]
    [InlineData(0f, 0f, 4f, 0f, 7f, 4f, 7f, 9f, 5f)]
    public void Segment_distance_on_the_ground(float ax, float az, float bx, float bz, float cx, float cz, float dx, float dz, float distance)
    {
        // The first point is raised to height 5 to show that height does not count.
        Assert.Equal(distance, DistrictGenerator.SegmentDistance2D(new(ax, 5f, az), new(bx, 0f, bz), new(cx, 0f, cz), new(dx, 0f, dz)), 4);
    }
}
