/*
 * Checks the waiting way of changing screens, where the next menu opens once the close duration of
 * the current one has passed. The wait is a sequence that needs a component to run on: a HubHost
 * the test starts it on, or the one offered in MenuScreen.delayedOpenHost. ScreenScene.Wait steps
 * the frames that move it on.
 */
using Looptown.Engine;
using Looptown.UI;

namespace Looptown.Game.Tests.UI.Framework;

public sealed class DelayedOpeningTests
{
    [Fact]
    public void With_no_current_menu_the_screen_opens_at_once()
    {
        using var scene = new ScreenScene();
        var hub = new SceneObject("Hub").AddComponent<HubHost>();

        hub.StartSequence(scene.b.OpenAfterClosedPrevious(true, true));

        Assert.True(scene.b.open);
        Assert.Equal(1, scene.b.opens);
    }

    [Fact]
    public void The_current_menu_closes_first_and_the_screen_opens_after_its_close_duration_on_real_time()
    {
        using var scene = new ScreenScene(s => s.a.closeDuration = 0.5f);
        var hub = new SceneObject("Hub").AddComponent<HubHost>();
        scene.a.Open(true, true);
        // With the game clock stopped a scaled wait would not end, so B opening at all shows the
        // wait counts real time.
        Time.timeScale = 0f;

        hub.StartSequence(scene.b.OpenAfterClosedPrevious(true, true));
        Assert.False(scene.a.open);
        // 0.4 s is still inside the 0.5 s close duration; the next 0.2 s makes 0.6 s and passes
        // it.
        scene.Wait(0.4f);
        Assert.False(scene.b.open);
        scene.Wait(0.2f);

        Assert.True(scene.b.open);
        Assert.Equal(1, scene.b.opens);
        Assert.Same(scene.a, scene.b.previousMenu);
        Assert.False(scene.a.sceneObject.activeSelf);
    }

    [Fact]
    public void Back_with_waiting_reopens_the_previous_menu_after_the_closing()
    {
        using var scene = new ScreenScene();
        scene.a.Open(true, true);
        scene.b.Open(true, true);
        scene.Wait(0.3f);
        var opensOfA = scene.a.opens;

        scene.b.Back(true);
        Assert.False(scene.b.open);
        Assert.False(scene.a.open);
        scene.Wait(0.3f);

        Assert.True(scene.a.open);
        Assert.Equal(opensOfA + 1, scene.a.opens);
        Assert.False(scene.b.sceneObject.activeSelf);
    }

    [Fact]
    public void Back_with_waiting_runs_on_the_offered_long_lived_host()
    {
        using var scene = new ScreenScene();
        var console = new SceneObject("Console").AddComponent<HubHost>();
        MenuScreen.delayedOpenHost = console;
        scene.a.Open(true, true);
        scene.b.Open(true, true);

        scene.b.Back(true);
        // A sequence stops with its host, so A staying closed shows that Back ran its wait on the
        // console.
        console.sceneObject.SetActive(false);
        scene.Wait(0.5f);

        Assert.False(scene.a.open);
    }

    private sealed class HubHost : Component
    {
    }
}
