/*
 * Covers what ends a run and what follows: obstacles by type, water, traffic and falling off the
 * island, then the wrecked car, the shrinking road line and the analytics record. Tests steer a
 * rig into a placed hazard and step frames until the game state changes. Many set
 * timeFromLastTriggerExit first, because contact soon after a target is ignored. The analytics
 * tests install their own SDK, which logs to the session's folder, and read the file back
 * afterwards.
 */
using Looptown.Content.Driving;
using Looptown.Core;
using Looptown.Driving;
using Looptown.Engine;
using Looptown.Services;

namespace Looptown.Game.Tests.Driving;

public sealed class CollisionTests
{
    private static readonly Vec3[] Ring = [new(0f, 0f, 0f), new(0f, 0f, 60f), new(-30f, 0f, 30f)];

    /// <summary>
    /// What should be left after the contact. Crash ends the run and leaves the obstacle, Smashed
    /// destroys it, and Flattened only deactivates it.
    /// </summary>
    public enum Outcome
    {
        Nothing,
        Crash,
        Smashed,
        Flattened,
    }

    /// <summary>
    /// The ignoring window ends somewhere between 0.5 and 1.5 seconds: the same crate does nothing
    /// at the first and acts at the second. Composition does nothing even outside the window.
    /// </summary>
    [Theory]
    [InlineData(ObstacleType.Indestructible, 0.5f, Outcome.Nothing)]
    [InlineData(ObstacleType.Indestructible, 1.5f, Outcome.Crash)]
    [InlineData(ObstacleType.Destructible, 0.5f, Outcome.Nothing)]
    [InlineData(ObstacleType.Destructible, 1.5f, Outcome.Smashed)]
    [InlineData(ObstacleType.Grass, 1.5f, Outcome.Flattened)]
    [InlineData(ObstacleType.Composition, 1.5f, Outcome.Nothing)]
    public void An_obstacle_acts_by_its_type_but_not_inside_the_window_after_a_target(ObstacleType type, float secondsSinceTarget, Outcome outcome)
    {
        using var rig = new DriveRig(Ring);
        rig.Press();
        rig.Drive(20);
        // The field holds a moment on the game clock, not a duration, so the wanted age is
        // subtracted from the current time.
        rig.player.timeFromLastTriggerExit = Time.time - secondsSinceTarget;

        var obstacle = SceneObject.Instantiate(DrivingTemplates.ObstacleOf("Thing", Looptown.Content.Models.PropModels.Crate, type, new Vec3(0.5f)),
            null, rig.player.transform.position + (rig.player.transform.forward * 0.6f), Quaternion.Identity);
        rig.Drive(6);

        var over = rig.logic.CurrentGameState == GameState.GameOver;
        Assert.Equal(outcome == Outcome.Crash, over);
        Assert.Equal(outcome == Outcome.Crash, rig.player.crashedModel!.activeSelf);
        Assert.Equal(outcome != Outcome.Smashed, obstacle.IsAlive);
        // A smashed obstacle is already destroyed, so its active flag is read only when it is
        // still alive.
        if (obstacle.IsAlive)
        {
            Assert.Equal(outcome != Outcome.Flattened, obstacle.sceneObject.activeSelf);
        }
    }

    /// <summary>
    /// The scale is height divided by 0.4 but not less than 1: 0.8 gives 2, while 0.1 would give
    /// 0.25 and is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f)]
    [InlineData(0.4f, 1f)]
    [InlineData(0.8f, 2f)]
    public void The_smash_effect_grows_with_the_obstacle_height_over_0_4(float height, float scale)
    {
        Assert.Equal(scale, Player.GetDestroyObstacleEffectScale(new Bounds(Vec3.Zero, new Vec3(1f, height, 1f))), 4);
    }

    [Fact]
    public void A_crash_wrecks_the_car_and_takes_the_road_up_one_point_every_two_frames()
    {
        using var rig = new DriveRig(Ring);
        rig.Press();
        rig.Drive(60);
        var count = rig.player.lineDrawer.positionCount;
        Assert.True(count > 10);

        rig.player.LoseEffect();
        rig.logic.GameOver();
        Assert.False(rig.player.mainModel!.activeSelf);
        Assert.True(rig.player.crashedModel!.activeSelf);
        // The first point goes at once with the game over. Four more frames at one point per two
        // frames take two more, which makes three.
        Assert.Equal(count - 1, rig.player.lineDrawer.positionCount);
        rig.host.Step(4);
        Assert.Equal(count - 3, rig.player.lineDrawer.positionCount);

        // Two frames for each original point is more than enough to finish, and the line stops at
        // one point instead of emptying.
        rig.host.Step(2 * count);
        Assert.Equal(1, rig.player.lineDrawer.positionCount);
    }

    [Fact]
    public void Water_ends_the_run_at_once()
    {
        using var rig = new DriveRig(Ring);
        var water = new SceneObject("Water Volume") { layer = LayerMask.NameToLayer("Water") };
        var box = water.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vec3(10f, 4f, 1f);
        water.transform.position = new Vec3(0f, 0f, 6f);
        water.AddComponent<WaterObstacle>();

        rig.Press();
        Assert.True(rig.DriveUntil(() => rig.logic.CurrentGameState == GameState.GameOver, maxFrames: 120));

        // The box is one unit deep around z = 6, so its near face is at 5.5. The car's position
        // may be up to a unit short of that, since its body touches first, but must not pass the
        // middle.
        Assert.InRange(rig.player.transform.position.Z, 4.5f, 6f);
        Assert.All(rig.player.shadows, s => Assert.False(s.activeSelf));
    }

    [Fact]
    public void Driving_off_the_island_drops_the_car_hides_it_and_ends_the_run_two_seconds_later()
    {
        using var rig = new DriveRig(Ring);
        rig.Press();
        rig.Drive(30);
        var car = rig.player;
        SceneObject.Find("Ground")!.transform.position = new Vec3(0f, 0f, -500f);

        Assert.True(rig.DriveUntil(() => car.falling, maxFrames: 120));
        var pathAfterFall = car.Path.Count;
        // The drawn line and the recorded path must agree in length when the fall begins.
        Assert.Equal(pathAfterFall, car.lineDrawer.positionCount);

        // At 1.4 seconds the run is still on, by 1.6 the car is hidden, and by 2.1 the game is
        // over. The steps add up, so changing one shifts the later checks.
        rig.host.RunSeconds(1.4f);
        Assert.True(car.IsAlive);
        Assert.Equal(GameState.Gameplay, rig.logic.CurrentGameState);
        rig.host.RunSeconds(0.2f);

        // Hidden, not destroyed: a rewind may bring it back.
        Assert.False(car.sceneObject.activeSelf);
        rig.host.RunSeconds(0.5f);
        Assert.Equal(GameState.GameOver, rig.logic.CurrentGameState);
    }

    [Fact]
    public void A_fall_is_recorded_with_the_seconds_since_the_target_though_the_car_is_gone()
    {
        using var rig = new DriveRig(Ring);
        GameServices.sdk = new DesktopPublisherSdk(new SdkOptions { dataDirectory = rig.session.folder, clock = static () => 0 });
        rig.Press();
        rig.Drive(30);
        SceneObject.Find("Ground")!.transform.position = new Vec3(0f, 0f, -500f);
        Assert.True(rig.DriveUntil(() => rig.player.falling, maxFrames: 120));
        // Read at the moment of falling, because the record is written about two seconds later,
        // when the car is already hidden.
        var sinceAtFall = rig.player.SecondsSinceTarget;
        rig.host.RunSeconds(2.2f);

        var failed = File.ReadAllLines(Path.Combine(rig.session.folder, AnalyticsLog.FILE_NAME))
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Single(e => e.GetProperty("event").GetString() == "level_failed");
        Assert.Equal("fall", failed.GetProperty("cause").GetString());
        // The seconds keep counting during the fall, hence the added 2; both sides are rounded to
        // one decimal.
        Assert.Equal(sinceAtFall + 2f, failed.GetProperty("since_target").GetDouble(), 1);
    }

    public enum Crash
    {
        Traffic,
        Obstacle,
        Water,
    }

    [Theory]
    [InlineData(Crash.Traffic, "traffic")]
    [InlineData(Crash.Obstacle, "obstacle")]
    [InlineData(Crash.Water, "water")]
    public void A_lost_run_is_recorded_with_its_cause_and_the_seconds_since_the_last_target(Crash crash, string cause)
    {
        using var rig = new DriveRig(Ring);
        GameServices.sdk = new DesktopPublisherSdk(new SdkOptions { dataDirectory = rig.session.folder, clock = static () => 0 });
        rig.Press();
        rig.Drive(150);
        // One and a half seconds is past the ignoring window and gives the record a known starting
        // value.
        rig.player.timeFromLastTriggerExit = Time.time - 1.5f;
        var ahead = rig.player.transform.position + (rig.player.transform.forward * 0.9f);
        switch (crash)
        {
            case Crash.Traffic:
                var right = rig.player.transform.right;
                ahead.Y = 0.1f;
                PlayerDummy.Spawn([ahead - (right * 2f), ahead, ahead + (right * 2f)], 0);
                break;
            case Crash.Obstacle:
                SceneObject.Instantiate(DrivingTemplates.ObstacleOf("Rock", Looptown.Content.Models.PropModels.Crate, ObstacleType.Indestructible, new Vec3(0.5f)),
                    null, ahead, Quaternion.Identity);
                break;
            case Crash.Water:
                var water = new SceneObject("Water Volume") { layer = LayerMask.NameToLayer("Water") };
                var box = water.AddComponent<BoxCollider>();
                box.isTrigger = true;
                // The box is thin so that its near face still lies ahead of the car when it is
                // placed 0.9 away.
                box.size = new Vec3(10f, 4f, 0.2f);
                water.transform.position = ahead;
                water.AddComponent<WaterObstacle>();
                break;
        }

        Assert.True(rig.DriveUntil(() => rig.logic.CurrentGameState == GameState.GameOver, maxFrames: 30));

        var failed = File.ReadAllLines(Path.Combine(rig.session.folder, AnalyticsLog.FILE_NAME))
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Single(e => e.GetProperty("event").GetString() == "level_failed");
        Assert.Equal(cause, failed.GetProperty("cause").GetString());
        // The lower bound is the 1.5 seconds set above; the upper leaves half a second, about 30
        // frames, for the car to reach the hazard.
        Assert.InRange(failed.GetProperty("since_target").GetDouble(), 1.5, 2.0);
    }

    [Fact]
    public void The_seconds_since_the_target_count_from_the_start_of_the_drive_before_any_target()
    {
        using var rig = new DriveRig(Ring);
        // Waiting before the press must not count: 30 driven frames give about 0.5 seconds, where
        // counting from the start of the scene would give about 3.5.
        rig.host.RunSeconds(3f);
        rig.Press();
        rig.Drive(30);
        Assert.InRange(rig.player.SecondsSinceTarget, 0.4f, 0.6f);
    }
}
