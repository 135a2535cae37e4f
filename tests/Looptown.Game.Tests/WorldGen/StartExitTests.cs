/*
 * Checks that a chosen start leaves the car a clear way out, at two levels. StartExitTests lays
 * single obstacles around a fixed start and target and asks StartExitIsClear directly, and also
 * checks which nodes CheckGridForParks removes. StartPlacementTests runs the whole start-up
 * through PlacementRig and inspects the buildings, the grid and the resulting game state.
 * Colliders built by hand must be followed by Physics.SyncTransforms before anything queries them.
 */
using Looptown.Content.Driving;
using Looptown.Core;
using Looptown.Driving;
using Looptown.Engine;
using Looptown.WorldGen;

namespace Looptown.Game.Tests.WorldGen;

/// <summary>A start the car cannot leave would end every try the same way: such starts are never chosen.</summary>
public sealed class StartExitTests : IDisposable
{
    private readonly GridFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Builds a flat rectangular collider whose corners are given in world x and z, since the
    /// object itself is only raised by 0.05. With x0 &lt; x1 and z0 &lt; z1 the triangles wind so
    /// that the surface faces up.
    /// </summary>
    private static SceneObject Ground(string name, string layer, float x0, float z0, float x1, float z1)
    {
        var mesh = new Mesh(name)
        {
            vertices = [new(x0, 0f, z0), new(x0, 0f, z1), new(x1, 0f, z1), new(x1, 0f, z0)],
            triangles = [0, 1, 2, 0, 2, 3],
        };
        var obj = new SceneObject(name) { layer = LayerMask.NameToLayer(layer) };
        obj.transform.position = new Vec3(0f, 0.05f, 0f);
        obj.AddComponent<MeshCollider>().sharedMesh = mesh;
        return obj;
    }

    /// <summary>
    /// Lays 17 evenly spaced path points, both ends included. For the route from z = -4 to 4 they
    /// are 0.5 apart, and the ninth falls at z = 0, right on the way out.
    /// </summary>
    private static void Route(Vec3 from, Vec3 to)
    {
        var car = new SceneObject("Traffic Car").AddComponent<PlayerDummy>();
        for (var i = 0; i <= 16; i++)
        {
            car.Path.Add(Vec3.Lerp(from, to, i / 16f));
        }
    }

    private static void Thing(Template<Obstacle> template, Vec3 at) => SceneObject.Instantiate(template, null, at, Quaternion.Identity);

    /// <summary>
    /// Each name must match a case in the switch below, except "open", which builds nothing. A
    /// misspelt row expecting true would still pass, without its obstacle ever being placed.
    /// </summary>
    public static TheoryData<string, bool> Ways => new()
    {
        { "open", true },
        { "park ahead", false },
        { "district ahead", false },
        { "park behind the spawn point", false },
        { "water ahead", false },
        { "island edge ahead", false },
        { "rock ahead", false },
        { "rock in the start node", true },
        { "crate ahead", true },
        { "park well to the side", true },
        { "park on the way to the target", false },
        { "traffic route across the way", false },
        { "traffic route well to the side", true },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_start_is_drivable_only_when_its_way_out_is_clear(string way, bool clear)
    {
        // Start at (0, 0), first target 6 ahead along +x; the island ends at x = 1.5 for the edge case.
        var edge = way == "island edge ahead";
        // The width counts from x = -10, so 11.5 ends the island at 1.5, short of the target, and
        // 30 ends it at 20, well past it.
        var generator = fixture.StartedGenerator(GridFixture.FlatIsland(-10f, -10f, edge ? 11.5f : 30f, 20f));
        switch (way)
        {
            case "park ahead":
                Ground("Park", "Park", 1.6f, -1f, 4f, 1f);
                break;
            case "district ahead":
                Ground("District", "District", 2.2f, -3f, 6f, 3f);
                break;
            case "park behind the spawn point":
                // The car spawns one unit behind the start, at x = -1. This park begins 0.2
                // further back and must still block the start.
                Ground("Park", "Park", -3f, -1f, -1.2f, 1f);
                break;
            case "water ahead":
                var water = new SceneObject("Water") { layer = LayerMask.NameToLayer("Water") };
                var box = water.AddComponent<BoxCollider>();
                // The box spans x from 1.9 to 2.9 across the way. As a trigger it stops nothing
                // physically, yet it has to count as blocking.
                box.isTrigger = true;
                box.size = new Vec3(1f, 2f, 4f);
                water.transform.position = new Vec3(2.4f, 0f, 0f);
                water.AddComponent<WaterObstacle>();
                break;
            case "rock ahead":
                Thing(DrivingTemplates.Rock(), new Vec3(2f, 0f, 0.1f));
                break;
            case "rock in the start node":
                // Same template as the rock ahead, but within half a unit of the start, where it
                // does not rule the start out.
                Thing(DrivingTemplates.Rock(), new Vec3(0.3f, 0f, 0.2f));
                break;
            case "crate ahead":
                // Stands where a rock would block, so the outcome depends on the kind of obstacle
                // and not on position alone.
                Thing(DrivingTemplates.Crate(), new Vec3(2f, 0f, 0f));
                break;
            case "park well to the side":
                // The near edge runs along z = 1.5, which bounds how wide the checked way may be.
                Ground("Park", "Park", 0f, 1.5f, 4f, 4f);
                break;
            case "park on the way to the target":
                // Begins at x = 3.2, over halfway to the target, so a check of the first few units
                // alone would miss it.
                Ground("Park", "Park", 3.2f, -0.5f, 3.8f, 0.5f);
                break;
            case "traffic route across the way":
                Route(new Vec3(3f, 0.1f, -4f), new Vec3(3f, 0.1f, 4f));
                break;
            case "traffic route well to the side":
                Route(new Vec3(-2f, 0.1f, 3.5f), new Vec3(6f, 0.1f, 3.5f));
                break;
        }

        // No host step follows the placement above, so the moved colliders are pushed to the
        // physics scene by hand before the query.
        Physics.SyncTransforms();
        var start = new GeneratedNode(Vec3.Zero, NodeType.AVAILABLE);
        var target = new GeneratedNode(new Vec3(6f, 0f, 0f), NodeType.AVAILABLE);

        Assert.Equal(clear, generator.StartExitIsClear(start, target));
    }

    [Fact]
    public void Nodes_under_a_park_leave_play_and_the_others_stay()
    {
        var grid = GridFixture.GridOf([new(0f, 0f, 0f), new(2f, 0f, 0f), new(4f, 0f, 0f), new(8f, 0f, 0f)]);
        Ground("Park", "Park", 1.5f, -2f, 3f, 2f);
        // Covers the node at x = 8, which must stay in play: ground on the District layer does not
        // remove nodes here, only the park over x = 2 does.
        Ground("District", "District", 7f, -2f, 9f, 2f);
        Physics.SyncTransforms();

        grid.CheckGridForParks();

        Assert.Equal([0f, 4f, 8f], grid.AvailableNodes.Select(n => n.GetPosition.X));
        Assert.Equal(NodeType.UNAVAILABLE, Assert.Single(grid.UnavailableNodes).nodeType);
    }
}

/// <summary>Placement keeps buildings off parks and gives every start a way out.</summary>
public sealed class StartPlacementTests : IDisposable
{
    private readonly PlacementRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_park_on_the_island_takes_no_building_and_the_start_is_never_walled_in_by_it(int seed)
    {
        // A park over most of a small island: the free strip along its edge is all that is left.
        var mesh = new Mesh("Park")
        {
            vertices = [new(-12f, 0f, -12f), new(-12f, 0f, 15f), new(8f, 0f, 15f), new(8f, 0f, -12f)],
            triangles = [0, 1, 2, 0, 2, 3],
        };
        // The island spans -15 to 15 on both axes, so this park leaves strips 3 wide at low x and
        // low z, 7 wide at high x, and none at high z. It must be in place and synced before
        // rig.Start, which generates on the island.
        var park = new SceneObject("ParkMesh") { layer = LayerMask.NameToLayer("Park") };
        park.transform.position = new Vec3(0f, 0.054f, 0f);
        park.AddComponent<MeshCollider>().sharedMesh = mesh;
        Physics.SyncTransforms();

        rig.Start(size: 30f, seed: seed);

        var district = Assert.Single(rig.level.Districts);
        var start = PlacementRig.At(district.StartBuilding);
        var target = PlacementRig.At(district.GetBuildingAtIndex(1));
        // The vector holds half extents, so a cube 1.5 wide around each building must be free of
        // park.
        Assert.All(new[] { start, target }, at => Assert.False(Physics.CheckBox(at, new Vec3(0.75f), Quaternion.Identity, LayerMask.GetMask("Park")), "a building on the park at " + at));
        // The bounds are the park's edges pushed out by 0.75 on each side, for example 8 + 0.75 =
        // 8.75, so nodes just beside the park must be gone too.
        Assert.DoesNotContain(rig.generator.AvailableNodes, n => n.GetPosition.X is > -12.75f and < 8.75f && n.GetPosition.Z is > -12.75f and < 15.75f);

        // The car spawns one unit behind the start, facing the target, and drives its first unit straight.
        var ahead = Vec3.Normalize(target - start);
        // Samples from the spawn point to two units past the start. Spheres of radius 0.3 every
        // 0.25 overlap, leaving no gap for a strip of park to slip through.
        for (var t = -1f; t <= 2f; t += 0.25f)
        {
            var p = start + (ahead * t);
            // Height is pinned at 0.1 so that the sphere reaches the park surface at 0.054
            // whatever the buildings' own height.
            Assert.False(Physics.CheckSphere(new Vec3(p.X, 0.1f, p.Z), 0.3f, LayerMask.GetMask("Park")), "the way out crosses the park at " + p);
        }

        Assert.Equal(GameState.Gameplay, rig.logic.CurrentGameState);
    }

    /// <summary>
    /// The counterpart of the test above: rig.Start still calls StartGame, but with no district to
    /// drive in, the state must become LevelComplete instead of Gameplay.
    /// </summary>
    [Fact]
    public void A_full_island_at_start_up_takes_the_play_button_to_the_level_complete_screen()
    {
        // A single node: no first target fits, so no district and no car.
        rig.Start(size: 2f);

        Assert.Empty(rig.level.Districts);
        Assert.True(rig.generator.islandFull);
        Assert.Equal(GameState.LevelComplete, rig.logic.CurrentGameState);
    }
}
