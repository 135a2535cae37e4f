/*
 * Checks how the game camera follows a target and eases between the views of the game states. A
 * test usually enters a state through StartIn or Enter, pins the target with SnapTargetPosition
 * and runs frames. It then compares the transform with CameraRig.Placement, which computes the
 * settled position independently of the easing. The rest cover the cases where the camera must
 * hold still and the allocation cost of a frame.
 */
using Looptown.Cameras;
using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Game.Tests.Cameras;

public sealed class CameraFollowTests : IDisposable
{
    private readonly CameraRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void The_camera_registers_itself_and_takes_the_menu_view_at_once_on_its_first_frame()
    {
        Assert.Same(rig.camera, The.parts.camera);
        var car = new Vec3(3f, 0f, -4f);
        rig.StartIn(GameState.MainMenu, car);

        var menu = rig.camera.cameraOrientations[GameState.MainMenu];
        // StartIn has run a single frame, so matching values here mean the first view was taken
        // without easing.
        Assert.Equal(menu.fieldOfView, rig.view.fieldOfView, 3);
        AssertNear(CameraRig.Placement(menu, car), rig.transform.position);
    }

    [Theory]
    [InlineData(GameState.Gameplay)]
    [InlineData(GameState.GameOver)]
    [InlineData(GameState.LuckyBox)]
    [InlineData(GameState.LuckyBoxOpened)]
    public void Each_state_eases_the_camera_into_its_own_view_around_the_target(GameState state)
    {
        var car = new Vec3(-6f, 0f, 9f);
        rig.StartIn(GameState.MainMenu, car);
        rig.Enter(state);
        rig.camera.SnapTargetPosition(car);
        // Six frames in, the camera must still be more than 0.05 units from its goal; a snap would
        // already be there.
        rig.Seconds(0.1f);
        var o = rig.camera.cameraOrientations[state];
        Assert.True(Vec3.Distance(CameraRig.Placement(o, car), rig.transform.position) > 0.05f, "eased, not snapped");

        rig.Seconds(4f);
        AssertNear(CameraRig.Placement(o, car), rig.transform.position);
        Assert.True(Mathf.Angle(Mathf.Euler(o.rotation), rig.transform.rotation) < 0.1f);
        Assert.Equal(o.fieldOfView, rig.view.fieldOfView, 2);
    }

    [Fact]
    public void Starting_a_drive_keeps_the_car_in_the_middle_of_the_view_while_the_view_changes_and_as_the_car_drives_off()
    {
        var car = new Vec3(2f, 0f, 2f);
        rig.StartIn(GameState.MainMenu, car);
        rig.Seconds(1f);

        rig.Enter(GameState.Gameplay);
        // The wide tolerance lets the target sit up to 0.7 units off the car; the viewport checks
        // below are what hold the car near the middle.
        AssertNear(car, rig.camera.targetPosition, 0.7f);
        for (var i = 0; i < 30; i++)
        {
            rig.host.Step();
            // Viewport coordinates run from 0 to 1, so 0.5 is the middle and the band allows five
            // percent of the screen either way.
            var seen = rig.view.WorldToViewportPoint(car);
            Assert.InRange(seen.X, 0.45f, 0.55f);
            Assert.InRange(seen.Y, 0.45f, 0.55f);
        }

        // The car drives off north at ten units a second and snaps the target every frame.
        for (var i = 0; i < 240; i++)
        {
            // One sixtieth of ten units per frame, so 240 frames carry the car 40 units in four
            // seconds. The target is snapped before the step so that the frame sees the new
            // position.
            car += new Vec3(0f, 0f, 10f / 60f);
            rig.camera.SnapTargetPosition(car);
            rig.host.Step();
        }

        // The view runs ahead of it: the car stays on the middle line, below the middle.
        var onScreen = rig.view.WorldToViewportPoint(car);
        Assert.Equal(0.5f, onScreen.X, 2);
        // Viewport Y grows downwards here, so values above 0.5 are below the middle.
        Assert.InRange(onScreen.Y, 0.6f, 0.75f);
    }

    [Fact]
    public void A_view_with_a_followed_object_glides_to_it_and_holds_still_once_the_object_is_gone()
    {
        rig.StartIn(GameState.MainMenu, Vec3.Zero);
        var box = new SceneObject("Lucky Box");
        box.transform.position = new Vec3(20f, 0f, 0f);
        rig.Enter(GameState.LuckyBox);
        // Has to follow Enter, which makes the lucky box view the current orientation; set
        // earlier, it would land on another view.
        rig.camera.currentOrientation!.transform = box.transform;
        rig.Seconds(4f);
        AssertNear(box.transform.position, rig.camera.targetPosition);

        SceneObject.Destroy(box);
        rig.host.Step();
        // Read one frame after the object is destroyed, so the later comparison shows any drift
        // from then on.
        var held = rig.transform.position;
        rig.Seconds(1f);
        AssertNear(held, rig.transform.position);
    }

    [Fact]
    public void Nothing_moves_the_camera_while_the_world_says_it_is_not_ready()
    {
        rig.StartIn(GameState.MainMenu, Vec3.Zero);
        rig.Seconds(0.5f);
        var held = rig.transform.position;
        rig.links.cameraReady = false;
        // Gives the camera a distant target to chase, so that standing still proves the flag is
        // obeyed.
        rig.camera.SnapTargetPosition(new Vec3(30f, 0f, 30f));
        rig.Seconds(1f);
        Assert.Equal(held, rig.transform.position);
    }

    [Fact]
    public void A_state_without_a_view_is_reported_and_the_camera_keeps_its_view()
    {
        // Removed before any state is entered, so entering GameOver later finds no view.
        rig.camera.cameraOrientations.entries.Remove(GameState.GameOver);
        rig.StartIn(GameState.Gameplay, Vec3.Zero);
        rig.Seconds(1f);
        var held = rig.transform.position;

        rig.Enter(GameState.GameOver);
        rig.Seconds(1f);
        AssertNear(held, rig.transform.position);
        Assert.Contains(rig.host.runtime.RecentLog(), e => e.level == LogLevel.Error && e.message.Contains("GameOver", StringComparison.Ordinal));
    }

    [Fact]
    public void A_camera_that_no_state_has_given_a_view_stays_where_the_scene_put_it()
    {
        rig.transform.position = new Vec3(1f, 12f, -7f);
        // No state has been entered at this point, unlike in tests that begin with StartIn.
        rig.host.Step();
        rig.Seconds(1f);
        AssertNear(new Vec3(1f, 12f, -7f), rig.transform.position);
    }

    [Fact]
    public void The_follow_and_the_orbit_input_allocate_nothing_per_frame()
    {
        rig.StartIn(GameState.Gameplay, Vec3.Zero);
        rig.Seconds(0.5f);
        // One call of both methods before measuring keeps first-use costs out of the count.
        rig.camera.Follow();
        rig.camera.OrbitInput();

        // A real per-frame allocation shows in every window; a one-off from the runtime warming up
        // (tiered compilation on a busy machine) leaves at least one window clean.
        var allocated = long.MaxValue;
        for (var window = 0; window < 3 && allocated != 0; window++)
        {
            // Counts this thread only, so tests running in parallel do not disturb the figure.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 1000; i++)
            {
                // Moves the target 0.1 units per pass so that Follow has a changing goal.
                rig.camera.SnapTargetPosition(new Vec3(i * 0.1f, 0f, 0f));
                rig.camera.Follow();
                rig.camera.OrbitInput();
            }

            // Keeps the smallest window; the loop ends as soon as one reaches zero.
            allocated = System.Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, allocated);
    }

    private static void AssertNear(Vec3 expected, Vec3 actual, float tolerance = 0.02f) =>
        Assert.True(Vec3.Distance(expected, actual) < tolerance, $"expected {expected}, was {actual}");
}
