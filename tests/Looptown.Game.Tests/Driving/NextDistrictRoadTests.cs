/*
 * Drives a stretch, resets the car and picks the next skin, then checks that the old road line is
 * closed and keeps its texture while the player gets a fresh, empty line with the new one.
 */
namespace Looptown.Game.Tests.Driving;

public sealed class NextDistrictRoadTests
{
    [Fact]
    public void Resetting_the_car_closes_the_finished_road_and_starts_a_new_one_in_the_next_skin()
    {
        using var rig = new DriveRig([new(0f, 0f, 0f), new(0f, 0f, 60f), new(-30f, 0f, 30f)]);
        rig.Press();
        rig.Drive(60);
        // Kept before the reset, which swaps the player's line drawer and empties Path.
        var finished = rig.player.lineDrawer;
        var first = rig.player.Path[0];
        var count = rig.player.Path.Count;
        var oldTexture = finished.material!.mainTexture;

        rig.player.ResetPlayer();
        rig.level.currentDistrictIndex = 1;
        rig.player.SetSkin(1);

        // The one extra point repeats the road's first point, which closes the line.
        Assert.Equal(count + 1, finished.positionCount);
        Assert.Equal(first, finished.GetPosition(count));
        Assert.Same(oldTexture, finished.material!.mainTexture);
        Assert.NotSame(finished, rig.player.lineDrawer);
        Assert.Equal(0, rig.player.lineDrawer.positionCount);
        Assert.Same(rig.resources.skinDatas[1].roadTexture, rig.player.lineDrawer.material!.mainTexture);
        Assert.Empty(rig.player.Path);
        Assert.Empty(rig.player.Spheres);
        Assert.False(rig.player.canMove);
    }
}
