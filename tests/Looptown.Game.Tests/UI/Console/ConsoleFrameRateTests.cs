/*
 * Checks the console's frame counter, which smooths the duration of each frame and shows the
 * inverse, by stepping scenes with chosen frame times.
 */
using Looptown.Engine;

namespace Looptown.Game.Tests.UI.DevConsole;

public class ConsoleFrameRateTests
{
    [Fact]
    public void The_counter_shows_the_smoothed_rate_truncated_whether_or_not_the_console_is_open()
    {
        using var scene = new ConsoleScene(0.02f);

        scene.console.ToggleFps();
        // After 200 frames at a tenth per frame, less than a billionth of the starting difference
        // is left.
        scene.host.Step(200);

        Assert.True(scene.console.fpsHolder!.activeInHierarchy);
        Assert.Equal("FPS 50", scene.console.fpsText!.text);
        Assert.False(Tarnel.Console.isEnabled);
    }

    [Fact]
    public void The_smoothing_follows_a_tenth_of_each_change_and_ignores_the_time_scale()
    {
        using var scene = new ConsoleScene(0.02f);
        scene.host.Step(200);
        // With game time stopped, a counter fed by scaled time would see zero-length frames.
        Time.timeScale = 0f;

        scene.host.frameTime = 0.04f;
        scene.host.Step();

        // One longer frame gives 0.02 + 0.1 × (0.04 - 0.02) = 0.022 s, or about 45.5 frames a
        // second.
        Assert.Equal(0.022f, scene.console.deltaTime, 4);
        Assert.Equal(1f / 0.022f, scene.console.fps, 1);
    }

    [Fact]
    public void Toggling_twice_hides_the_counter_again()
    {
        using var scene = new ConsoleScene();

        scene.console.ToggleFps();
        scene.console.ToggleFps();

        Assert.False(scene.console.fpsVisible);
        Assert.False(scene.console.fpsHolder!.activeSelf);
    }
}
