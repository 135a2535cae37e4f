/*
 * Follows a passenger from waiting beside the car to being aboard: when the pick-up happens, what
 * it adds to the stage, the purse and the save, and how the hop to the car plays out frame by
 * frame. PassengerAtCar puts a figure where the car is, and StandingRig holds the car still, so a
 * press alone decides the moment of the pick-up. The last test lets the car drive, to show that
 * the hop ends at the car's present place.
 */
using Looptown.Content.Driving;
using Looptown.Core;
using Looptown.Driving;
using Looptown.Engine;
using Looptown.Save;

namespace Looptown.Game.Tests.Driving;

public sealed class PassengerTests
{
    private static readonly Vec3[] Ring = [new(0f, 0f, 0f), new(0f, 0f, 60f), new(-30f, 0f, 30f)];

    /// <summary>A drive whose car never gathers speed: a press starts the drive and leaves it standing.</summary>
    private static DriveRig StandingRig()
    {
        var rig = new DriveRig(Ring);

        // After the car's first frame, which takes the shared speeds.
        rig.host.Step();
        rig.player.movementSpeed = 0f;
        return rig;
    }

    private static Passenger PassengerAtCar(DriveRig rig)
    {
        // The figure shares the car's x and z but stands at height 0. It must be handed to the
        // world as well, because the tests look for it in world.passengers.
        var spot = rig.player.transform.position;
        var passenger = SceneObject.Instantiate(PassengerTemplates.Passenger(PassengerType.Simpe), null, new Vec3(spot.X, 0f, spot.Z), Quaternion.Identity);
        rig.world.AddPassenger(passenger);
        return passenger;
    }

    [Fact]
    public void A_passenger_touching_the_waiting_car_stays_and_gets_in_once_the_drive_has_started_even_with_the_car_standing()
    {
        using var rig = StandingRig();
        var passenger = PassengerAtCar(rig);

        rig.host.Step(10);
        Assert.True(passenger.canInteract);
        Assert.Equal(0, rig.player.passengerCount);
        Assert.Contains(passenger, rig.world.passengers);

        var standing = rig.player.transform.position;
        rig.Press();
        rig.host.Step(2);
        Assert.True(rig.player.canMove);
        // An unchanged position shows that the pick-up came from the start of the drive and not
        // from the car running into the figure.
        Assert.Equal(standing, rig.player.transform.position);
        Assert.False(passenger.canInteract);
        Assert.Equal(1, rig.player.passengerCount);
        Assert.DoesNotContain(passenger, rig.world.passengers);

        // Still inside the volume for many physics steps: picked up only once.
        rig.host.Step(30);
        Assert.Equal(1, rig.player.passengerCount);
        Assert.Equal(5, rig.logic.townPopulation);
    }

    [Fact]
    public void Three_passengers_add_fifteen_to_the_stage_and_the_purse_and_make_the_ride_worth_twenty()
    {
        using var rig = StandingRig();
        // The purse is read before the press, so the gain can be checked whatever it held at the
        // start.
        var coins = Var.gameSaveData.currency.coins;
        for (var i = 0; i < 3; i++)
        {
            PassengerAtCar(rig);
        }

        rig.Press();
        rig.host.Step(2);

        Assert.Equal(3, rig.player.passengerCount);
        Assert.Equal(15, rig.logic.townPopulation);
        Assert.Equal(coins + 15, Var.gameSaveData.currency.coins);
        // Three passengers at five each make the 15 added above; the 20 is a separate figure, the
        // worth of the ride with three aboard.
        Assert.Equal(20, rig.logic.GetPopulationAmount());
        Assert.Empty(rig.world.passengers);

        // The coins are saved with the pick-up.
        Assert.Contains("\"coins\":" + (coins + 15).ToString(System.Globalization.CultureInfo.InvariantCulture), File.ReadAllText(rig.session.MainPath()).Replace(" ", ""));
    }

    [Fact]
    public void The_hop_takes_a_second_and_a_frame_then_the_figure_waits_a_second_at_the_car_and_is_hidden()
    {
        using var rig = StandingRig();
        var passenger = PassengerAtCar(rig);
        var car = rig.player.transform.position;
        // The finger goes down without rig.Press, which runs a frame of its own, so the loop below
        // can stop on the very frame of the pick-up and later frames can be counted from there.
        rig.host.input.PointerDown(DriveRig.TouchPoint);
        var frames = 0;
        while (passenger.canInteract && frames++ < 10)
        {
            rig.host.Step();
        }

        Assert.False(passenger.canInteract);
        Assert.Equal("Jump", NextClip(rig, passenger));

        // 60 frames of 1/60 s bring the hop to its end on the ground beside the car ...
        rig.host.Step(58);
        Assert.NotEqual(car, passenger.transform.position);
        rig.host.Step(3);
        Assert.Equal(car, passenger.transform.position);

        // ... then a second at the car before the figure goes.
        rig.host.Step(56);
        Assert.True(passenger.sceneObject.activeSelf);
        rig.host.Step(6);
        Assert.False(passenger.sceneObject.activeSelf);
    }

    [Fact]
    public void The_hop_follows_a_car_that_drives_on()
    {
        using var rig = new DriveRig(Ring);
        var passenger = PassengerAtCar(rig);
        rig.Press();
        Assert.True(rig.DriveUntil(() => !passenger.canInteract, maxFrames: 10));
        // A height above 0.2 marks the frame in which the figure is put at the car.
        Assert.True(rig.DriveUntil(() => passenger.transform.position.Y > 0.2f, maxFrames: 70));

        // Placed at the car where it has got to, not where the hop began.
        var car = rig.player.transform.position;
        // Unless the car has left its start, the equality below could not tell its present place
        // from the place where the hop began.
        Assert.True(Vec3.Distance(car, rig.player.playerStartPosition) > 1f);
        Assert.Equal(car, passenger.transform.position);
    }

    /// <summary>
    /// Runs one frame before reading the animator, so a caller that counts frames has to include
    /// it.
    /// </summary>
    private static string NextClip(DriveRig rig, Passenger passenger)
    {
        rig.host.Step();
        return passenger.animator!.currentStateName;
    }
}
