/*
 * Checks that the static CarHooks delegates read from the living car and are null once it has been
 * destroyed and a frame has passed.
 */
using Looptown.UI;

namespace Looptown.Game.Tests.Driving;

public sealed class CarHooksTests
{
    [Fact]
    public void The_car_answers_the_screens_while_it_lives_and_stops_when_it_is_gone()
    {
        using var rig = new DriveRig([new(0f, 0f, 0f), new(0f, 0f, 20f), new(-15f, 0f, 10f)]);
        rig.player.passengerCount = 4;

        Assert.Equal(4, CarHooks.passengerCount!());
        // The second ring point is the first target; the first is not.
        Assert.Equal(new Vec3(0f, 0f, 20f), CarHooks.targetBuildingPosition!());

        Looptown.Engine.SceneObject.Destroy(rig.player.sceneObject);
        rig.host.Step();

        Assert.Null(CarHooks.passengerCount);
        Assert.Null(CarHooks.startDriving);
    }
}
