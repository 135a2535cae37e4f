/*
 * Pins down what opening, closing and going back do to a screen's panel, sounds and place in the
 * menu order. The tests drive screens A and B of a ScreenScene and then read the instance state
 * along with the static currentMenu and activeScreen. These two differ: closing a screen clears
 * activeScreen but leaves currentMenu, which a later opening uses as the previous menu. State that
 * changes within the call is asserted at once, while fades and the closing wait need frames
 * stepped with Wait. Options that must hold from setup on go in the ScreenScene callback, which
 * runs before the screens are registered.
 */
using Looptown.Engine;
using Looptown.UI;

namespace Looptown.Game.Tests.UI.Framework;

public sealed class MenuScreenOpenCloseTests
{
    [Fact]
    public void An_animated_open_fades_the_panel_in_and_makes_it_current()
    {
        using var scene = new ScreenScene();

        scene.a.Open(true, true);
        Assert.True(scene.a.sceneObject.activeSelf);
        Assert.True(scene.a.canvasGroup!.interactable);
        // No frame has been stepped yet, so the fade is still at its start although the panel
        // already takes input.
        Assert.Equal(0f, scene.a.canvasGroup.alpha);
        Assert.Same(scene.a, MenuScreen.currentMenu);
        Assert.Same(scene.a, MenuScreen.activeScreen);

        scene.Wait(0.3f);
        Assert.Equal(1f, scene.a.canvasGroup.alpha, 3);
        Assert.Equal(Vec3.One, scene.a.transform.localScale);
    }

    [Fact]
    public void Opening_an_open_screen_plays_no_sound_fires_no_trigger_and_keeps_the_current_menu()
    {
        using var scene = new ScreenScene(s => s.a.openSound = ScreenScene.Beep());
        scene.a.Open(true, true);
        // Without this, opening B would close A, and the second opening of A below would be a real
        // one.
        scene.b.closePreviousMenu = false;
        scene.b.Open(true, true);
        // Lets the fade and the 0.1 s beep (4410 samples at 44100 Hz) run out, so a new voice or a
        // restarted animation would show up below.
        scene.Wait(0.5f);
        var voices = scene.host.runtime.audio.voiceCount;

        scene.a.Open(true, true);
        scene.host.Step();

        Assert.Equal(voices, scene.host.runtime.audio.voiceCount);
        Assert.False(scene.a.animator!.isPlaying);
        Assert.Equal(1f, scene.a.canvasGroup!.alpha, 3);
        Assert.Same(scene.b, MenuScreen.currentMenu);
    }

    [Fact]
    public void Open_and_close_sounds_play_once_each()
    {
        using var scene = new ScreenScene(s =>
        {
            s.a.openSound = ScreenScene.Beep();
            s.a.closeSound = ScreenScene.Beep();
        });
        var audio = scene.host.runtime.audio;

        scene.a.Open(true, true);
        Assert.Equal(1, audio.voiceCount);
        scene.Wait(0.5f);
        Assert.Equal(0, audio.voiceCount);

        scene.a.Close(true);
        // The first call has already marked the screen closed, so the second must return before
        // the sound; a count of 2 would mean it played again.
        scene.a.Close(true);
        Assert.Equal(1, audio.voiceCount);
    }

    [Fact]
    public void Closing_a_closed_screen_does_nothing()
    {
        using var scene = new ScreenScene(s => s.a.closeSound = ScreenScene.Beep());
        scene.b.Open(true, true);

        scene.a.Close(true);

        Assert.False(scene.a.sceneObject.activeSelf);
        // Closing an open screen clears activeScreen, so a call on the closed A must return before
        // that step or B would lose its place.
        Assert.Same(scene.b, MenuScreen.activeScreen);
        Assert.Equal(0, scene.host.runtime.audio.voiceCount);
    }

    [Fact]
    public void An_animated_close_keeps_the_panel_active_for_the_closing_wait_and_keeps_the_current_menu()
    {
        using var scene = new ScreenScene();
        scene.a.Open(true, true);
        scene.Wait(0.3f);

        scene.a.Close(true);
        Assert.False(scene.a.open);
        Assert.False(scene.a.canvasGroup!.interactable);
        Assert.Null(MenuScreen.activeScreen);
        Assert.Same(scene.a, MenuScreen.currentMenu);

        // The fade ends before the wait does: at 0.2 s the panel is transparent but still active,
        // and by 0.3 s it is hidden and closingWait is cleared.
        scene.Wait(0.2f);
        Assert.True(scene.a.sceneObject.activeSelf);
        Assert.Equal(0f, scene.a.canvasGroup.alpha, 3);
        scene.Wait(0.1f);
        Assert.False(scene.a.sceneObject.activeSelf);
        Assert.Null(scene.a.closingWait);
    }

    [Fact]
    public void A_close_without_animation_hides_the_panel_at_once()
    {
        using var scene = new ScreenScene();
        scene.a.Open(true, true);

        scene.a.Close(false);

        Assert.False(scene.a.sceneObject.activeSelf);
    }

    [Fact]
    public void The_closing_wait_runs_on_real_time_while_the_game_is_paused()
    {
        using var scene = new ScreenScene();
        scene.a.Open(true, true);
        scene.Wait(0.3f);
        // The panel is hidden at the end of the closing wait, so a wait on scaled time would leave
        // it active for as long as the game is paused.
        Time.timeScale = 0f;

        scene.a.Close(true);
        scene.Wait(0.3f);

        Assert.False(scene.a.sceneObject.activeSelf);
    }

    [Fact]
    public void A_screen_reopened_during_its_closing_wait_stays_active()
    {
        using var scene = new ScreenScene();
        scene.a.Open(true, true);
        scene.Wait(0.3f);

        scene.a.Close(true);
        scene.Wait(0.1f);
        scene.a.Open(true, true);
        // Runs well past the moment the first closing wait would have ended. If reopening did not
        // cancel that wait, it would hide the open panel here.
        scene.Wait(0.5f);

        Assert.True(scene.a.sceneObject.activeSelf);
        Assert.True(scene.a.open);
        Assert.Equal(1f, scene.a.canvasGroup!.alpha, 3);
    }

    [Fact]
    public void Opening_B_over_A_closes_A_and_Back_reopens_A_without_touching_its_previous_menu()
    {
        using var scene = new ScreenScene();
        scene.a.Open(true, true);
        scene.Wait(0.3f);

        scene.b.Open(true, true);
        Assert.Same(scene.a, scene.b.previousMenu);
        Assert.Same(scene.b, MenuScreen.currentMenu);
        Assert.False(scene.a.open);
        scene.Wait(0.3f);
        Assert.False(scene.a.sceneObject.activeSelf);

        scene.b.Back(false);

        Assert.False(scene.b.open);
        Assert.True(scene.a.open);
        // Going back must not record B as the previous menu of A, or repeated Back calls would
        // swing between the two screens.
        Assert.Null(scene.a.previousMenu);
        Assert.Same(scene.a, MenuScreen.currentMenu);
    }

    [Fact]
    public void A_screen_that_keeps_its_previous_menu_open_leaves_it_open()
    {
        using var scene = new ScreenScene(s => s.b.closePreviousMenu = false);
        scene.a.Open(true, true);

        scene.b.Open(true, true);

        Assert.True(scene.a.open);
        Assert.Same(scene.a, scene.b.previousMenu);
    }

    [Fact]
    public void A_screen_without_auto_order_does_not_become_current()
    {
        // Leaving the menu order also switches off the closing of the previous menu: B keeps its
        // default closePreviousMenu, yet A stays open.
        using var scene = new ScreenScene(s => s.b.autoOrder = false);
        scene.a.Open(true, true);

        scene.b.Open(true, true);

        Assert.Same(scene.a, MenuScreen.currentMenu);
        Assert.Null(scene.b.previousMenu);
        Assert.True(scene.a.open);
    }

    [Fact]
    public void Reopening_the_current_screen_does_not_make_it_its_own_previous_menu()
    {
        using var scene = new ScreenScene();
        scene.a.Open(true, true);
        scene.b.Open(true, true);
        // B is closed but still the current menu, so the next opening finds B itself in that
        // place. Taking it as the previous menu would lose the link to A and make B close itself.
        scene.b.Close(true);
        scene.Wait(0.3f);

        scene.b.Open(true, true);
        scene.Wait(0.3f);

        Assert.True(scene.b.open);
        Assert.True(scene.b.sceneObject.activeSelf);
        Assert.Same(scene.a, scene.b.previousMenu);
    }

    [Fact]
    public void Opening_without_animation_after_an_animated_close_shows_the_panel_fully()
    {
        using var scene = new ScreenScene();
        scene.a.Open(true, true);
        scene.Wait(0.3f);
        // The animated close leaves alpha at 0, so an opening without animation has to set alpha
        // and scale itself, as no fade will restore them.
        scene.a.Close(true);
        scene.Wait(0.3f);

        scene.a.Open(false, true);
        scene.host.Step();

        Assert.Equal(1f, scene.a.canvasGroup!.alpha);
        Assert.Equal(Vec3.One, scene.a.transform.localScale);
    }

    [Fact]
    public void Closing_a_screen_under_an_inactive_parent_leaves_it_marked_open()
    {
        using var scene = new ScreenScene();
        scene.a.Open(true, true);
        // Only the parent is switched off; the panel's own active flag is untouched. Close then
        // leaves the screen as it is, so code that hides the canvas first cannot rely on open
        // turning false.
        scene.canvas.sceneObject.SetActive(false);

        scene.a.Close(true);

        Assert.True(scene.a.open);
    }

    [Fact]
    public void Opening_selects_the_default_control()
    {
        using var scene = new ScreenScene();
        var button = new SceneObject("Play", scene.a.transform).AddComponent<Button>();
        scene.a.defaultSelectable = button;

        scene.a.Open(true, true);

        Assert.Same(button, MenuScreen.selectedControl);
    }
}
