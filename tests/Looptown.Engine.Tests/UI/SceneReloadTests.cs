/*
 * Loads a one-button scene whose click handler reloads that same scene, then checks that a press
 * cut off by a reload makes no click and that two later taps make one click each.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.UI;

public sealed class SceneReloadTests
{
    [Fact]
    public void A_restart_button_that_reloads_the_scene_leaves_a_working_UI_behind()
    {
        using var host = new HeadlessHost();
        var restarts = 0;
        // The counter is captured from outside the builder, so it goes on counting across reloads
        // while the canvas, button and listener are built anew.
        host.Register("Game", () =>
        {
            var canvas = UiScene.Canvas();
            var (button, _) = UiScene.Button(canvas, "restart", Vector2.Zero, new Vector2(300, 300));
            button.onClick.AddListener(() =>
            {
                restarts++;
                SceneManager.ReloadActiveScene();
            });
        });
        host.Load("Game");
        var centre = new Vector2(270, 480);

        // Pressed in the old scene, released in the new one: no click carries over.
        host.input.PointerDown(centre);
        host.Step();
        SceneManager.ReloadActiveScene();
        host.Step();
        host.input.PointerUp(centre);
        host.Step();
        Assert.Equal(0, restarts);

        UiScene.Tap(host, centre);
        host.Step();
        UiScene.Tap(host, centre);

        Assert.Equal(2, restarts);
        // A single canvas shows that the reloads left no old one registered.
        Assert.Single(UISystem.For(host.runtime).sortedCanvases);
        Assert.DoesNotContain(host.runtime.RecentLog(), l => l.level >= LogLevel.Warning);
    }
}
