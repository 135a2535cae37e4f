/*
 * Checks how the car's speed answers the finger: the exact blend towards full speed while held and
 * towards zero after release, and, with hold-to-drive turned off by remote config, a speed that
 * keeps rising after the finger lifts.
 */
using Looptown.Driving;

namespace Looptown.Game.Tests.Driving;

public sealed class SpeedBlendTests
{
    private static readonly Vec3[] Ring = [new(0f, 0f, 0f), new(0f, 0f, 60f), new(-15f, 0f, 30f)];

    [Fact]
    public void Holding_blends_the_speed_up_by_five_percent_each_120th_of_a_second_and_letting_go_by_one_percent()
    {
        // The rig runs at 60 frames a second: each frame is two of the tuned 120ths.
        using var rig = new DriveRig(Ring);
        // Two steps of five percent leave 0.95 * 0.95 = 0.9025 of the gap, so a frame closes
        // 0.0975 of it and the first one reaches 0.975.
        var up = 1f - (0.95f * 0.95f);
        rig.Press();
        Assert.Equal(10f * up, rig.speed, 4);
        rig.Drive(1);
        Assert.Equal((10f * up) + (up * (10f - (10f * up))), rig.speed, 4);

        rig.Drive(100);
        var cruising = rig.speed;
        Assert.InRange(cruising, 9.99f, 10f);

        rig.Release();
        Assert.Equal(cruising * 0.99f * 0.99f, rig.speed, 3);
        rig.Drive(60);
        // Release ran one frame and Drive sixty: 61 frames of two steps make the exponent 122.
        Assert.Equal(cruising * MathF.Pow(0.99f, 122), rig.speed, 2);
    }

    [Fact]
    public void Without_hold_to_drive_the_car_keeps_going_after_the_finger_lifts()
    {
        using var rig = new DriveRig("""{"use_hold_to_drive_controls":0}""", Ring);
        rig.Press();
        rig.Drive(20);
        var before = rig.speed;

        rig.Release();
        rig.Drive(60);

        Assert.True(rig.speed > before, $"speed {rig.speed} should keep rising from {before}");
    }
}
