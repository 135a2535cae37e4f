/*
 * Checks that the park preview shown while a road is about to close on itself agrees with the park
 * that closing it makes. Three tests drive the car with a scripted yaw, count the frames in which
 * the preview showed, and compare what it last held with the meshes the level saved, or with the
 * building that blocks the park. One test skips the drive: Square builds a ring of points, Close
 * puts them in place of the player's road and runs the loop check. The last runs the same drive
 * without and with the overlays and expects identical roads, parks and car positions.
 */
using Looptown.Districts;
using Looptown.Driving;
using Looptown.Engine;

namespace Looptown.Game.Tests.Driving;

public sealed class LoopPreviewTests
{
    private static readonly Vec3[] Ring = [new(0f, 0f, 0f), new(0f, 0f, 60f), new(-30f, 0f, 30f)];

    /// <summary>Inside the square the drive below closes (about x 0 to 6.5, z -0.7 to 6).</summary>
    private static readonly Vec3 InsideSquare = new(3.2f, 0f, 2.6f);

    private static LoopPreview Preview(DriveRig rig) => rig.player.GetComponent<LoopPreview>()!;

    /// <summary>
    /// North from the start, east, south, then west straight across the first leg until the park
    /// appears; returns the frames the preview showed during the last leg.
    /// </summary>
    private static int DriveSquare(DriveRig rig)
    {
        rig.Press();
        // The heading is read once, so the four legs stay at right angles to each other although
        // rig.yaw changes as the car turns. The first leg gets 50 frames against 35 for the next
        // two, which leaves road for the westward leg to cross.
        var north = rig.yaw;
        rig.Drive(50, () => north);
        rig.Drive(35, () => north + 90f);
        rig.Drive(35, () => north + 180f);
        var shown = 0;
        Assert.True(rig.DriveUntil(
            () =>
            {
                // Counting inside the condition samples the preview once per check, while the last
                // leg is being driven.
                shown += Preview(rig).showing ? 1 : 0;
                // A refused loop leaves no ParkMesh, so the drop of the road points below ten is
                // the second way to tell that the loop was dealt with. Without it the drive past a
                // building would run out its 300 frames and fail.
                return DriveRig.Count("ParkMesh") > 0 || rig.player.Spheres.Count < 10;
            },
            () => north + 270f,
            300));
        return shown;
    }

    /// <summary>
    /// Sums half the absolute cross product of two sides of each triangle, so the winding does not
    /// matter. For (0,0), (6,0), (0,6) that is 36 / 2 = 18.
    /// </summary>
    private static float Area(ReadOnlySpan<Vector2> v, ReadOnlySpan<int> t)
    {
        var area = 0f;
        for (var k = 0; k + 2 < t.Length; k += 3)
        {
            var a = v[t[k]];
            var b = v[t[k + 1]];
            var c = v[t[k + 2]];
            area += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X))) / 2f;
        }

        return area;
    }

    /// <summary>
    /// Drops the height and keeps the vertex order, so the mesh's triangle indices still fit the
    /// flat points.
    /// </summary>
    private static Vector2[] Ground(Vec3[] vertices) => [.. vertices.Select(v => new Vector2(v.X, v.Z))];

    [Fact]
    public void The_park_a_loop_makes_is_the_loop_last_previewed_triangle_for_triangle()
    {
        using var rig = new DriveRig(Ring);
        var shown = DriveSquare(rig);
        var preview = Preview(rig);

        // About a third of a second of warning, rebuilt only as the loop changed.
        Assert.InRange(shown, 15, 40);
        // Integer division: 15 shown frames allow 7 rebuilds, so a preview rebuilding on each
        // frame would fail.
        Assert.InRange(preview.rebuilds, 1, shown / 2);
        Assert.False(preview.refused);

        var park = Assert.Single(rig.level.SavedMeshes);
        var made = Ground(park.GetVertices());
        // Equal lengths come first, since the loop below indexes both arrays with one counter.
        // Comparing by index also demands the same vertex order, which the exact triangle
        // comparison at the end relies on.
        Assert.Equal(made.Length, preview.Vertices.Length);
        for (var i = 0; i < made.Length; i++)
        {
            Assert.True(Vector2.Distance(made[i], preview.Vertices[i]) < 2e-3f, "vertex " + i + ": " + made[i] + " against " + preview.Vertices[i]);
        }

        Assert.Equal(park.GetTriangles(), preview.Triangles.ToArray());
    }

    [Fact]
    public void A_circled_loop_is_previewed_with_the_area_its_park_gets()
    {
        using var rig = new DriveRig(Ring);
        rig.Press();
        rig.Drive(60);
        var shown = 0;
        // The yaw is worked out anew from the present heading, so the car keeps turning until it
        // meets its own road. Only a park ends this drive; a refused loop would use up the 600
        // frames.
        Assert.True(rig.DriveUntil(
            () =>
            {
                shown += Preview(rig).showing ? 1 : 0;
                return DriveRig.Count("ParkMesh") > 0;
            },
            () => rig.yaw + 28f,
            600));
        var preview = Preview(rig);
        Assert.True(shown > 5);

        // Turning, the last guess at the closing point is a frame's turn off: the shape is the same.
        var park = Assert.Single(rig.level.SavedMeshes);
        var made = Ground(park.GetVertices());
        Assert.Equal(made.Length, preview.Vertices.Length);
        // The tolerance grows with the park: an area of 50 may differ by 1.
        Assert.Equal(Area(made, park.GetTriangles()), Area(preview.Vertices, preview.Triangles), 0.02f * Area(made, park.GetTriangles()));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_building_inside_the_loop_is_marked_red_and_the_park_is_then_refused(bool restored)
    {
        using var rig = restored
            ? new DriveRig(null, DriveRig.SaveDistrictWithBuildingAt(InsideSquare), Ring)
            : new DriveRig(Ring);
        // The building stands before the drive in both cases, either read back from a save when
        // the rig is built or added to the running level. The preview has to find it by either
        // route.
        var building = restored ? Assert.Single(rig.level.RestoredBuildings) : rig.AddDistrict(InsideSquare).GetBuildings[0];

        var shown = DriveSquare(rig);
        var preview = Preview(rig);

        Assert.True(shown > 0);
        Assert.True(preview.refused);
        Assert.Same(building, Assert.Single(preview.Blockers));
        // Refusal must leave neither a park object in the scene nor a mesh for the save.
        Assert.Equal(0, DriveRig.Count("ParkMesh"));
        Assert.Empty(rig.level.SavedMeshes);
    }

    /// <summary>
    /// An earlier park over x 17 to 23; the loop in question over x 22 to 28 (both z -3 to 3).
    /// A building is refused when all four corners lie under parks, this loop's or the earlier one.
    /// </summary>
    [Theory]
    [InlineData(25f, true)]
    [InlineData(22.5f, true)]
    [InlineData(28.2f, false)]
    [InlineData(35f, false)]
    public void The_preview_refuses_exactly_the_loops_the_park_rule_refuses(float buildingX, bool refused)
    {
        // At 25 the building sits in the middle of the loop. At 22.5 it is near the loop's edge at
        // 22, where the earlier park, reaching to 23, can cover what the loop does not. At 28.2
        // its centre is already past the edge at 28, and 35 is clear of both.
        using var rig = new DriveRig(Ring);
        var building = rig.AddDistrict(new Vec3(buildingX, 0f, 0f)).GetBuildings[0];

        // The preview's copies of the city, read before the earlier park: they must catch up.
        var copies = new LoopPreviewBuffers();
        Assert.True(Player.ReadCity(copies));
        Close(rig, Square(new Vec3(20f, 0.1f, 0f), 3f, 0.5f));
        Assert.Single(rig.level.SavedMeshes);

        var loop = Square(new Vec3(25f, 0.1f, 0f), 3f, 0.5f);
        // The first point stands twice at the head, matching Close, which hands loop[0] to the
        // loop check as the closing point while the road already begins with it.
        Vector2[] ring = [new(loop[0].X, loop[0].Z), .. loop.Select(p => new Vector2(p.X, p.Z))];
        PolygonTriangulator.Triangulate(ring, out var vertices, out var triangles);
        var covered = new List<Building>();
        Player.CoveredBuildings(vertices, triangles, covered);
        var fromCopies = new List<Building>();
        Player.CoveredBuildings(vertices, triangles, fromCopies, copies);
        // False means there was nothing new to copy: the CoveredBuildings call just above has
        // already brought the copies up to date with the earlier park.
        Assert.False(Player.ReadCity(copies));

        Close(rig, loop);
        // The earlier park accounts for one mesh, so a refused loop leaves the count at 1 and an
        // accepted one makes it 2.
        Assert.Equal(refused ? 1 : 2, rig.level.SavedMeshes.Count);
        Assert.Equal(refused ? [building] : [], covered);
        Assert.Equal(covered, fromCopies);
    }

    [Fact]
    public void Driving_with_the_preview_and_the_route_ghosts_lays_the_same_road_and_park_as_without_them()
    {
        (Vec3[] path, Vec3[] spheres, Vec3[] park, Vec3 car) Drive(bool withOverlays)
        {
            using var rig = new DriveRig(Ring);
            // Both overlays are switched before the first frame is driven, and the same traffic
            // car is spawned in either run, so the overlays are the one difference between them.
            rig.player.GetComponent<LoopPreview>()!.enabled = withOverlays;
            rig.player.GetComponent<TrafficGhosts>()!.enabled = withOverlays;
            PlayerDummy.Spawn([new(4f, 0.1f, 2f), new(5f, 0.1f, 2f), new(6f, 0.1f, 2f), new(7f, 0.1f, 2f)], 0, newborn: true);
            DriveSquare(rig);
            rig.Drive(60, () => rig.yaw + 10f);
            // Path and road points are copied into arrays because the rig is disposed on return.
            return ([.. rig.player.Path], [.. rig.player.Spheres], rig.level.SavedMeshes.SelectMany(m => m.GetVertices()).ToArray(), rig.player.transform.position);
        }

        var plain = Drive(false);
        var shown = Drive(true);
        // No tolerance is given: the two runs must agree to the last bit, so even a tiny influence
        // of the overlays on the drive shows.
        Assert.Equal(plain.path, shown.path);
        Assert.Equal(plain.spheres, shown.spheres);
        Assert.Equal(plain.park, shown.park);
        Assert.Equal(plain.car, shown.car);
    }

    /// <summary>
    /// Replaces the road with the given points, in order, and runs the loop check with the first of
    /// them as the meeting point. The car itself stays where it is.
    /// </summary>
    private static void Close(DriveRig rig, List<Vec3> loop)
    {
        rig.player.Spheres.Clear();
        foreach (var point in loop)
        {
            rig.player.Spheres.AddLast(point);
        }

        rig.player.CheckCircle(loop[0], rig.player.transform.position);
    }

    /// <summary>
    /// Walks the four sides and leaves out each side's end corner, since the next side starts with
    /// it; the ring therefore holds no point twice and is not closed. With half 3 and step 0.5 a
    /// side has 6 / 0.5 = 12 points, 48 in all.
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
            var n = (int)(Vec3.Distance(a, b) / step);
            for (var i = 0; i < n; i++)
            {
                points.Add(Vec3.Lerp(a, b, i / (float)n));
            }
        }

        return points;
    }
}
