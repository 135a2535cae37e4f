/*
 * Drives a car through a rig and checks which sound effects were played for setting off, skidding,
 * crashing, splashing, falling and closing a park. A test builds the situation, steps frames until
 * the event has happened, then reads each effect's last play time through Played or Heard. The rig
 * and its resources are built anew for each test, so play times do not leak between tests.
 */
using Looptown.Content.Driving;
using Looptown.Content.Sounds;
using Looptown.Core;
using Looptown.Driving;
using Looptown.Engine;
using Looptown.Toolkit.Sound;

namespace Looptown.Game.Tests.Driving;

/// <summary>The sound of each thing the car does or suffers, heard where it happens.</summary>
public sealed class ActionSoundTests : IDisposable
{
    private static readonly Vec3[] Ring = [new(0f, 0f, 0f), new(0f, 0f, 60f), new(-30f, 0f, 30f)];

    private readonly DriveRig rig;

    public ActionSoundTests()
    {
        // The rig comes first because the audio is installed over its resources; the effects read
        // later are those same objects.
        rig = new DriveRig(Ring);
        GameAudio.Install(rig.resources, playMusic: false);
    }

    private ResourceManager.Sounds sounds => rig.resources.sounds;

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Setting_off_revs_once_and_a_hard_turn_at_speed_squeals_where_a_gentle_one_does_not()
    {
        rig.Press();
        rig.Drive(3);
        Assert.True(Played(sounds.driveStart));
        // Keeping the first play time lets the end of the test prove that the engine did not rev
        // again: a second play would have moved it.
        var setOff = sounds.driveStart!.lastPlayTime;

        rig.Drive(60);
        // The target heading is asked for again from the current yaw, so the car keeps turning
        // gently; 20 degrees ahead must not squeal, while 150 degrees below must.
        rig.Drive(60, () => rig.yaw + 20f);
        Assert.False(Played(sounds.skidSound));

        rig.Drive(20, () => rig.yaw + 150f);
        Assert.True(Played(sounds.skidSound));
        Assert.Equal(setOff, sounds.driveStart.lastPlayTime);
    }

    [Theory]
    [InlineData(ObstacleType.Indestructible, "crashSound")]
    [InlineData(ObstacleType.Destructible, "smashSound")]
    public void Running_into_an_obstacle_crashes_or_smashes_it_audibly(ObstacleType type, string heard)
    {
        rig.Press();
        rig.Drive(20);
        // Obstacles are ignored shortly after a target is reached. A time of -10 puts that moment
        // far enough back for the contact to count.
        rig.player.timeFromLastTriggerExit = -10f;
        SceneObject.Instantiate(DrivingTemplates.ObstacleOf("Thing", Looptown.Content.Models.PropModels.Crate, type, new Vec3(0.5f)),
            null, rig.player.transform.position + (rig.player.transform.forward * 0.6f), Quaternion.Identity);
        rig.Drive(6);

        Assert.Equal([heard], Heard(sounds.crashSound, sounds.smashSound));
    }

    [Fact]
    public void Hitting_a_traffic_car_sounds_both_wrecks()
    {
        rig.Press();
        rig.Drive(20);
        rig.player.timeFromLastTriggerExit = -10f;
        var ahead = rig.player.transform.position + (rig.player.transform.forward * 0.9f);
        ahead.Y = 0.1f;
        var right = rig.player.transform.right;
        // The route runs from two units left of the car's line to two units right, with its middle
        // point 0.9 ahead, so the two cars must meet.
        PlayerDummy.Spawn([ahead - (right * 2f), ahead, ahead + (right * 2f)], 0);
        rig.Drive(12);

        Assert.Equal(GameState.GameOver, rig.logic.CurrentGameState);
        Assert.Equal(["crashSound", "trafficCrash"], Heard(sounds.crashSound, sounds.trafficCrash));
    }

    [Fact]
    public void The_sea_splashes()
    {
        var water = new SceneObject("Water Volume") { layer = LayerMask.NameToLayer("Water") };
        var box = water.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vec3(10f, 4f, 1f);
        water.transform.position = new Vec3(0f, 0f, 6f);
        water.AddComponent<WaterObstacle>();

        rig.Press();
        Assert.True(rig.DriveUntil(() => rig.logic.CurrentGameState == GameState.GameOver, maxFrames: 120));
        // The crash and fall effects are listed too, so the test fails if the water also triggers
        // either of them.
        Assert.Equal(["splashSound"], Heard(sounds.splashSound, sounds.crashSound, sounds.fallSound));
    }

    [Fact]
    public void Dropping_off_the_island_whistles_down()
    {
        rig.Press();
        rig.Drive(30);
        // Lowering the ground by 500 units takes the support from under the car, which stands in
        // for driving over an edge.
        SceneObject.Find("Ground")!.transform.position = new Vec3(0f, 0f, -500f);
        Assert.True(rig.DriveUntil(() => rig.player.falling, maxFrames: 120));

        Assert.Equal(["fallSound"], Heard(sounds.splashSound, sounds.crashSound, sounds.fallSound));
    }

    [Fact]
    public void Closing_a_park_blooms_and_driving_back_onto_it_ends_the_run_with_a_bonk()
    {
        rig.Press();
        rig.Drive(30);
        // Steering 28 degrees past the current yaw drives the car in a circle until its own path
        // closes and a park mesh appears.
        Assert.True(rig.DriveUntil(() => DriveRig.Count("ParkMesh") > 0, () => rig.yaw + 28f, 600));
        Assert.True(Played(sounds.parkClosed));
        Assert.False(Played(sounds.blockedSound));
        var park = SceneObject.Find("ParkMesh")!.GetComponent<MeshFilter>()!.sharedMesh!.bounds.center;

        // The car first holds its heading to get away from the new park, then turns back towards
        // the park's centre and meets it from outside.
        rig.Drive(60, () => rig.yaw);
        Assert.True(rig.DriveUntil(() => rig.logic.CurrentGameState == GameState.GameOver, () => rig.HeadingTo(park), 600));
        Assert.True(Played(sounds.blockedSound));
    }

    /// <summary>The effect was accepted for playing at least once (the effects are fresh for every test).</summary>
    private static bool Played(SoundEffect? effect) => effect != null && float.IsFinite(effect.lastPlayTime);

    /// <summary>
    /// Names are sorted ordinally, so expected lists must be alphabetical and say nothing about the
    /// order of playing. Missing and unplayed effects drop out.
    /// </summary>
    private static string[] Heard(params SoundEffect?[] effects) =>
        [.. effects.Where(Played).Select(e => e!.name).Order(StringComparer.Ordinal)];
}
