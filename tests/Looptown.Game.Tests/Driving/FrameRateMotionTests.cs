using Looptown.Core;
using Looptown.Driving;
using Looptown.Engine;
using Looptown.Game.Tests.Cameras;

namespace Looptown.Game.Tests.Driving;

/// <summary>The same drive on a slow and a fast machine: the car rolls, stops and turns alike.</summary>
public sealed class FrameRateMotionTests
{
    // Far apart, so nothing is reached while the car coasts and turns.
    private static readonly Vec3[] Ring = [new(0f, 0f, 0f), new(60f, 0f, 80f), new(-60f, 0f, 80f)];

    public static TheoryData<int> FrameRates => [30, 60, 240];

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void The_car_coasts_to_a_stop_over_the_same_distance_at_any_frame_rate(int fps)
    {
        var reference = CoastDistance(120);
        Assert.InRange(reference, 7.5f, 9f);

        var distance = CoastDistance(fps);

        Assert.InRange(distance / reference, 0.97f, 1.03f);
    }

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void The_car_turns_on_the_same_circle_at_any_frame_rate(int fps)
    {
        var (referenceReach, referenceSide) = QuarterTurn(120);
        Assert.InRange(referenceReach, 0.5f, 5f);

        var (reach, side) = QuarterTurn(fps);

        Assert.InRange(reach / referenceReach, 0.97f, 1.03f);
        Assert.InRange(side / referenceSide, 0.97f, 1.03f);
    }

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void The_car_gets_up_to_speed_over_the_same_road_at_any_frame_rate(int fps)
    {
        var reference = RunUp(120);

        var distance = RunUp(fps);

        Assert.InRange(distance / reference, 0.97f, 1.03f);
    }

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void A_traffic_car_gets_up_to_speed_over_the_same_road_at_any_frame_rate(int fps)
    {
        var reference = TrafficRunUp(120);
        Assert.InRange(reference, 2f, 10f);

        Assert.InRange(TrafficRunUp(fps) / reference, 0.97f, 1.03f);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(20)]
    [InlineData(120)]
    public void A_traffic_car_on_a_slow_machine_runs_its_route_without_stepping_back(int fps)
    {
        using var rig = Rig(fps);

        // A road as the player lays it: a point every quarter unit, here along +x.
        var route = new List<Vec3>();
        for (var i = 0; i < 80; i++)
        {
            route.Add(new Vec3(-10f + (i * 0.25f), 0.1f, -20f));
        }

        var car = PlayerDummy.Spawn(route, 0)!;
        rig.host.Step((int)(1.6f * fps));
        var x = car.transform.position.X;
        for (var frame = 0; frame < fps && car.pathPointsDecreasing; frame++)
        {
            rig.host.Step();
            Assert.True(car.transform.position.X <= x + 1e-4f, $"stepped back from {x} to {car.transform.position.X}");
            x = car.transform.position.X;
        }

        Assert.True(x < route[^2].X - 5f, "it drove on");
    }

    [Theory]
    [MemberData(nameof(FrameRates))]
    public void The_camera_eases_into_a_new_view_alike_at_any_frame_rate(int fps)
    {
        var reference = CameraLeftToGo(120);
        Assert.True(reference > 0.1f, $"still easing after a third of a second: {reference}");

        Assert.InRange(CameraLeftToGo(fps) / reference, 0.97f, 1.03f);
    }

    [Fact]
    public void At_its_own_120_frames_a_second_the_car_blends_its_speed_by_the_tuned_share_per_frame()
    {
        using var rig = Rig(120);
        rig.Press();
        Assert.Equal(10f * 0.05f, rig.speed, 5);
        rig.Drive(1);
        Assert.Equal(0.5f + (0.05f * 9.5f), rig.speed, 5);

        rig.Drive(400);
        var cruising = rig.speed;
        rig.Release();
        Assert.Equal(cruising * 0.99f, rig.speed, 4);
    }

    private static DriveRig Rig(int fps)
    {
        var rig = new DriveRig(Ring);
        rig.host.frameTime = 1f / fps;
        return rig;
    }

    /// <summary>Full speed on a straight line, then the finger lifts: how far the car rolls on.</summary>
    private static float CoastDistance(int fps)
    {
        using var rig = Rig(fps);
        rig.Press();
        rig.Drive(3 * fps);
        var letGo = rig.player.transform.position;
        rig.Release();
        rig.Drive(20 * fps);
        return Flat(rig.player.transform.position - letGo).Length();
    }

    /// <summary>From a standstill, how far the car has driven in its first second.</summary>
    private static float RunUp(int fps)
    {
        using var rig = Rig(fps);
        var start = rig.player.transform.position;
        rig.Press();
        rig.Drive(fps - 1);
        return Flat(rig.player.transform.position - start).Length();
    }

    /// <summary>
    /// At full speed the drag swings a quarter turn to the right: how far the car carries on along
    /// its old line before it runs along the new one, and how far it has moved aside after a second.
    /// </summary>
    private static (float reach, float side) QuarterTurn(int fps)
    {
        using var rig = Rig(fps);
        rig.Press();
        rig.Drive(3 * fps);
        var yaw = rig.yaw;
        var forward = Flat(rig.player.transform.forward);
        var right = Flat(rig.player.transform.right);
        var from = rig.player.transform.position;
        rig.Drive(fps, () => yaw + 90f);
        var side = Vec3.Dot(rig.player.transform.position - from, right);
        rig.Drive(2 * fps, () => yaw + 90f);
        var reach = Vec3.Dot(rig.player.transform.position - from, forward);
        return (reach, side);
    }

    /// <summary>How far a new traffic car has driven back along a straight route a second after its wait.</summary>
    private static float TrafficRunUp(int fps)
    {
        using var rig = Rig(fps);
        var route = new List<Vec3>();
        for (var i = 0; i < 40; i++)
        {
            route.Add(new Vec3(-20f + (i * 0.5f), 0.1f, -20f));
        }

        var car = PlayerDummy.Spawn(route, 0)!;
        rig.host.Step((int)(1.5f * fps));
        var start = car.transform.position;
        Assert.True(car.needToWait || start == route[^2], "not moved before its wait is over");
        rig.host.Step(fps);
        return Vec3.Distance(start, car.transform.position);
    }

    /// <summary>The camera switches from the menu view to play: how far it still is from the play view a third of a second on.</summary>
    private static float CameraLeftToGo(int fps)
    {
        using var rig = new CameraRig(1f / fps);
        var target = new Vec3(4f, 0f, -3f);
        rig.StartIn(GameState.MainMenu, target);
        rig.Seconds(3f);
        rig.Enter(GameState.Gameplay);
        rig.camera.SnapTargetPosition(target);
        rig.host.Step(fps / 3);
        return Vec3.Distance(CameraRig.Placement(rig.camera.cameraOrientations[GameState.Gameplay], target), rig.transform.position);
    }

    private static Vec3 Flat(Vec3 v) => new(v.X, 0f, v.Z);
}
