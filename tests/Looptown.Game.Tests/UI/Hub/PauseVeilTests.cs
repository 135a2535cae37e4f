/*
 * Checks when the game freezes under the pause veil and what brings it back. Each test drives a
 * full scene through the Escape key or the window focus, then reads the static Time.timeScale and
 * the veil's objects. Pausing applies only during play, so StartPlay is run first wherever a pause
 * is expected.
 */
using Looptown.Engine;
using Looptown.UI;

namespace Looptown.Game.Tests.UI.Hub;

public sealed class PauseVeilTests : IDisposable
{
    private readonly GameUIScene scene = new();

    public void Dispose()
    {
        // Gives the focus back even when a test fails halfway with the window unfocused.
        scene.host.input.hasFocus = true;
        scene.Dispose();
    }

    private SceneObject veil => scene.hub.sceneObject.GetComponent<PauseVeil>()!.veil!;

    private SceneObject caption => scene.hub.sceneObject.GetComponent<PauseVeil>()!.caption!;

    [Fact]
    public void The_exit_dialog_during_play_freezes_the_game_under_the_veil_and_closing_it_resumes_the_old_speed()
    {
        StartPlay();
        // A speed other than 1 shows that closing the dialog restores the former value and not a
        // fixed one.
        Time.timeScale = 0.5f;

        scene.PressEscape();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(veil.activeSelf);

        // The dialog says why the game stands still; the veil's own caption would sit behind it.
        Assert.False(caption.activeSelf);

        scene.PressEscape();
        scene.host.Step(1);
        Assert.Equal(0.5f, Time.timeScale);
        Assert.False(veil.activeSelf);
    }

    [Fact]
    public void Losing_the_window_focus_during_play_pauses_until_it_comes_back()
    {
        StartPlay();

        scene.host.input.hasFocus = false;
        scene.host.Step(2);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(veil.activeSelf);
        // No dialog is open here to explain the stop, so the veil shows its own caption.
        Assert.True(caption.activeSelf);

        scene.host.input.hasFocus = true;
        scene.host.Step(2);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(veil.activeSelf);
    }

    [Fact]
    public void The_exit_dialog_over_the_main_menu_does_not_pause()
    {
        // The run is not started, so the same key opens the dialog while time goes on.
        scene.Settle();
        scene.DismissRuleCard();
        scene.PressEscape();

        Assert.True(scene.hub.exitScreen.open);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(veil.activeSelf);
    }

    private void StartPlay()
    {
        scene.Settle();
        scene.logic.StartGame();
        scene.Settle();
    }
}
