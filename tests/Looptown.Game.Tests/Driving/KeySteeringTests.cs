/*
 * Checks that keys, gamepad buttons and the stick steer like a finger drag, with no pointer press
 * at all. Each test sets the input on the host, steps until the car has had time to turn or slow
 * down, and compares yaw or speed.
 */
using Looptown.Engine;

namespace Looptown.Game.Tests.Driving;

public sealed class KeySteeringTests
{
    private static readonly Vec3[] Ring = [new(0f, 0f, 0f), new(0f, 0f, 20f), new(-15f, 0f, 10f)];

    [Theory]
    [InlineData(new[] { KeyCode.RightArrow }, 90f)]
    [InlineData(new[] { KeyCode.D }, 90f)]
    [InlineData(new[] { KeyCode.DownArrow }, 180f)]
    [InlineData(new[] { KeyCode.A }, 270f)]
    [InlineData(new[] { KeyCode.GamepadLeft }, 270f)]
    [InlineData(new[] { KeyCode.UpArrow, KeyCode.RightArrow }, 45f)]
    [InlineData(new[] { KeyCode.S, KeyCode.A }, 225f)]
    public void Held_keys_start_the_drive_and_turn_the_car_as_a_drag_that_way_would(KeyCode[] keys, float expected)
    {
        using var rig = new DriveRig(Ring);
        foreach (var key in keys)
        {
            // No frame passes between the keys, so a pair is held together from the first step; S
            // (180) with A (270) gives the 225 halfway.
            rig.host.input.KeyDown(key);
        }

        rig.host.Step();
        Assert.True(rig.player.canMove);
        rig.Drive(180);

        Assert.Equal(expected, rig.yaw, 0);
        Assert.True(rig.speed > 1f);
    }

    [Fact]
    public void The_stick_steers_by_its_angle_beyond_its_dead_zone()
    {
        using var rig = new DriveRig(Ring);
        // About 0.14 long, which must stay inside the dead zone and not start the drive.
        rig.host.input.StickMove(new Vector2(0.1f, -0.1f));
        rig.host.Step(5);
        Assert.False(rig.player.canMove);

        // Up and a little right, as far as the drag of the same direction would turn it.
        rig.host.input.StickMove(new Vector2(0.5f, 0.5f * MathF.Sqrt(3f)));
        rig.Drive(180);

        // The stick's y axis points up, unlike the pointer's: atan2(0.5, 0.866) is 30 degrees from
        // straight up.
        Assert.Equal(30f, rig.yaw, 0);
    }

    [Fact]
    public void Letting_go_of_the_keys_lets_the_car_coast_to_a_stop_as_lifting_the_finger_does()
    {
        using var rig = new DriveRig(Ring);
        rig.host.input.KeyDown(KeyCode.UpArrow);
        rig.Drive(120);
        var driving = rig.speed;
        rig.host.input.KeyUp(KeyCode.UpArrow);
        rig.Drive(120);

        Assert.True(rig.speed < driving * 0.5f, $"{rig.speed} after letting go of {driving}");
    }
}
