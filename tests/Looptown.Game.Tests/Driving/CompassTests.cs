/*
 * Checks the compass needle's direction and the distance text against values worked out anew from
 * the car's and target's positions after a short drive.
 */
using Looptown.Driving;
using Looptown.Engine;

namespace Looptown.Game.Tests.Driving;

public sealed class CompassTests
{
    [Theory]
    [InlineData(37.9f, "37m")]
    [InlineData(12.99f, "12m")]
    [InlineData(0.4f, "0m")]
    public void The_distance_reads_in_whole_metres_truncated(float distance, string text)
    {
        Assert.Equal(text, Player.FormatDistance(distance));
    }

    [Fact]
    public void The_compass_points_at_the_target_and_shows_the_metres_left_while_driving()
    {
        using var rig = new DriveRig([new(0f, 0f, 0f), new(20f, 0f, 20f), new(-30f, 0f, 30f)]);
        rig.Press();
        rig.Drive(40);

        var target = rig.district.CurrentTargetBuilding.transform.position;
        var to = target - rig.player.transform.position;
        // Yaw is measured from the z axis towards x, so x comes first: an offset of (20, 20) gives
        // 45 degrees.
        var expectedYaw = DriveRig.Normalize(MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg);
        var needle = Mathf.EulerAngles(rig.player.compass!.rotation);
        // A pitch of 90 degrees lays the needle flat, leaving yaw to point it.
        Assert.Equal(90f, needle.X, 1);
        Assert.Equal(expectedYaw, DriveRig.Normalize(needle.Y), 1);
        Assert.Equal(((int)to.Length()) + "m", rig.player.distanceToTarget!.text);
    }
}
