/*
 * Checks the loop the car closes with its own road: when it becomes a park, when it is refused,
 * and what the road and loop points do around it. Some tests drive a real circle through the rig.
 * Others fill the player's Spheres with a ready square and call CheckCircle themselves, so the
 * outcome rests on that shape alone. A kept loop shows up twice, as a ParkMesh object in the scene
 * and as a saved mesh in the level.
 */
using Looptown.Core;
using Looptown.Engine;
using Looptown.WorldGen;

namespace Looptown.Game.Tests.Driving;

public sealed class LoopParkTests
{
    /// <summary>
    /// The +x side is left free of buildings; the spot at (30, 30) below relies on that.
    /// </summary>
    private static readonly Vec3[] Ring = [new(0f, 0f, 0f), new(0f, 0f, 60f), new(-30f, 0f, 30f)];

    [Fact]
    public void Crossing_the_road_makes_exactly_one_park_and_pauses_the_loop_points_for_a_tenth_of_a_second()
    {
        using var rig = new DriveRig(Ring);
        rig.Press();
        rig.Drive(60);
        Assert.Equal(0, DriveRig.Count("ParkMesh"));

        // Circle right until the road closes.
        Assert.True(rig.DriveUntil(() => DriveRig.Count("ParkMesh") > 0, () => rig.yaw + 28f, 600));
        // The heading is taken from the current yaw each frame, so it stays 28 degrees ahead and
        // the car keeps circling until the road meets itself.
        Assert.Equal(1, DriveRig.Count("ParkMesh"));
        var saved = Assert.Single(rig.level.SavedMeshes);
        Assert.Equal((int)DistrictType.Park, saved.DistrictType);
        Assert.False(rig.player.addSpheres);

        var points = rig.player.Spheres.Count;
        var pathLength = rig.player.Path.Count;
        // Five frames are about 0.08 seconds at 60 a second, still within the pause; the ten after
        // them take it well past 0.1.
        rig.Drive(5, () => rig.yaw);
        Assert.Equal(points, rig.player.Spheres.Count);
        Assert.True(rig.player.Path.Count > pathLength, "the road is still drawn during the pause");

        rig.Drive(10, () => rig.yaw);
        Assert.True(rig.player.addSpheres);
        Assert.True(rig.player.Spheres.Count > points);
        Assert.Equal(1, DriveRig.Count("ParkMesh"));
    }

    [Fact]
    public void Driving_on_after_closing_a_loop_is_safe_but_driving_back_onto_the_park_ends_the_run()
    {
        using var rig = new DriveRig(Ring);
        rig.Press();
        rig.Drive(30);
        Assert.True(rig.DriveUntil(() => DriveRig.Count("ParkMesh") > 0, () => rig.yaw + 28f, 600));
        var park = SceneObject.Find("ParkMesh")!.GetComponent<MeshFilter>()!.sharedMesh!.bounds.center;

        // Holding the present yaw leads the car straight on, away from the closed loop.
        rig.Drive(60, () => rig.yaw);
        Assert.Equal(GameState.Gameplay, rig.logic.CurrentGameState);

        Assert.True(rig.DriveUntil(() => rig.logic.CurrentGameState == GameState.GameOver, () => rig.HeadingTo(park), 600));
    }

    [Theory]
    [InlineData(-30f, 30f, false)]
    [InlineData(30f, 30f, true)]
    public void A_loop_is_kept_only_when_its_park_covers_no_building(float x, float z, bool kept)
    {
        using var rig = new DriveRig(Ring);
        // A square of six by six units; round (-30, 30) it encloses the third building of the
        // ring.
        var square = Square(new Vec3(x, 0.1f, z), 3f, 0.5f);
        rig.player.Spheres.Clear();
        foreach (var point in square)
        {
            rig.player.Spheres.AddLast(point);
        }

        rig.player.CheckCircle(square[0], rig.player.transform.position);

        Assert.Equal(kept ? 1 : 0, DriveRig.Count("ParkMesh"));
        Assert.Equal(kept ? 1 : 0, rig.level.SavedMeshes.Count);
        // The loop points are used up whether the park was kept or refused.
        Assert.Empty(rig.player.Spheres);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_park_round_the_island_centre_is_refused_only_for_a_building_that_stands_there(bool restoredBuildingAtCentre, bool kept)
    {
        // The district's fourth building is not placed yet: it waits, unseen, at the origin.
        Vec3[] far = [new(20f, 0f, 0f), new(20f, 0f, 30f), new(40f, 0f, 15f)];
        // Both cases have something at the origin inside the square: a restored building, which
        // must block the park, or an unplaced one, which must not.
        using var rig = restoredBuildingAtCentre
            ? new DriveRig(null, DriveRig.SaveDistrictWithBuildingAt(Vec3.Zero), far)
            : new DriveRig([.. far, DriveRig.Unplaced]);
        var square = Square(new Vec3(0f, 0.1f, 0f), 3f, 0.5f);
        rig.player.Spheres.Clear();
        foreach (var point in square)
        {
            rig.player.Spheres.AddLast(point);
        }

        rig.player.CheckCircle(square[0], rig.player.transform.position);

        Assert.Equal(kept ? 1 : 0, DriveRig.Count("ParkMesh"));
        Assert.Equal(kept ? 1 : 0, rig.level.SavedMeshes.Count);
    }

    [Fact]
    public void Driving_straight_lays_road_points_a_quarter_unit_apart_and_loop_points_at_least_0_45_apart()
    {
        using var rig = new DriveRig(Ring);
        rig.Press();
        rig.Drive(120);

        var path = rig.player.Path;
        for (var i = 1; i < path.Count; i++)
        {
            // The small allowance is for float rounding.
            Assert.True(Vec3.Distance(path[i - 1], path[i]) >= 0.25f - 1e-4f);
            Assert.Equal(0.1f, path[i].Y);
        }

        var spheres = rig.player.Spheres.ToList();
        Assert.Equal(new Vec3(0f, 0.1f, 0f), spheres[0]);
        // Starts at 2, so the gap between the first two points is not held to the 0.45 rule.
        for (var i = 2; i < spheres.Count; i++)
        {
            Assert.True(Vec3.Distance(spheres[i - 1], spheres[i]) >= 0.45f - 1e-4f);
        }

        // One loop point has no collider of its own on the Road layer, hence one fewer than the
        // points.
        Assert.Equal(spheres.Count - 1, SceneObject.FindObjectsOfType<SphereCollider>().Count(c => c.sceneObject.layer == LayerMask.NameToLayer("Road")));
        Assert.Equal(0, DriveRig.Count("ParkMesh"));
    }

    /// <summary>
    /// Walks the four sides in order and leaves out each side's end corner, because the next side
    /// begins with it. Half 3 and step 0.5 give 12 points a side, 48 in all, none twice, with the
    /// last one 0.5 short of the first.
    /// </summary>
    private static List<Vec3> Square(Vec3 centre, float half, float step)
    {
        var corners = new[]
        {
            centre + new Vec3(-half, 0f, -half), centre + new Vec3(half, 0f, -half),
            centre + new Vec3(half, 0f, half), centre + new Vec3(-half, 0f, half),
        };
        var points = new List<Vec3>();
        for (var c = 0; c < 4; c++)
        {
            var a = corners[c];
            var b = corners[(c + 1) % 4];
            // The cast rounds down, so a step that does not divide the side is stretched: a side
            // of 6 with step 0.7 gives 8 points 0.75 apart.
            var n = (int)(Vec3.Distance(a, b) / step);
            for (var i = 0; i < n; i++)
            {
                points.Add(Vec3.Lerp(a, b, i / (float)n));
            }
        }

        return points;
    }
}
