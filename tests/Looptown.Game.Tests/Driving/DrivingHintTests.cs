/*
 * Runs the real game scene with its UI hub and checks what the car's state makes the hub show.
 * Each test goes through Play, which sets the tuning, starts the run and lets the screens settle,
 * and then drives with Press and Release, which each use up one frame. The frame counts in the
 * tests include that extra frame.
 */
using Looptown.Core;
using Looptown.Driving;
using Looptown.Engine;
using Looptown.Game.Tests.UI.Hub;

namespace Looptown.Game.Tests.Driving;

/// <summary>What the car tells the real game scene's UI hub: the idle driving hint and a death in the water.</summary>
public sealed class DrivingHintTests : IDisposable
{
    // Lower middle of the screen: road, not a button of the in-game screen.
    private static readonly Vector2 Finger = new(270f, 691f);

    private readonly GameUIScene scene = new();

    public void Dispose() => scene.Dispose();

    private void Play(string remoteConfig)
    {
        // The tuning goes in before StartGame, so the run begins with the test's idle time.
        scene.fixture.UseRemoteConfig(remoteConfig);
        scene.logic.StartGame();

        // The screens settle first: a press while one still covers the screen does not drive.
        scene.host.RunSeconds(1.5f);
    }

    private void Press()
    {
        scene.host.input.PointerDown(Finger);
        scene.host.Step();
    }

    private void Release()
    {
        scene.host.input.PointerUp(Finger);
        scene.host.Step();
    }

    [Fact]
    public void An_idle_finger_brings_the_driving_hint_after_the_idle_time_and_a_touch_takes_it_away()
    {
        Play("""{"idle_time_before_tutorial_is_shown":1}""");
        Press();
        scene.host.Step(10);

        Release();
        // With the frame inside Release this makes 51 idle frames, and 71 after the next wait,
        // which brackets the one second at 60 frames a second.
        scene.host.Step(50);
        Assert.False(scene.hub.TutorialShown);
        scene.host.Step(20);
        Assert.True(scene.hub.TutorialShown);

        Press();
        Assert.False(scene.hub.TutorialShown);
        Release();
        // 31 idle frames and then 61 with the finger down outlast one second together, yet no hint
        // may show: the press ends the idle count.
        scene.host.Step(30);
        Press();
        scene.host.Step(60);
        Assert.False(scene.hub.TutorialShown);
    }

    [Fact]
    public void A_car_that_cannot_gain_speed_shows_the_hint_even_with_the_finger_down()
    {
        Play("""{"idle_time_before_tutorial_is_shown":0.5}""");
        The.parts.player!.movementSpeed = 0f;
        Press();
        scene.host.Step(45);

        Assert.True(scene.hub.TutorialShown);
    }

    [Fact]
    public void The_water_ends_the_run_and_the_game_over_screen_knows_it_was_the_water()
    {
        Play("""{"idle_time_before_tutorial_is_shown":5}""");
        var car = The.parts.player!.transform;
        var water = new SceneObject("Water Volume") { layer = LayerMask.NameToLayer("Water") };
        var box = water.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vec3(6f, 4f, 1f);
        // The box is one unit deep, so its near face lies 0.7 ahead of the car's position, and the
        // shared rotation sets it square across the path.
        water.transform.position = car.position + (car.forward * 1.2f);
        water.transform.rotation = car.rotation;
        water.AddComponent<WaterObstacle>();
        // Hands the moved transforms to the physics before the first frame is driven.
        Physics.SyncTransforms();

        Press();
        for (var i = 0; i < 120 && scene.state != GameState.GameOver; i++)
        {
            scene.host.Step();
        }

        Assert.Equal(GameState.GameOver, scene.state);
        Assert.True(scene.hub.gameOverScreen.waterDeath);
        Assert.All(The.parts.player!.shadows, s => Assert.False(s.activeSelf));
    }
}
