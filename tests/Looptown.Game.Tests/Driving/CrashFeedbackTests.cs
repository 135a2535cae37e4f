/*
 * Checks the short freeze that follows a deadly contact, together with its flash, camera shake and
 * ring mark. Place puts one hazard ahead of the car, the rig drives into it, and the CrashFeedback
 * component found on the game logic is then inspected during and after the hold. Time.timeScale is
 * shared by the whole game, so the tests also check that it returns to 1.
 */
using Looptown.Cameras;
using Looptown.Content;
using Looptown.Content.Driving;
using Looptown.Content.Effects;
using Looptown.Core;
using Looptown.Driving;
using Looptown.Engine;

namespace Looptown.Game.Tests.Driving;

/// <summary>Every way of losing a run has its moment: a hold, a flash, a shake and a ring round what was hit.</summary>
public sealed class CrashFeedbackTests
{
    private static readonly Vec3[] Ring = [new(0f, 0f, 0f), new(0f, 0f, 60f), new(-30f, 0f, 30f)];

    public enum Hit
    {
        Tree,
        TrafficCar,
        Water,
        Park,
    }

    [Theory]
    [InlineData(Hit.Tree)]
    [InlineData(Hit.TrafficCar)]
    [InlineData(Hit.Water)]
    [InlineData(Hit.Park)]
    public void A_crash_holds_the_world_a_moment_with_a_flash_a_shake_and_a_ring_round_what_was_hit(Hit hit)
    {
        using var rig = new DriveRig(Ring);
        // Installed before the crash so that the effect templates are there when the feedback
        // plays.
        EffectTemplates.Install(rig.resources);
        var camera = AddCamera();
        rig.Press();
        rig.Drive(40);
        // Puts the last target far in the past, so the contact is not ignored as one just after a
        // target.
        rig.player.timeFromLastTriggerExit = -100f;
        var ahead = rig.player.transform.position + (rig.player.transform.forward * 3f);
        var thing = Place(hit, ahead);

        Assert.True(rig.DriveUntil(() => rig.logic.CurrentGameState == GameState.GameOver, maxFrames: 120), "no crash");
        var feedback = rig.logic.GetComponent<CrashFeedback>();
        Assert.NotNull(feedback);
        Assert.True(feedback.holding);
        Assert.Equal(CrashFeedback.FREEZE_TIME_SCALE, Time.timeScale, 4);
        Assert.True(feedback.flash is { activeInHierarchy: true });
        var mark = Assert.IsType<SceneObject>(feedback.mark);
        // The splash is where the car went in; the rim of a park where the car's nose met it.
        var expected = hit switch
        {
            Hit.Water => rig.player.transform.position,
            Hit.Park => rig.player.parkDistrictCollisionDetector!.transform.position,
            _ => thing.position,
        };
        // Only the horizontal distance counts, with 0.3 units of slack, because the mark and the
        // thing hit may lie at different heights.
        Assert.True(Flat(mark.transform.position - expected).Length() < 0.3f, $"the ring is at {mark.transform.position}, what was hit at {expected}");
        // Going into the water leaves no wreck on show; the other three hits do.
        Assert.Equal(hit != Hit.Water, rig.player.crashedModel!.activeSelf);

        // The shake is read after one more frame, once the camera has had a chance to apply it.
        rig.host.Step();
        Assert.NotEqual(Vec3.Zero, camera.shakeOffset);

        // The world stands all but still: a traffic car on the move would cover barely a few centimetres.
        var carAt = rig.player.transform.position;
        // The hold is probed on both sides of its end: 0.05 seconds before it the world is still
        // frozen, and 0.05 seconds after it everything is back. It therefore has to run out in
        // real seconds, not in the slowed game time.
        rig.host.RunSeconds(CrashFeedback.FREEZE_SECONDS - 0.05f);
        Assert.True(feedback.holding);
        Assert.Equal(carAt, rig.player.transform.position);

        rig.host.RunSeconds(0.1f);
        Assert.False(feedback.holding);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(feedback.flash!.activeInHierarchy);
        Assert.True(mark.IsAlive && mark.activeInHierarchy, "the ring stays under the card");
    }

    [Fact]
    public void A_second_deadly_contact_in_the_same_run_adds_no_second_crash()
    {
        using var rig = new DriveRig(Ring);
        EffectTemplates.Install(rig.resources);
        // Played directly, with no car contact, so the only difference between the two calls is
        // the position.
        CrashFeedback.Play(new Vec3(1f, 0f, 1f));
        var feedback = rig.logic.GetComponent<CrashFeedback>()!;
        var first = feedback.mark;

        CrashFeedback.Play(new Vec3(5f, 0f, 5f));

        // The second call neither replaces the first ring nor adds another, so the mark stays at
        // the contact that ended the run.
        Assert.Same(first, feedback.mark);
        Assert.Single(SceneObject.FindObjectsOfType<CrashMark>());
        // Time must still return to normal after the ignored call; a second hold that saved the
        // slowed scale as the normal one would leave the game frozen.
        rig.host.RunSeconds(0.4f);
        Assert.Equal(1f, Time.timeScale);
    }

    private static GameCamera AddCamera()
    {
        var obj = new SceneObject("Main Camera");
        obj.AddComponent<Engine.Camera>();
        var camera = obj.AddComponent<GameCamera>();
        // The camera gets its orientations here because it is built by hand instead of coming from
        // a scene.
        camera.cameraOrientations = CameraViews.Create();
        return camera;
    }

    /// <summary>Puts the thing to hit on the car's line; its transform is where the ring belongs.</summary>
    private static Transform Place(Hit hit, Vec3 at)
    {
        switch (hit)
        {
            case Hit.Tree:
                return SceneObject.Instantiate(DrivingTemplates.Tree(), null, at, Quaternion.Identity).transform;
            case Hit.TrafficCar:
                // A route across the car's line: the traffic car stands on it, waiting, as the car arrives.
                List<Vec3> route = [at + new Vec3(-2f, 0.1f, 0f), at + new Vec3(-1f, 0.1f, 0f), at + new Vec3(0f, 0.1f, 0f), at + new Vec3(1f, 0.1f, 0f)];
                // The third route point is the given spot itself. The transform is returned live,
                // so its position is read at the moment of the crash.
                return PlayerDummy.Spawn(route, 0)!.transform;
            case Hit.Water:
                var water = new SceneObject("Water Volume") { layer = LayerMask.NameToLayer("Water") };
                var box = water.AddComponent<BoxCollider>();
                box.isTrigger = true;
                box.size = new Vec3(10f, 4f, 0.5f);
                water.transform.position = at;
                water.AddComponent<WaterObstacle>();
                return water.transform;
            default:
                var park = new SceneObject("Park") { layer = LayerMask.NameToLayer("Park") };
                var mesh = new Mesh("Park")
                {
                    vertices = [at + new Vec3(-4f, 0.05f, 0f), at + new Vec3(4f, 0.05f, 0f), at + new Vec3(4f, 0.05f, 8f), at + new Vec3(-4f, 0.05f, 8f)],
                    triangles = [0, 2, 1, 0, 3, 2],
                };
                park.AddComponent<MeshCollider>().sharedMesh = mesh;
                return park.transform;
        }
    }

    /// <summary>
    /// Drops the height, so that lengths are measured along the ground.
    /// </summary>
    private static Vec3 Flat(Vec3 v) => new(v.X, 0f, v.Z);
}
