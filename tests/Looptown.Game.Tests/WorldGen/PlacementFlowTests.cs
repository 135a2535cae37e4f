/*
 * Follows placement through a level: the first district, its later buildings, the passengers on
 * the way, and what happens when a district is won or no node fits. PlacementRig.Start generates
 * the first district with its start building and first target, each GenerateNextBuilding call
 * stands for reaching a target, and AdvanceStage for winning the district. The steps share the
 * generator's node lists and its building index, so their order matters. Failure to place shows up
 * as a logged full island, which the tests count.
 */
using Looptown.Core;
using Looptown.Districts;
using Looptown.Engine;
using Looptown.WorldGen;

namespace Looptown.Game.Tests.WorldGen;

public sealed class PlacementFlowTests : IDisposable
{
    private readonly PlacementRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_generated_first_district_has_a_start_building_and_a_target_on_free_nodes_a_band_apart(int seed)
    {
        rig.Start(seed: seed);
        var generator = rig.generator;

        var district = Assert.Single(rig.level.Districts);
        Assert.Equal("District 0", district.sceneObject.name);
        Assert.Equal(3, district.NumberOfBuildings);
        var start = PlacementRig.At(district.StartBuilding);
        var target = PlacementRig.At(district.GetBuildingAtIndex(1));
        Assert.Same(district.GetBuildingAtIndex(1), district.CurrentTargetBuilding);
        Assert.Equal(BuildingState.ACTIVE, district.CurrentTargetBuilding.buildingState);

        // Both stand on island nodes that have left play; the rest wait at the district's origin.
        foreach (var spot in new[] { start, target })
        {
            Assert.Contains(generator.UnavailableNodes, n => n.GetPosition == spot);
            Assert.DoesNotContain(generator.AvailableNodes, n => n.GetPosition == spot);
            Assert.InRange(MathF.Abs(spot.X), 0f, 30f);
            Assert.InRange(MathF.Abs(spot.Z), 0f, 30f);
        }

        var apart = Vec3.Distance(start, target);
        // InRange includes its ends, so they are pulled in slightly to express a band whose edges,
        // 15 and 35, are themselves excluded.
        Assert.InRange(apart, 15.0001f, 34.9999f);
        // The third building has no node yet, so it stands at the district's own position and
        // stays EMPTY.
        Assert.Equal(district.transform.position, PlacementRig.At(district.GetBuildingAtIndex(2)));
        Assert.Equal(BuildingState.EMPTY, district.GetBuildingAtIndex(2).buildingState);

        // The start building's neighbourhood is locked for this district only.
        var near = generator.AvailableNodes.Where(n => Vec3.Distance(n.GetPosition, start) <= 3f).ToList();
        Assert.NotEmpty(near);
        Assert.All(near, n => Assert.Equal(NodeType.UNAVAILABLE, n.nodeType));

        // The index is one past the last building placed: 0 and 1 stand, and 2 is next.
        Assert.Equal(2, generator.lastGeneratedBuildingIndex);
        Assert.Equal(target, generator.previousNode!.GetPosition);
        // One passenger for each full 7 units of the way, so a distance of 20 gives 2.
        Assert.Equal((int)(apart / 7f), generator.passengerSpots.Count);
        Assert.Equal(0, rig.IslandFullLogs());
    }

    [Fact]
    public void Entering_a_target_places_the_next_building_with_passengers_on_the_way_and_entering_the_last_lays_them_home()
    {
        rig.Start(seed: 9);
        var generator = rig.generator;
        var district = rig.District(0);
        // Read before the next call, since it is the start of the stretch on which passengers are
        // laid.
        var second = PlacementRig.At(district.GetBuildingAtIndex(1));

        generator.GenerateNextBuilding();

        var third = PlacementRig.At(district.GetBuildingAtIndex(2));
        Assert.InRange(Vec3.Distance(second, third), 15.0001f, 34.9999f);
        Assert.Contains(generator.UnavailableNodes, n => n.GetPosition == third);
        Assert.Equal(third, generator.previousNode!.GetPosition);
        Assert.Equal(3, generator.lastGeneratedBuildingIndex);
        Assert.Equal((int)(Vec3.Distance(second, third) / 7f), generator.passengerSpots.Count);
        // Passengers may stand beside the straight line between the buildings, but no more than
        // 2.5 from it.
        Assert.All(generator.passengerSpots, p => Assert.InRange(DistanceToSegment(p, second, third), 0f, 2.5f));

        var free = generator.AvailableNodes.Count;
        // All three buildings stand by now, so this call places none: the index stays at 3, and
        // the passengers are laid from the last building back to the start.
        generator.GenerateNextBuilding();

        Assert.Equal(third, PlacementRig.At(district.GetBuildingAtIndex(2)));
        Assert.Equal(3, generator.lastGeneratedBuildingIndex);
        var home = Vec3.Distance(third, PlacementRig.At(district.StartBuilding));
        Assert.Equal((int)(home / 7f), generator.passengerSpots.Count);
        Assert.All(generator.passengerSpots, p => Assert.InRange(DistanceToSegment(p, third, PlacementRig.At(district.StartBuilding)), 0f, 2.5f));
        Assert.True(generator.AvailableNodes.Count <= free);
        Assert.Equal(0, rig.IslandFullLogs());
    }

    [Fact]
    public void A_building_with_no_node_in_band_stays_at_the_origin_and_the_island_is_full()
    {
        rig.Start(seed: 2);
        var generator = rig.generator;
        // Reloads the grid with no free node at all. The positions are copied to a list first,
        // since loading replaces the nodes being read.
        generator.LoadNodes([], generator.UnavailableNodes.Select(n => n.GetPosition).ToList());

        generator.GenerateNextBuilding();

        var district = rig.District(0);
        Assert.Equal(district.transform.position, PlacementRig.At(district.GetBuildingAtIndex(2)));
        // The index does not advance on failure, so building 2 remains the one to place.
        Assert.Equal(2, generator.lastGeneratedBuildingIndex);
        Assert.Equal(1, rig.IslandFullLogs());
    }

    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    public void The_next_district_starts_a_district_band_from_the_won_one_and_frees_its_locks_for_good(int seed)
    {
        rig.Start(80f, seed);
        var generator = rig.generator;
        generator.GenerateNextBuilding();
        var won = rig.District(0);
        // The district band is measured from the node nearest the won district's centre, whether
        // free or taken. It is looked up before the stage advances, because nodes change lists
        // then.
        var nearestToCentre = generator.GetNearestAnyNode(won.GetDistrictCenter)!.GetPosition;
        // Copied now, while the nodes are locked but still in the available list.
        var locked = generator.AvailableNodes.Where(n => n.nodeType == NodeType.UNAVAILABLE).ToList();
        Assert.NotEmpty(locked);

        rig.level.AdvanceStage(1);

        Assert.Equal(2, rig.level.Districts.Count);
        var next = rig.District(1);
        var start = PlacementRig.At(next.StartBuilding);
        // At city level 0 the district band ends at 44.25 with the edge excluded. The small lower
        // limit rules out the centre node itself.
        Assert.InRange(Vec3.Distance(start, nearestToCentre), 0.0001f, 44.2499f);
        Assert.InRange(Vec3.Distance(start, PlacementRig.At(next.GetBuildingAtIndex(1))), 15.0001f, 34.9999f);
        // The won district's locked nodes leave play altogether, so no later district can be built
        // on them.
        Assert.All(locked, n => Assert.Contains(n, generator.UnavailableNodes));
        Assert.Same(next, rig.level.CurrentDistrict);
        Assert.Equal(2, generator.lastGeneratedBuildingIndex);
    }

    /// <summary>
    /// Offsets are from the won district's centre. 60 is past the district band, while 20 is inside
    /// it and also inside the building band of 15 to 35. In the last case the three nodes are 20,
    /// 20 and about 28.3 apart, so whichever is taken first leaves room for the other two.
    /// </summary>
    public static TheoryData<string, Vec3[], bool> NextDistrictGrids => new()
    {
        { "no free node at all", [], false },
        { "free nodes beyond the district band", [new(60f, 0f, 0f), new(60f, 0f, 20f)], false },
        { "a start but no target in band", [new(20f, 0f, 0f)], false },
        { "a start and a target in band but no room for the third building", [new(20f, 0f, 0f), new(20f, 0f, 20f)], false },
        { "room for all three buildings", [new(20f, 0f, 0f), new(20f, 0f, 20f), new(0f, 0f, 20f)], true },
    };

    [Theory]
    [MemberData(nameof(NextDistrictGrids))]
    public void Winning_a_district_adds_the_next_one_or_finishes_the_level_when_none_fits(string grid, Vec3[] freeAroundCentre, bool fits)
    {
        // The text only labels the case in the test run; the discard marks it as used.
        _ = grid;
        rig.Start(seed: 3);
        var generator = rig.generator;
        generator.GenerateNextBuilding();
        var centre = rig.District(0).GetDistrictCenter;
        // The centre is loaded as the only taken node, so it is the nearest node to itself and the
        // band starts from exactly that point. The free nodes are shifted by it because the
        // district's position depends on the seed.
        generator.LoadNodes([.. freeAroundCentre.Select(v => centre + v)], [centre]);

        rig.level.AdvanceStage(1);

        if (fits)
        {
            Assert.Equal(2, rig.level.Districts.Count);
            Assert.Equal(GameState.StageComplete, rig.logic.CurrentGameState);
            var next = rig.District(1);
            Assert.Equal("District 1", next.sceneObject.name);
            var placed = new[] { PlacementRig.At(next.StartBuilding), PlacementRig.At(next.GetBuildingAtIndex(1)) };
            // Start and target may fall on any of the given nodes, depending on the draw, so only
            // membership is checked, and that they differ.
            Assert.Subset(freeAroundCentre.Select(v => centre + v).ToHashSet(), placed.ToHashSet());
            Assert.NotEqual(placed[0], placed[1]);
            Assert.Equal(0, rig.IslandFullLogs());
        }
        else
        {
            Assert.Single(rig.level.Districts);
            Assert.Equal(GameState.LevelComplete, rig.logic.CurrentGameState);
            // The shortage is logged once per attempt, even where a start and a target were found
            // and only the third building had no room.
            Assert.Equal(1, rig.IslandFullLogs());
            Assert.Equal(1, Looptown.Save.Var.gameSaveData.levelPack.cityLevel);

            // The won district is in the snapshot file, so the next play still shows it.
            new Looptown.Save.SavedLevelData().ApplyDataString(File.ReadAllText(rig.session.SnapshotPath()));
            Assert.Single(Looptown.Save.Var.savedLevelData.SavedDistricts!);

            // Nothing was placed, so nothing stays locked or taken.
            Assert.Equal(freeAroundCentre.Length, generator.AvailableNodes.Count);
            Assert.All(generator.AvailableNodes, n => Assert.Equal(NodeType.AVAILABLE, n.nodeType));
        }
    }

    /// <summary>
    /// Projects p onto the line through a and b and clamps the result to the segment, so a point
    /// beyond an end is measured to that end. For a = (0, 0, 0) and b = (10, 0, 0), p = (5, 0, 2)
    /// gives t = 0.5 and a distance of 2, while p = (13, 0, 4) gives t = 1.3, clamped to 1, and a
    /// distance of 5. The ends must differ, or the division is zero by zero.
    /// </summary>
    private static float DistanceToSegment(Vec3 p, Vec3 a, Vec3 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vec3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vec3.Distance(p, a + (ab * t));
    }
}
