using Looptown.Driving;

namespace Looptown.Game.Tests.Driving;

public sealed class SpeedBlendTests
{
    private static readonly Vec3[] Ring = [new(0f, 0f, 0f), new(0f, 0f, 60f), new(-15f, 0f, 30f)];

    [Fact]
    public void Holding_blends_the_speed_up_by_five_percent_a_frame_and_letting_go_by_one_percent()
    {
        using var rig = new DriveRig(Ring);
        rig.Press();
        Assert.Equal(0.5f, rig.speed, 4);
        rig.Drive(1);
        Assert.Equal(0.5f + (0.05f * 9.5f), rig.speed, 4);

        rig.Drive(100);
        var cruising = rig.speed;
        Assert.InRange(cruising, 9.9f, 10f);

        rig.Release();
        Assert.Equal(cruising * 0.99f, rig.speed, 3);
        rig.Drive(60);
        Assert.Equal(cruising * MathF.Pow(0.99f, 61), rig.speed, 2);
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
