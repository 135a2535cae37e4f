/*
 * Checks how a pointer drag becomes the car's heading: 0 is up the screen, and degrees grow
 * clockwise. The first test feeds UpdateJoystick directly and reads the resulting rotation; the
 * others drive frame by frame and read the car's yaw, which needs time to follow the drag.
 */
using Looptown.Engine;

namespace Looptown.Game.Tests.Driving;

public sealed class JoystickHeadingTests
{
    private static readonly Vec3[] Ring = [new(0f, 0f, 0f), new(0f, 0f, 20f), new(-15f, 0f, 10f)];

    [Theory]
    [InlineData(0f, -100f, 0f)]
    [InlineData(100f, 0f, 90f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, 100f, 180f)]
    [InlineData(-100f, 0f, 270f)]
    [InlineData(50f, -50f, 45f)]
    public void A_drag_from_the_touch_down_point_sets_the_heading(float dx, float dy, float expected)
    {
        using var rig = new DriveRig(Ring);
        // Puts the start of the drive five units away, so the straight first unit is already
        // behind the car.
        rig.player.playerStartPosition = rig.player.transform.position + new Vec3(5f, 0f, 0f);
        rig.player.joystickStartPosition = new Vec3(300f, 500f, 0f);

        rig.player.UpdateJoystick(new Vector2(300f + dx, 500f + dy));

        var heading = DriveRig.Normalize(Mathf.EulerAngles(rig.player.joystickQuaternion).Y);
        Assert.Equal(expected, heading, 2);
    }

    [Fact]
    public void The_first_unit_of_a_drive_is_straight_whatever_the_drag()
    {
        using var rig = new DriveRig(Ring);
        var startYaw = rig.yaw;
        rig.Press();
        rig.Steer(90f);

        // No heading is passed, so the drag to 90 stays as it is until just short of one unit.
        rig.DriveUntil(() => Vec3.Distance(rig.player.transform.position, rig.player.playerStartPosition) >= 0.95f);
        Assert.Equal(startYaw, rig.yaw, 1);

        rig.Drive(60, () => 90f);
        Assert.Equal(90f, rig.yaw, 0);
    }

    [Fact]
    public void Dragging_down_the_screen_turns_the_car_round()
    {
        using var rig = new DriveRig(Ring);
        rig.Press();
        rig.Drive(30);
        rig.Drive(120, () => 180f);

        Assert.Equal(180f, rig.yaw, 0);
    }
}
