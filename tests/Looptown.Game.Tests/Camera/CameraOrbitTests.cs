/*
 * Checks the orbit around a finished district or level: the flight in, slow circling, automatic
 * zoom, and control by drag and pinch. The constructor leaves the rig driving, and a test enters
 * StageComplete or LevelComplete to begin an orbit. Drag and Pinch feed the headless input one
 * frame at a time, and heading is measured with YawAround. StageComplete circles without zooming,
 * while LevelComplete also zooms out, so tests choose the state by whether zoom matters.
 */
using Looptown.Cameras;
using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Game.Tests.Cameras;

public sealed class CameraOrbitTests : IDisposable
{
    private static readonly Vec3 District = new(10f, 0f, 12f);
    /// <summary>
    /// The middle of the rig's default 540 by 960 screen.
    /// </summary>
    private static readonly Vector2 Finger = new(270f, 480f);
    private readonly CameraRig rig = new();

    public CameraOrbitTests()
    {
        rig.links.completedDistrictCenter = District;
        // Both centres are the same point, so YawAround(District) is valid for stage and level
        // orbits alike.
        rig.links.centerOfAllDistricts = District;
        rig.links.zoomValue = 80f;
        rig.StartIn(GameState.Gameplay, Vec3.Zero);
        rig.Seconds(2f);
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_finished_stage_flies_to_the_district_in_about_five_thirds_of_a_second_then_circles_it_slowly_without_zooming()
    {
        rig.Enter(GameState.StageComplete);
        Assert.True(rig.camera.orbit);
        // During an orbit the target position is the point the camera itself flies to, so it is
        // compared with the camera's transform.
        var orbitStart = rig.camera.targetPosition;
        var view = rig.camera.cameraOrientations[GameState.StageComplete];

        rig.Seconds(1.5f);
        Assert.True(Vec3.Distance(orbitStart, rig.transform.position) > 0.01f, "still flying");
        rig.Seconds(0.2f);
        Assert.True(Vec3.Distance(orbitStart, rig.transform.position) < 0.05f, "arrived");
        Assert.True(Mathf.Angle(Mathf.Euler(view.rotation), rig.transform.rotation) < 0.5f);

        var yaw = rig.YawAround(District);
        var height = rig.transform.position.Y;
        rig.Seconds(4f);
        // DeltaAngle takes the short way round, so crossing from 180 to -180 degrees does not look
        // like a full turn.
        var turned = Mathf.DeltaAngle(yaw, rig.YawAround(District));
        // Over four seconds this is roughly 0.75 to 2.5 degrees a second, with the heading
        // falling.
        Assert.InRange(turned, -10f, -3f);
        Assert.Equal(height, rig.transform.position.Y, 2);
        Assert.Equal(view.fieldOfView, rig.view.fieldOfView, 2);
    }

    [Fact]
    public void A_finished_level_zooms_out_to_the_level_zoom_value_over_two_seconds()
    {
        rig.Enter(GameState.LevelComplete);
        Assert.Equal(80f, rig.camera.MAX_FOV);
        var start = rig.camera.cameraOrientations[GameState.LevelComplete].fieldOfView;

        // The flight takes about 1.7 s and the zoom starts after it, so one further second lands
        // midway through the two-second zoom.
        rig.Seconds(1.7f + 1f);
        Assert.InRange(rig.camera.fieldOfView, start + 2f, 78f);
        rig.Seconds(1.5f);
        Assert.Equal(80f, rig.camera.fieldOfView, 2);
        Assert.Equal(80f, rig.view.fieldOfView, 0);
    }

    [Theory]
    [InlineData(4f, 1)]
    [InlineData(-4f, -1)]
    public void A_horizontal_drag_spins_the_orbit_the_way_the_finger_moves(float pixelsPerFrame, int sign)
    {
        Circling();
        var yaw = rig.YawAround(District);
        Drag(new Vector2(pixelsPerFrame, 0f), 30);

        Assert.Equal(sign, MathF.Sign(rig.camera.orbitalSnapRotationSpeed));
        Assert.Equal(sign, MathF.Sign(Mathf.DeltaAngle(yaw, rig.YawAround(District))));
        Assert.Equal(sign * GameCamera.ORBIT_SPEED_RIGHT, rig.camera.directionalOrbitSpeed);
    }

    [Theory]
    [InlineData(200f, 900f)]
    [InlineData(-200f, -900f)]
    [InlineData(0.2f, 0.6f)]
    [InlineData(-0.2f, -0.6f)]
    public void Drag_speed_is_held_between_twenty_and_a_thousand_degrees_a_second(float pixelsPerFrame, float sameSpeedPixelsPerFrame)
    {
        // The two drags of a case differ in finger speed, 200 against 900 pixels a frame for
        // instance, yet must give the same spin. That holds only if both are clamped to the same
        // limit.
        Circling();
        Drag(new Vector2(pixelsPerFrame, 0f), 20);
        var speed = rig.camera.orbitalSnapRotationSpeed;
        // Without a lift in between, the second drag would continue the first instead of starting
        // fresh.
        ReleaseAndRest();

        Drag(new Vector2(sameSpeedPixelsPerFrame, 0f), 20);
        Assert.Equal(speed, rig.camera.orbitalSnapRotationSpeed, 3);
        Assert.InRange(MathF.Abs(speed), 1f, 1000f);
    }

    [Fact]
    public void A_vertical_drag_holds_the_orbit_still()
    {
        Circling();
        Drag(new Vector2(0f, 6f), 30);
        Assert.Equal(0f, rig.camera.orbitalSnapRotationSpeed);
        Assert.Equal(0f, rig.camera.finalOrbitSpeed);
    }

    [Fact]
    public void Lifting_the_finger_stops_the_spin_at_once_and_two_seconds_later_it_resumes_slowly_the_way_it_was_spun()
    {
        Circling();
        Drag(new Vector2(8f, 0f), 20);
        // Twenty frames at 8 pixels end 160 pixels to the right, so lifting there adds no movement
        // of its own.
        rig.host.input.PointerUp(Finger + new Vector2(160f, 0f));
        rig.host.Step();

        var yaw = rig.YawAround(District);
        rig.Seconds(1.9f);
        Assert.Equal(yaw, rig.YawAround(District), 3);

        rig.Seconds(2f);
        // Undisturbed circling lowers the heading, so a rise shows that the direction of the drag
        // was kept.
        Assert.True(Mathf.DeltaAngle(yaw, rig.YawAround(District)) > 0.3f);
        Assert.InRange(rig.camera.finalOrbitSpeed, 0.1f, GameCamera.ORBIT_SPEED_RIGHT);
    }

    [Fact]
    public void Two_fingers_zoom_within_the_bounds_halt_the_circling_and_end_the_automatic_zoom_for_that_orbit()
    {
        rig.Enter(GameState.LevelComplete);
        rig.Seconds(2f);
        var yaw = rig.YawAround(District);

        // Spreading the fingers zooms in: 20 px wider a frame is one degree less.
        Pinch(spreadPerFrame: 20f, frames: 120);
        // At one degree a frame, 120 frames ask for more change than the range holds, so the field
        // of view must stop exactly on its bound.
        Assert.True(rig.camera.pinching);
        Assert.False(rig.camera.autoZooming);
        Assert.Equal(GameCamera.MIN_FOV, rig.camera.fieldOfView);

        // Only the frame the first finger lands on still circles.
        Assert.InRange(MathF.Abs(Mathf.DeltaAngle(yaw, rig.YawAround(District))), 0f, 0.05f);

        Pinch(spreadPerFrame: -20f, frames: 120);
        Assert.Equal(80f, rig.camera.fieldOfView);

        // About 20 degrees in from the upper bound of 80, leaving room for an automatic zoom to
        // show if it resumed.
        Pinch(spreadPerFrame: 20f, frames: 20);
        rig.host.input.PointerUp(Finger);
        rig.host.Step();
        var pinched = rig.camera.fieldOfView;
        rig.Seconds(3f);
        Assert.Equal(pinched, rig.camera.fieldOfView);

        // The next orbit zooms out on its own again.
        rig.Enter(GameState.LevelComplete);
        Assert.True(rig.camera.autoZooming);
    }

    [Fact]
    public void Any_state_change_ends_the_orbit_and_hands_the_camera_back_to_the_follow()
    {
        Circling();
        // Taken before the state change so that the old sequence can still be inspected
        // afterwards.
        var sequence = rig.camera.orbitSequence;
        rig.Enter(GameState.Gameplay);
        Assert.False(rig.camera.orbit);
        Assert.False(sequence!.isRunning);

        var car = new Vec3(-5f, 0f, 3f);
        rig.camera.SnapTargetPosition(car);
        rig.Seconds(4f);
        var placement = CameraRig.Placement(rig.camera.cameraOrientations[GameState.Gameplay], car);
        Assert.True(Vec3.Distance(placement, rig.transform.position) < 0.05f);
    }

    /// <summary>
    /// Two seconds cover the flight of about 1.7 s, so callers start with the camera already
    /// circling.
    /// </summary>
    private void Circling()
    {
        rig.Enter(GameState.StageComplete);
        rig.Seconds(2f);
    }

    /// <summary>
    /// Leaves the finger down, so callers read the speeds of a drag still in progress; the lift is
    /// up to them.
    /// </summary>
    private void Drag(Vector2 perFrame, int frames)
    {
        var p = Finger;
        rig.host.input.PointerDown(p);
        rig.host.Step();
        for (var i = 0; i < frames; i++)
        {
            p += perFrame;
            rig.host.input.PointerMove(p);
            rig.host.Step();
        }
    }

    private void ReleaseAndRest()
    {
        rig.host.input.PointerUp(Finger);
        rig.host.Step();
        rig.Seconds(0.5f);
    }

    /// <summary>
    /// Each finger moves half the spread, so 20 means 10 pixels outwards per side. Closing by 20
    /// for 120 frames starts 2600 pixels apart and ends at 200.
    /// </summary>
    private void Pinch(float spreadPerFrame, int frames)
    {
        var left = Finger;
        // Closing fingers start far enough apart never to cross.
        var right = Finger + new Vector2(200f + MathF.Max(0f, -spreadPerFrame * frames), 0f);
        rig.host.input.PointerDown(left);
        for (var i = 0; i < frames; i++)
        {
            var half = new Vector2(spreadPerFrame * 0.5f, 0f);
            left -= half;
            right += half;
            rig.host.input.PointerMove(left);
            // The second finger is supplied anew every frame with its own movement, while the
            // first goes through the pointer calls.
            rig.host.input.SetAdditionalTouches([new Touch(1, right, half, TouchPhase.Moved)]);
            rig.host.Step();
        }

        // Removes only the second finger; the pointer stays down until the caller lifts it.
        rig.host.input.SetAdditionalTouches([]);
    }
}
