namespace Looptown.Game.Tests.Driving;

public sealed class DrivingAllocationTests
{
    [Fact]
    public void Steering_moving_and_the_loop_query_allocate_nothing()
    {
        using var rig = new DriveRig([new(0f, 0f, 0f), new(0f, 0f, 60f), new(-30f, 0f, 30f)]);
        rig.Press();
        rig.Drive(60, () => 45f);
        var player = rig.player;

        // The label changes with every whole metre driven; that string is the only allocation allowed.
        player.distanceToTarget = null;
        player.targetMoveSpeed = 10f;
        player.Move();
        player.UpdateJoystick(new Vector2(400f, 300f));
        player.GetOverlappingSphere();

        // A real allocation shows in every round; the runtime's one-off work on this thread (tiering a
        // method up while the machine is busy with other tests) shows in one round at most.
        var fewest = long.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 1000; i++)
            {
                player.UpdateJoystick(new Vector2(300f + i, 300f));
                player.Move();
                player.GetOverlappingSphere();
            }

            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
    }
}
