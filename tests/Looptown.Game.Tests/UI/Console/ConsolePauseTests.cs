/*
 * Checks the pause key F9 and the single-frame key F10. The tests compare Time.time before and
 * after a number of stepped frames: while paused it must stand still, and F10 must let it move by
 * one frame's length and then stop again. FrameCounter confirms this from a component's point of
 * view.
 */
using Looptown.Engine;

namespace Looptown.Game.Tests.UI.DevConsole;

public class ConsolePauseTests
{
    [Fact]
    public void F9_pauses_and_resumes_at_normal_speed_even_from_double_speed()
    {
        using var scene = new ConsoleScene();
        // Starting from double speed shows that resuming sets the speed to 1 and does not bring
        // back the earlier 2.
        Time.timeScale = 2f;

        scene.Tap(KeyCode.F9);
        var paused = Time.timeScale;
        var clock = Time.time;
        scene.host.Step(10);
        var clockWhilePaused = Time.time;
        scene.Tap(KeyCode.F9);

        Assert.Equal(0f, paused);
        Assert.Equal(clock, clockWhilePaused);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void F10_while_paused_advances_exactly_one_frame()
    {
        using var scene = new ConsoleScene(0.02f);
        scene.Tap(KeyCode.F9);
        var probe = new SceneObject("Probe").AddComponent<FrameCounter>();
        scene.host.Step(3);
        var clock = Time.time;

        // Tap steps one frame itself, and the ten that follow show that the pause takes hold
        // again: the clock gains 0.02 s in total.
        scene.Tap(KeyCode.F10);
        scene.host.Step(10);

        Assert.Equal(0.02f, Time.time - clock, 5);
        Assert.Equal(1, probe.framesWithTime);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void F10_on_two_frames_in_a_row_advances_two_frames()
    {
        using var scene = new ConsoleScene(0.02f);
        scene.Tap(KeyCode.F9);
        var clock = Time.time;

        // The second press comes on the very next frame, when the first advance is ending; both
        // must count, giving 2 × 0.02 = 0.04 s.
        scene.Tap(KeyCode.F10);
        scene.Tap(KeyCode.F10);
        scene.host.Step(10);

        Assert.Equal(0.04f, Time.time - clock, 5);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void The_keys_work_while_the_console_is_open_too()
    {
        using var scene = new ConsoleScene();
        scene.Open();

        scene.Tap(KeyCode.F9);

        Assert.Equal(0f, Time.timeScale);
    }

    private sealed class FrameCounter : Component
    {
        public int framesWithTime;

        protected override void Update()
        {
            // Update also runs while paused, with a delta of zero, so only frames in which game
            // time moves are counted.
            if (Time.deltaTime > 0f)
            {
                framesWithTime++;
            }
        }
    }
}
