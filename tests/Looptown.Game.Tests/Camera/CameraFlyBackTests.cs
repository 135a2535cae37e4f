using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Game.Tests.Cameras;

public sealed class CameraFlyBackTests : IDisposable
{
    private readonly CameraRig rig = new();
    private readonly SceneObject car = new("Car");
    /// <summary>
    /// Starts inactive so that a test can see the flight switch it on.
    /// </summary>
    private readonly SceneObject startBuilding = new("Start Building", active: false);

    public CameraFlyBackTests()
    {
        car.transform.position = new Vec3(4f, 0f, -3f);
        rig.links.player = car.transform;
        rig.links.startBuilding = startBuilding;
        rig.links.completedDistrictCenter = new Vec3(-8f, 0f, 14f);
        rig.StartIn(GameState.Gameplay, car.transform.position);
        rig.Seconds(2f);
        rig.Enter(GameState.StageComplete);
        // Four seconds outlast the trip to the district, so the flight back starts from the orbit.
        rig.Seconds(4f);
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void The_flight_back_takes_two_thirds_of_a_second_and_lands_on_the_driving_view_of_the_car()
    {
        ContinueDriving();
        Assert.False(rig.links.cameraReady);
        var frames = 0;
        // The cap turns a flight that never ends into a failed range check instead of a hang.
        while (!rig.links.cameraReady && frames < 1000)
        {
            rig.host.Step();
            frames++;
        }

        // At 60 frames a second the range admits 39 to 41 frames, around the expected 40.
        Assert.InRange(frames / 60f, 0.65f, 0.69f);
        var landed = CameraRig.Placement(rig.camera.cameraOrientations[GameState.Gameplay], car.transform.position);
        Assert.True(Vec3.Distance(landed, rig.transform.position) < 0.01f, $"landed at {rig.transform.position}");

        // The follow takes over from exactly where the flight ended.
        rig.Seconds(1f);
        Assert.True(Vec3.Distance(landed, rig.transform.position) < 0.01f);
        Assert.Equal(1, rig.links.indicatorsEnabled);
    }

    [Fact]
    public void The_start_building_appears_once_the_flight_is_past_its_middle()
    {
        ContinueDriving();
        // Fifteen frames are 0.25 s, short of the middle at about 0.33 s; ten more make 0.42 s,
        // past it.
        rig.host.Step(15);
        Assert.False(startBuilding.activeSelf);
        rig.host.Step(10);
        Assert.True(startBuilding.activeSelf);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 0)]
    public void The_driving_hint_follows_the_flight_only_in_the_first_cities(int cityLevel, int hints)
    {
        rig.links.cityLevel = cityLevel;
        ContinueDriving();
        rig.Seconds(1f);
        Assert.Equal(hints, rig.links.tutorialsShown);
    }

    /// <summary>
    /// The state change comes first, then the sequence SetCamera returns is started; the flight
    /// runs as the host steps.
    /// </summary>
    private void ContinueDriving()
    {
        rig.Enter(GameState.Gameplay);
        rig.camera.StartSequence(rig.camera.SetCamera());
    }
}
