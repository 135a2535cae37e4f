/*
 * Checks the timing of the fade cover and what happens when one fade interrupts another. Each test
 * builds a small scene with just a canvas and the cover, starts a fade, runs the host for part of
 * its half second and reads the alpha. The fadeIn and fadeOut members hold the running fade and
 * are null once it has ended or been stopped, which is how the tests tell the two apart.
 */
using Looptown.Engine;
using Looptown.UI;

namespace Looptown.Game.Tests.UI.Loading;

public sealed class FadeScreenTests
{
    [Fact]
    public void The_fade_out_uncovers_the_screen_in_half_a_second_and_hides_the_cover()
    {
        using var scene = new FadeScene();

        scene.fade.StartFadeOutAnimation();
        scene.host.RunSeconds(0.25f);
        // Halfway through the half second the alpha should be near 0.5. The next wait brings the
        // total to 0.55, just past the end.
        Assert.InRange(scene.Alpha, 0.4f, 0.6f);
        scene.host.RunSeconds(0.3f);

        Assert.Equal(0f, scene.Alpha);
        Assert.False(scene.fade.sceneObject.activeSelf);
        Assert.Null(scene.fade.fadeOut);
    }

    [Fact]
    public void The_fade_in_covers_the_screen_and_keeps_the_cover_shown()
    {
        using var scene = new FadeScene();
        // Hidden first, so the fade-in has to switch the cover on itself.
        scene.fade.sceneObject.SetActive(false);

        scene.fade.StartFadeInAnimation();
        scene.host.RunSeconds(0.6f);

        Assert.Equal(1f, scene.Alpha);
        Assert.True(scene.fade.sceneObject.activeSelf);
        Assert.Null(scene.fade.fadeIn);
    }

    [Fact]
    public void A_restart_during_the_opening_fade_stops_it_and_covers_from_alpha_zero()
    {
        using var scene = new FadeScene();
        scene.fade.StartFadeOutAnimation();
        scene.host.RunSeconds(0.25f);

        scene.fade.StartFadeInAnimation();

        Assert.Null(scene.fade.fadeOut);
        Assert.NotNull(scene.fade.fadeIn);
        // The fade-out had left the alpha near 0.5, so a value close to 0 shows that the fade-in
        // starts over and does not carry on from there.
        Assert.InRange(scene.Alpha, 0f, 0.05f);
        scene.host.RunSeconds(0.6f);
        Assert.Equal(1f, scene.Alpha);
        Assert.True(scene.fade.sceneObject.activeSelf);
    }

    [Fact]
    public void Starting_the_fade_in_again_while_it_runs_does_nothing()
    {
        using var scene = new FadeScene();
        scene.fade.StartFadeInAnimation();
        var running = scene.fade.fadeIn;
        scene.host.RunSeconds(0.25f);
        var alpha = scene.Alpha;

        scene.fade.StartFadeInAnimation();

        // The same running fade and an unchanged alpha show that the second call was ignored; a
        // fresh start would have dropped the alpha to about 0.
        Assert.Same(running, scene.fade.fadeIn);
        Assert.Equal(alpha, scene.Alpha);
    }

    [Fact]
    public void A_fade_out_after_an_interrupting_fade_in_runs_afresh_from_full_cover()
    {
        using var scene = new FadeScene();
        scene.fade.StartFadeOutAnimation();
        scene.host.RunSeconds(0.1f);
        scene.fade.StartFadeInAnimation();
        scene.host.RunSeconds(0.1f);

        scene.fade.StartFadeOutAnimation();

        Assert.Null(scene.fade.fadeIn);
        Assert.NotNull(scene.fade.fadeOut);
        // After 0.1 seconds of fading in, the alpha is only about 0.2, so a value near 1 shows
        // that the fade-out begins from full cover.
        Assert.InRange(scene.Alpha, 0.95f, 1f);
        scene.host.RunSeconds(0.6f);
        Assert.False(scene.fade.sceneObject.activeSelf);
    }

    /// <summary>
    /// A minimal scene for the cover, which owns its test session and disposes it.
    /// </summary>
    private sealed class FadeScene : IDisposable
    {
        private readonly GameTestSession session = new();
        /// <summary>
        /// Set by the scene builder while the constructor loads "Game", so tests always find it
        /// filled.
        /// </summary>
        public FadeScreen fade = null!;

        public FadeScene()
        {
            // The builder must be registered before Load, which runs it.
            host.Register("Game", () =>
            {
                var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
                fade = OverlayBuilder.BuildFadeScreen(canvas.transform);
            });
            host.Load("Game");
        }

        public HeadlessHost host => session.host;

        public float Alpha => ((Image)fade.background!).color.a;

        public void Dispose() => session.Dispose();
    }
}
