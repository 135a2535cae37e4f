/*
 * Covers a district whose road runs out and back on one line, so that it encloses no area.
 * GenerateDistrictMesh then falls back on the convex hull of the district's buildings, unless that
 * ground would cover a building of another district. Each scene test lays the road with
 * OutAndBack, generates the mesh, and syncs the physics before casting rays at the ground. The
 * hull itself is tested separately on plain points.
 */
using Looptown.Core;
using Looptown.Districts;
using Looptown.Engine;
using Looptown.Game.Tests.Driving;

namespace Looptown.Game.Tests.Districts;

/// <summary>A district road driven out and back along itself encloses no ground of its own.</summary>
public sealed class CollapsedDistrictTests
{
    private static readonly Vec3[] Ring = [new(0f, 0f, 0f), new(12f, 0f, 14f), new(-10f, 0f, 16f)];

    /// <summary>The road from the start to building 1 and back the same way, as the car lays it.</summary>
    private static void OutAndBack(District district)
    {
        // Points lie about 0.37 apart: 2% of the 18.4 units between the two buildings.
        var there = new List<Vec3>();
        for (var t = 0f; t <= 1f; t += 0.02f)
        {
            var p = Vec3.Lerp(Ring[0], Ring[1], t);
            there.Add(new Vec3(p.X, 0.1f, p.Z));
        }

        district.completeDistrictPath.Clear();
        // Skip(1) leaves out the turning point on the way back, so it is not laid twice in a row.
        foreach (var p in there.Concat(Enumerable.Reverse(there).Skip(1)))
        {
            district.completeDistrictPath.AddLast(p);
        }
    }

    /// <summary>
    /// The ray runs from y = 1 down to y = -2 and sees only the District layer, so road and park
    /// colliders cannot count as ground.
    /// </summary>
    private static bool DistrictGroundAt(Vec3 p) => Physics.Raycast(new Vec3(p.X, 1f, p.Z), -Vec3.UnitY, 3f, LayerMask.GetMask("District"));

    [Fact]
    public void A_road_that_closes_on_no_ground_wins_the_district_with_the_ground_of_its_buildings_ring()
    {
        using var rig = new DriveRig(Ring);
        OutAndBack(rig.district);

        rig.district.GenerateDistrictMesh();
        Physics.SyncTransforms();

        var saved = Assert.Single(rig.level.SavedMeshes);
        Assert.NotEmpty(saved.GetTriangles());
        // At z = 10 the triangle of buildings spans x from -6.25 to about 8.6, so 0.7 is inside
        // and well off the road. The point tested next, z = 20, lies past the far edge at about z
        // = 15.
        Assert.True(DistrictGroundAt(new Vec3(0.7f, 0f, 10f)), "no ground inside the buildings' ring");
        Assert.False(DistrictGroundAt(new Vec3(0f, 0f, 20f)), "ground outside the buildings' ring");
        Assert.Equal(GameState.Gameplay, rig.logic.CurrentGameState);
        Assert.DoesNotContain(rig.player.Spheres, p => rig.district.completeDistrictPath.Contains(p));
    }

    [Fact]
    public void The_ring_ground_is_left_out_where_it_would_cover_another_districts_building_and_the_run_goes_on()
    {
        using var rig = new DriveRig(Ring);
        var other = new SceneObject("District 1").AddComponent<District>();
        other.SetBuildingCount(2);
        // This building stands inside the first district's triangle; the second one is far outside
        // and does not matter to the ground.
        other.GetBuildingAtIndex(0).PlaceAt(new Vec3(0.5f, 0f, 10f));
        other.GetBuildingAtIndex(1).PlaceAt(new Vec3(30f, 0f, 30f));
        rig.level.AddDistrict(other);
        rig.host.Step();
        OutAndBack(rig.district);

        rig.district.GenerateDistrictMesh();
        Physics.SyncTransforms();

        Assert.Empty(rig.level.SavedMeshes);
        Assert.Null(SceneObject.Find("DistrictMesh"));
        Assert.Equal(GameState.Gameplay, rig.logic.CurrentGameState);
    }

    /// <summary>
    /// Coordinates come in x, y pairs. An inner point is dropped, points on one line shrink to
    /// their two ends, and duplicates shrink to one point. The comparison is exact, so the starting
    /// corner counts too.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0f, 4f, 0f, 4f, 3f, 0f, 3f, 2f, 1f }, new[] { 0f, 0f, 4f, 0f, 4f, 3f, 0f, 3f })]
    [InlineData(new[] { 0f, 0f, 1f, 1f, 2f, 2f }, new[] { 0f, 0f, 2f, 2f })]
    [InlineData(new[] { 5f, 5f, 5f, 5f }, new[] { 5f, 5f })]
    public void The_buildings_ring_is_their_convex_hull_counter_clockwise(float[] xy, float[] expected)
    {
        var points = new List<Vector2>();
        for (var i = 0; i < xy.Length; i += 2)
        {
            points.Add(new Vector2(xy[i], xy[i + 1]));
        }

        var hull = District.ConvexHull(points);

        Assert.Equal(expected, hull.SelectMany(p => new[] { p.X, p.Y }));
    }
}
