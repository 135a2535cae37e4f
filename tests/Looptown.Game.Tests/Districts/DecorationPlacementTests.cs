/*
 * Tests how decorations are spread over finished ground, using DecorationRig for the scene, the
 * catalogue and the road colliders. Most tests hand a mesh and a district definition to
 * SpawnDecorationsOnRestart and then inspect the decorations found in the scene. One goes through
 * a saved city instead, and the last steps the host to watch the appear animation. Clearance
 * depends on the city level, so each rig is made with the level its case needs. Colliders must be
 * synced before spawning, as free room is judged against them.
 */
using Looptown.Core;
using Looptown.Districts;
using Looptown.Engine;
using Looptown.Save;
using Looptown.WorldGen;

namespace Looptown.Game.Tests.Districts;

/// <summary>Decorations on finished grounds: clearance radii, free spots only, restored cities dressed again.</summary>
public sealed class DecorationPlacementTests
{
    /// <summary>
    /// Small reaches its floor of 1.2 by level 9 and stays there at 20. Big goes from 13.5 at level
    /// 1 to 9 at level 6 and 6.75 at level 9. A value outside the enum gets 0.5.
    /// </summary>
    [Theory]
    [InlineData(DecorationSize.Small, 1, 2.4f)]
    [InlineData(DecorationSize.Small, 9, 1.2f)]
    [InlineData(DecorationSize.Small, 20, 1.2f)]
    [InlineData(DecorationSize.Medium, 1, 8.25f)]
    [InlineData(DecorationSize.Big, 1, 13.5f)]
    [InlineData(DecorationSize.Big, 6, 9f)]
    [InlineData(DecorationSize.Big, 9, 6.75f)]
    [InlineData((DecorationSize)7, 1, 0.5f)]
    public void The_clearance_radius_shrinks_with_the_city_level_down_to_its_floor(DecorationSize size, int cityLevel, float radius)
    {
        using var rig = new DecorationRig(cityLevel);

        Assert.Equal(radius, Decoration.GetSize(size), 4);
    }

    [Fact]
    public void A_template_keeps_the_clearance_of_its_size_class()
    {
        using var rig = new DecorationRig(1);
        var downTown = rig.resources.districts[DistrictType.DownTown];

        // These are the level 1 radii of the Big and Small rows above, reached here from a
        // template instead of a size class.
        Assert.Equal(13.5f, Decoration.GetSize(downTown.bigDecorationPool.decorationObjects[0]), 4);
        Assert.Equal(2.4f, Decoration.GetSize(downTown.smallDecorationPool.decorationObjects[0]), 4);

        // Finding out leaves nothing behind in the scene.
        Assert.Empty(DecorationRig.Decorations());
    }

    [Theory]
    [InlineData(DistrictType.Park, 1)]
    [InlineData(DistrictType.SmallTown, 1)]
    [InlineData(DistrictType.DownTown, 9)]
    public void Each_pool_places_up_to_its_count_and_every_decoration_keeps_clear_of_roads_and_other_grounds(DistrictType type, int cityLevel)
    {
        using var rig = new DecorationRig(cityLevel);
        var definition = type == DistrictType.Park ? rig.resources.park! : rig.resources.districts[type];
        // The road follows the outer edge of the 40 by 40 ground that is decorated below, so
        // clearance also keeps decorations away from the border.
        rig.RoadAround(new Vec3(-20f, 0f, -20f), new Vec3(20f, 0f, -20f), new Vec3(20f, 0f, 20f), new Vec3(-20f, 0f, 20f));

        // A finished park in one corner: district decorations keep away from it, park ones need not.
        var park = DecorationRig.Square(new Vec3(12f, 0f, 12f), 4f);
        GroundMeshes.Create("ParkMesh", park, null, "Park", SortingOrderManager.ParkOffset);
        // Without this the new park collider might not yet be seen by the overlap queries.
        Physics.SyncTransforms();

        rig.logic.SpawnDecorationsOnRestart(DecorationRig.Square(Vec3.Zero, 20f), definition, null, null);

        var placed = DecorationRig.Decorations();
        var budget = definition.bigDecorationPool.maxCount + definition.mediumDecorationPool.maxCount + definition.smallDecorationPool.maxCount;
        // The pool counts are upper limits, not promises: a pool places fewer when no free spot is
        // found.
        Assert.InRange(placed.Count, 3, budget);
        // Park ground has its own mask, which is why a park's decorations may stand close to
        // another park.
        var forbidden = type == DistrictType.Park ? GameLogic.layerForPark : GameLogic.layerForDistrict;
        foreach (var decoration in placed)
        {
            var at = decoration.transform.position;
            Assert.Equal(0f, at.Y);
            Assert.Same(rig.world.transform, decoration.transform.parent);
            var radius = decoration.GetSize();

            // Nothing forbidden within the radius, apart from decorations placed after it.
            var near = Physics.OverlapSphere(at, radius * 0.999f, forbidden)
                .Where(c => c.GetComponent<Decoration>() == null || c.GetComponent<Decoration>() == decoration);
            Assert.All(near, c => Assert.Same(decoration, c.GetComponent<Decoration>()));
        }

        if (type == DistrictType.Park)
        {
            return;
        }

        // The park reaches at least 4 units from its centre in every direction, so keeping clear
        // of its edge means a distance of at least 4 plus the radius. The 0.01 absorbs rounding.
        Assert.DoesNotContain(placed, d => Vec3.Distance(d.transform.position, new Vec3(12f, 0f, 12f)) < 4f + d.GetSize() - 0.01f);
    }

    [Fact]
    public void A_ground_covered_by_road_gets_nothing_and_says_nothing()
    {
        using var rig = new DecorationRig(1);
        // Thirteen road lines half a unit apart cover the 6 by 6 ground. The smallest clearance at
        // level 1 is 2.4, so no spot on it can be free.
        for (var x = -3f; x <= 3f; x += 0.5f)
        {
            rig.RoadAround(new Vec3(x, 0f, -3f), new Vec3(x, 0f, 3f));
        }

        rig.logic.SpawnDecorationsOnRestart(DecorationRig.Square(Vec3.Zero, 3f), rig.resources.park!, null, null);

        Assert.Empty(DecorationRig.Decorations());
        Assert.Empty(rig.session.LogLines(LogLevel.Error));
        // Finding no room is an ordinary outcome, so it must not be logged even as a warning.
        Assert.Empty(rig.session.LogLines(LogLevel.Warning));
    }

    [Fact]
    public void A_ground_that_cleaned_down_to_a_line_gets_nothing_and_says_nothing()
    {
        using var rig = new DecorationRig(1);
        // Two vertices and no triangles: there is no area to pick a point from.
        // GetRandomPointOnMesh logs an error for such input, so spawning has to stop before it
        // asks for a point.
        var line = new Mesh("District") { vertices = [new(0f, 0f, 0f), new(5f, 0f, 0f)], triangles = [] };

        rig.logic.SpawnDecorationsOnRestart(line, rig.resources.districts[DistrictType.DownTown], null, null);

        Assert.Empty(DecorationRig.Decorations());
        Assert.Empty(rig.session.LogLines(LogLevel.Error));
    }

    [Fact]
    public void A_restored_district_and_its_park_are_dressed_again_when_the_city_loads()
    {
        // The car lays a road point every quarter unit.
        Vec3[] corners = [new(-15f, 0.1f, -15f), new(15f, 0.1f, -15f), new(15f, 0.1f, 15f), new(-15f, 0.1f, 15f)];
        // Each side of 30 units is cut into 120 steps of 0.25. k stops at 119, so a corner is laid
        // once, as the start of the next side, which gives 480 points.
        var road = Enumerable.Range(0, 4).SelectMany(side => Enumerable.Range(0, 120).Select(k => Vec3.Lerp(corners[side], corners[(side + 1) % 4], k / 120f))).ToArray();
        Vec3[] square = [new(-15f, 0f, -15f), new(15f, 0f, -15f), new(15f, 0f, 15f), new(-15f, 0f, 15f)];
        Vec3[] corner = [new(30f, 0f, 30f), new(36f, 0f, 30f), new(36f, 0f, 36f), new(30f, 0f, 36f)];
        int[] triangles = [0, 2, 1, 0, 3, 2];
        // Level 9 keeps the radii small enough for the 6 by 6 park, where a small decoration needs
        // 1.2 units of room.
        using var rig = new DecorationRig(9, () =>
        {
            var saved = new SavedDistrict((int)DistrictType.SmallTown, 0, road);
            saved.SavedMeshes.Add(new SavedMesh((int)DistrictType.SmallTown, square, triangles, 0.05f));
            saved.SavedMeshes.Add(new SavedMesh((int)DistrictType.Park, corner, triangles, 0.054f));
            Var.savedLevelData.SavedDistrictDictionary[new object()] = saved;
            Var.savedLevelData.Save();
            // Emptied after saving, so the city has to be read back from the file.
            Var.savedLevelData = new SavedLevelData();
        });
        rig.host.Step();

        var placed = DecorationRig.Decorations();
        var inDistrict = placed.Where(d => MathF.Abs(d.transform.position.X) < 15f && MathF.Abs(d.transform.position.Z) < 15f).ToList();
        var inPark = placed.Where(d => d.transform.position.X is > 30f and < 36f && d.transform.position.Z is > 30f and < 36f).ToList();
        // The two groups cannot overlap, so equal totals prove that no decoration landed outside
        // both grounds.
        Assert.Equal(placed.Count, inDistrict.Count + inPark.Count);
        Assert.NotEmpty(inDistrict);
        Assert.NotEmpty(inPark);
        var smallTown = rig.resources.districts[DistrictType.SmallTown];
        Assert.All(inDistrict, d => Assert.Contains(smallTown.bigDecorationPool.decorationObjects.Concat(smallTown.mediumDecorationPool.decorationObjects).Concat(smallTown.smallDecorationPool.decorationObjects), t => t.name == d.sceneObject.name));

        // Restored road colliders are in place before the decorations look for room.
        Assert.DoesNotContain(inDistrict, d => MathF.Max(MathF.Abs(d.transform.position.X), MathF.Abs(d.transform.position.Z)) > 15f - d.GetSize());
    }

    [Fact]
    public void A_decoration_waits_hidden_then_pops_up_within_the_appear_window()
    {
        using var rig = new DecorationRig(9);
        rig.logic.SpawnDecorationsOnRestart(DecorationRig.Square(Vec3.Zero, 25f), rig.resources.districts[DistrictType.DownTown], null, null);
        var placed = DecorationRig.Decorations();
        // Enough decorations are needed for the check on spread delays below to mean something.
        Assert.True(placed.Count >= 8);

        Vec3 ModelScale(Decoration d) => d.transform.Find("Model")!.localScale;
        Assert.All(placed, d => Assert.Equal(Vec3.Zero, ModelScale(d)));

        // Each one starts its pop on its own delay; all have started once the window has passed.
        var started = new HashSet<Decoration>();
        var firstFrame = new List<float>();
        for (var t = 0f; t < Decoration.MAX_APPEAR_DELAY + 0.05f; t += rig.host.frameTime)
        {
            rig.host.Step();
            foreach (var d in placed)
            {
                // The state name stays empty until the animation starts. Add returns true only the
                // first time, so each decoration records one start time.
                if (d.animator!.currentStateName.Length > 0 && started.Add(d))
                {
                    firstFrame.Add(t);
                }
            }
        }

        Assert.Equal(placed.Count, started.Count);
        Assert.True(firstFrame.Distinct().Count() > 1, "the pops are spread over the window");

        // Even the last one started before the window closed, so one more full pop is enough for
        // all to reach full size.
        rig.host.RunSeconds(Looptown.Content.Decorations.DecorationTemplates.POP_DURATION + 0.05f);
        Assert.All(placed, d => Assert.Equal(1f, ModelScale(d).X, 3));
    }
}
