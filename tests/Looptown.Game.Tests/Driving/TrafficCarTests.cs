/*
 * Covers the traffic cars that shuttle along roads the player has driven: how they are spawned,
 * turn, wait and drive, and when touching one ends the run. Routes come either from Straight, well
 * away from the player, or from points laid across the player's path. A new car starts at its
 * route's second-to-last point, and the tests use this to place it exactly. Time advances through
 * the rig's host, at 60 frames a second.
 */
using Looptown.Core;
using Looptown.Driving;
using Looptown.Engine;

namespace Looptown.Game.Tests.Driving;

public sealed class TrafficCarTests
{
    private static readonly Vec3[] Ring = [new(0f, 0f, 0f), new(0f, 0f, 60f), new(-30f, 0f, 30f)];

    /// <summary>A straight route along +x at road height, away from the player's car.</summary>
    private static List<Vec3> Straight(int points, float spacing)
    {
        // Six points with spacing 1 run from x 30 to 35; zero points give an empty route.
        var route = new List<Vec3>(points);
        for (var i = 0; i < points; i++)
        {
            route.Add(new Vec3(30f + (i * spacing), 0.1f, 10f));
        }

        return route;
    }

    /// <summary>
    /// Normalized so that facing -x reads as 270 and can be compared with a fixed number.
    /// </summary>
    private static float Yaw(PlayerDummy car) => DriveRig.Normalize(car.transform.eulerAngles.Y);

    [Fact]
    public void A_new_traffic_car_turns_back_along_its_route_in_a_third_of_a_second_and_waits_one_and_a_half_before_driving()
    {
        using var rig = new DriveRig(Ring);
        var route = Straight(6, 1f);
        var car = PlayerDummy.Spawn(route, 2)!;

        Assert.Equal(route[^2], car.transform.position);
        // The car needs a list of its own, because the player empties dummyPath after spawning and
        // goes on to collect the next route in it.
        Assert.NotSame(route, car.Path);
        Assert.Equal(route, car.Path);
        Assert.Same(rig.resources.skinDatas[2].skinMaterial, car.GetComponent<PawnSkin>()!.meshRenderers[0].sharedMaterial);

        // It looked at the last point (+x, 90°) and turns to face back (-x, 270°).
        rig.host.Step(14);
        Assert.True(MathF.Abs(Yaw(car) - 270f) > 10f, "still turning after a quarter second");
        // Twenty frames in all, a third of a second, by which time the turn must be complete.
        rig.host.Step(6);
        Assert.Equal(270f, Yaw(car), 1);

        // The twenty frames already run are taken off, so this point is 1.4 seconds after the
        // spawn, just inside the wait. The next 0.4 seconds carry the car past the 1.5 mark.
        rig.host.RunSeconds(1.4f - (20f / 60f));
        Assert.Equal(route[^2], car.transform.position);
        Assert.True(car.needToWait);

        rig.host.RunSeconds(0.4f);
        Assert.False(car.needToWait);
        Assert.True(car.transform.position.X < route[^2].X - 0.01f, "drives back towards the start");
        Assert.Equal(route[^2].Z, car.transform.position.Z, 3);
    }

    /// <summary>
    /// With three points the car uses the whole route, 0 to 2. From four on it stays off both end
    /// points: 1 to 2 of four, 1 to 5 of seven.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 2)]
    [InlineData(4, 1, 2)]
    [InlineData(7, 1, 5)]
    public void A_traffic_car_shuttles_between_the_route_ends_it_is_allowed(int points, int lowest, int highest)
    {
        using var rig = new DriveRig(Ring);
        var route = Straight(points, 2f);
        var car = PlayerDummy.Spawn(route, 0)!;
        var min = float.MaxValue;
        var max = float.MinValue;
        var turns = 0;
        var waiting = car.needToWait;
        for (var frame = 0; frame < 60 * 20; frame++)
        {
            rig.host.Step();
            var x = car.transform.position.X;
            min = MathF.Min(min, x);
            max = MathF.Max(max, x);
            // Counts only the change from driving to waiting, so a long wait is one turn and the
            // wait after the spawn is none.
            if (car.needToWait && !waiting)
            {
                turns++;
            }

            waiting = car.needToWait;
        }

        // The points are 2 apart, so a margin of 0.2 cannot confuse one with its neighbour.
        Assert.InRange(min, route[lowest].X - 0.2f, route[lowest].X + 0.2f);
        Assert.InRange(max, route[highest].X - 0.2f, route[highest].X + 0.2f);
        Assert.True(turns >= 3, "it kept going back and forth");
    }

    [Fact]
    public void A_crashed_traffic_car_stays_where_it_was_hit_as_a_wreck()
    {
        using var rig = new DriveRig(Ring);
        var car = PlayerDummy.Spawn(Straight(8, 1f), 0)!;
        // Two seconds outlast the opening wait, so the car is under way when it is hit.
        rig.host.RunSeconds(2f);
        var at = car.transform.position;

        car.LoseEffect();
        rig.host.RunSeconds(3f);

        Assert.True(car.crashed);
        Assert.Equal(at, car.transform.position);
        Assert.False(car.mainModel!.activeSelf);
        Assert.True(car.crashedModel!.activeSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_route_of_fewer_than_three_points_makes_no_traffic_car(int points)
    {
        using var rig = new DriveRig(Ring);
        rig.player.dummyPath.AddRange(Straight(points, 1f));
        // Set to false so the assertion at the end proves that SpawnDummy turns it back on. Even
        // when the route is too short for a car, the route is cleared and collecting starts again.
        rig.player.drawDummyPath = false;

        rig.player.SpawnDummy();

        Assert.Empty(SceneObject.FindObjectsOfType<PlayerDummy>());
        Assert.Empty(rig.player.dummiesInCurrentSession);
        Assert.Empty(rig.player.dummyPath);
        Assert.True(rig.player.drawDummyPath);
    }

    [Fact]
    public void Reaching_a_target_starts_a_traffic_car_at_the_entry_on_the_road_just_driven()
    {
        using var rig = new DriveRig(Ring);
        var firstTarget = rig.district.CurrentTargetBuilding;
        rig.Press();
        // A change of the current target marks the arrival; the drive gets at most 2400 frames, 40
        // seconds.
        Assert.True(rig.DriveUntil(() => rig.district.CurrentTargetBuilding != firstTarget, rig.TowardsTarget, 2400));

        var car = Assert.Single(SceneObject.FindObjectsOfType<PlayerDummy>());
        var saved = Assert.Single(rig.player.dummiesInCurrentSession);
        // The session's record of the car must hold the same points as the live route, in the same
        // order.
        Assert.Equal(saved.DummyPath.Select(p => p.Value), car.Path);
        Assert.True(car.Path.Count >= 3);
        Assert.Equal(car.Path[^2], car.transform.position);

        // The route ends where the car entered the target's construction site.
        var entry = car.Path[^1];
        var toTarget = firstTarget.transform.position - entry;
        // Height is left out, so the distance is measured along the ground.
        toTarget.Y = 0f;
        Assert.InRange(toTarget.Length(), 0f, 2f);

        // The next route starts afresh.
        Assert.True(rig.player.drawDummyPath);
        Assert.DoesNotContain(entry, rig.player.dummyPath);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1.5f, true)]
    public void Touching_a_traffic_car_wrecks_both_and_ends_the_run_outside_the_window_after_a_target(float secondsSinceTarget, bool ends)
    {
        using var rig = new DriveRig(Ring);
        rig.Press();
        rig.Drive(20);
        // Dates the last target 0.5 or 1.5 seconds back: the first falls within the spell in which
        // a touch is forgiven, the second after it.
        rig.player.timeFromLastTriggerExit = Time.time - secondsSinceTarget;
        var ahead = rig.player.transform.position + (rig.player.transform.forward * 0.9f);
        ahead.Y = 0.1f;
        var right = rig.player.transform.right;
        // The route crosses the player's path, and its middle point, the second to last of three,
        // is where the car starts: 0.9 straight ahead.
        var car = PlayerDummy.Spawn([ahead - (right * 2f), ahead, ahead + (right * 2f)], 0)!;

        // A fifth of a second at nearly full speed covers more than the 0.9 to the other car.
        rig.Drive(12);

        Assert.Equal(ends, rig.logic.CurrentGameState == GameState.GameOver);
        Assert.Equal(ends, car.crashed);
        Assert.Equal(ends, car.crashedModel!.activeSelf);
        Assert.Equal(ends, rig.player.crashedModel!.activeSelf);
    }

    [Fact]
    public void A_car_born_at_the_target_spares_the_player_while_it_stands_and_until_the_two_are_apart()
    {
        using var rig = new DriveRig(Ring);
        rig.Press();
        rig.Drive(20);
        // Five seconds are well outside the window after a target, so only the car's own harmless
        // state can spare the player.
        rig.player.timeFromLastTriggerExit = Time.time - 5f;

        // Born on the player's way, as at a target the car turns back from.
        var ahead = rig.player.transform.position + (rig.player.transform.forward * 0.9f);
        ahead.Y = 0.1f;
        var right = rig.player.transform.right;
        // The points run from 6 to the left of the spot ahead to 1 to its right. Index 6, the
        // second to last, is the spot itself, so the car is born there.
        var route = Enumerable.Range(0, 8).Select(i => ahead - (right * (6 - i))).ToList();
        var newborn = PlayerDummy.Spawn(route, 0, newborn: true)!;
        rig.Drive(12);
        Assert.Equal(GameState.Gameplay, rig.logic.CurrentGameState);
        Assert.True(newborn.harmless);

        // Standing still it stays harmless, whatever the player does; once it drives and the player
        // is clear of it, it is traffic like any other.
        for (var frame = 0; frame < 400 && newborn.needToWait; frame++)
        {
            // The player is put on top of the car again before each frame, so the two are touching
            // for as long as it stands.
            rig.player.transform.position = newborn.transform.position;
            rig.host.Step();
        }

        rig.player.transform.position = newborn.transform.position;
        // The car now drives but the two still overlap, so it must stay harmless; only the move 8
        // units away ends that.
        rig.host.Step(3);
        Assert.False(newborn.needToWait);
        Assert.True(newborn.harmless);
        rig.player.transform.position = newborn.transform.position + new Vec3(0f, 0f, 8f);
        rig.host.Step(2);
        Assert.False(newborn.harmless);

        // Placed 1.2 behind the car on the player's own heading, so that driving on runs into it.
        rig.player.transform.position = newborn.transform.position + (rig.player.transform.forward * -1.2f);
        rig.Drive(12);
        Assert.Equal(GameState.GameOver, rig.logic.CurrentGameState);
        Assert.True(newborn.crashed);
    }

    [Fact]
    public void Reaching_a_target_bears_a_harmless_traffic_car()
    {
        using var rig = new DriveRig(Ring);
        var firstTarget = rig.district.CurrentTargetBuilding;
        rig.Press();
        Assert.True(rig.DriveUntil(() => rig.district.CurrentTargetBuilding != firstTarget, rig.TowardsTarget, 2400));
        var car = Assert.Single(SceneObject.FindObjectsOfType<PlayerDummy>());
        Assert.True(car.harmless);
    }

    [Fact]
    public void A_driving_traffic_car_allocates_nothing_per_frame()
    {
        using var rig = new DriveRig(Ring);
        var car = PlayerDummy.Spawn(Straight(40, 0.5f), 0)!;
        // Skips the opening wait, and one unmeasured move follows, so first-time work stays out of
        // the count.
        car.needToWait = false;
        car.Move();

        // A real allocation shows in every round; the runtime's one-off work on this thread shows in one at most.
        var fewest = long.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 200; i++)
            {
                car.Move();
            }

            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
    }
}
