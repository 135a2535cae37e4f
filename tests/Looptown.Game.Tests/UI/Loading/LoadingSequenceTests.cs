/*
 * Follows the loading scene from the half-second wait, through the shrinking bar and the closing
 * fade, to the activation of the game scene. The nested LoadingScene registers both scenes with a
 * headless host and records the frame and the cover's alpha when the game scene is built. Tests
 * steer it through the frame time and a progress callback, then step the host and read the bar,
 * the load operation and the active scene. The bar works backwards: its fill is the part still
 * covered, from 1 down to 0.
 */
using Looptown.Engine;
using Looptown.UI;

namespace Looptown.Game.Tests.UI.Loading;

public sealed class LoadingSequenceTests
{
    [Fact]
    public void The_game_scene_loads_only_after_full_start_up_and_activates_only_after_the_closing_fade()
    {
        // The lambda captures this variable, so the assignment further down reaches the loader
        // while it is running.
        var progress = 0.5f;
        using var scene = new LoadingScene(1f / 60f, () => progress);

        scene.host.RunSeconds(2f);
        // Half progress uncovers half of the 85 % share: 1 - 0.425 = 0.575. The fill rests there
        // and no load starts while progress stays below 1.
        Assert.Equal(1f - (0.85f * 0.5f), scene.loading.loadingBar!.fillAmount, 4);
        Assert.Null(scene.loading.loadOperation);
        Assert.Equal("Loading", SceneManager.activeSceneName);

        progress = 1f;
        Assert.True(scene.host.StepUntil(() => scene.loading.loadOperation != null, 100));
        // The load operation exists before the fade begins, yet the active scene is still Loading:
        // loading and activation are separate steps.
        Assert.True(scene.host.StepUntil(() => scene.fade.currentStateName == "CloseGame", 100));
        var fadeFrame = Time.frameCount;
        Assert.Equal(0f, scene.loading.loadingBar.fillAmount);
        Assert.Equal("Loading", SceneManager.activeSceneName);

        Assert.True(scene.host.StepUntil(() => scene.gameFrame > 0, 100));
        // About 30 frames at 60 a second is half a second of fade, with one frame of slack either
        // way.
        Assert.InRange(scene.gameFrame - fadeFrame, 29, 31);
        Assert.Equal(1f, scene.coverAlphaAtActivation, 3);
        Assert.Equal("Game", SceneManager.activeSceneName);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.002f)]
    public void The_bar_advances_by_the_frame_time_per_frame_even_when_the_SDK_is_ready_at_once(float frameTime)
    {
        using var scene = new LoadingScene(frameTime, () => 1f);
        var fills = new List<float>();

        scene.host.RunSeconds(0.5f);
        // The cap of 1000 frames ends the loop if a load never starts; the slower case, 0.002,
        // needs about 425 frames of shrinking.
        while (scene.loading.loadOperation == null && fills.Count < 1000)
        {
            scene.host.Step();
            fills.Add(scene.loading.loadingBar!.fillAmount);
        }

        // After the half-second wait the cover shrinks by one frame time per frame down to 15 %,
        // also at frame rates above 120 a second.
        var shrinking = fills.SkipWhile(f => f >= 0.999f).ToList();
        // The distance from 1 to 0.15 divided by the step: 17 frames at 0.05 and 425 at 0.002.
        var frames = (int)MathF.Round(0.85f / frameTime);
        Assert.InRange(shrinking.Count(f => f > 0.15f - 1e-4f), frames - 1, frames + 1);
        // Compares at most the first 39 neighbouring pairs, and stays below the frame count so
        // that fills from after the 15 % mark are not compared.
        for (var i = 1; i < Math.Min(frames, 40); i++)
        {
            Assert.Equal(frameTime, shrinking[i - 1] - shrinking[i], 4);
        }
    }

    [Fact]
    public void The_loading_scene_runs_at_the_games_frame_rate_so_the_bar_keeps_its_pace()
    {
        using var session = new GameTestSession(1f / 60f);
        var host = session.host;
        // Set to another value first, so the 120 asserted below can come only from loading the
        // scene.
        Time.targetFrameRate = -1;
        // The full name is needed because the nested LoadingScene helper hides the content class
        // of the same name.
        host.Register(Looptown.Content.LoadingScene.SceneName, Looptown.Content.LoadingScene.Build);

        host.Load(Looptown.Content.LoadingScene.SceneName);

        Assert.Equal(120, Time.targetFrameRate);
    }

    [Fact]
    public void Without_a_fade_animator_the_loading_keeps_its_waits()
    {
        // Each call runs and disposes its own session before the next begins. The two results can
        // be compared because both are frame numbers counted within a session of the same frame
        // time.
        int ActivationFrame(bool withFade)
        {
            using var scene = new LoadingScene(1f / 60f, () => 1f, withFade);
            scene.host.StepUntil(() => scene.gameFrame > 0, 1000);
            return scene.gameFrame;
        }

        Assert.Equal(ActivationFrame(true), ActivationFrame(false));
    }

    [Fact]
    public void A_missing_game_scene_leaves_the_loading_screen_up()
    {
        // With no game scene registered the load has nothing to activate, so the test expects an
        // error naming the scene and Loading still active.
        using var scene = new LoadingScene(1f / 60f, () => 1f, registerGame: false);

        scene.host.RunSeconds(3f);

        Assert.Equal("Loading", SceneManager.activeSceneName);
        Assert.Contains(scene.host.runtime.RecentLog(), l => l.level == LogLevel.Error && l.message.Contains("Game"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-3f)]
    public void A_bad_progress_value_holds_the_bar(float reported)
    {
        using var scene = new LoadingScene(1f / 60f, () => reported);

        scene.host.RunSeconds(2f);

        // Exactly 1, without tolerance: neither NaN nor a negative value may move the bar at all,
        // or start the load.
        Assert.Equal(1f, scene.loading.loadingBar!.fillAmount);
        Assert.Null(scene.loading.loadOperation);
    }

    /// <summary>The loading scene built by the game's builder, and a game scene that notes when it is built.</summary>
    private sealed class LoadingScene : IDisposable
    {
        private readonly GameTestSession session;
        public LoadingUI loading = null!;
        public Animator fade = null!;
        public CanvasGroup cover = null!;
        public int gameFrame;
        /// <summary>
        /// Starts at -1, which is no valid alpha, so a game scene that was never built cannot pass
        /// for a transparent cover.
        /// </summary>
        public float coverAlphaAtActivation = -1f;

        public LoadingScene(float frameTime, Func<float> progress, bool withFade = true, bool registerGame = true)
        {
            session = new GameTestSession(frameTime);
            // The host comes from the session, so the session has to be created first. This
            // factory also has to run before the game's, which reads the cover.
            host.Register("Loading", () =>
            {
                var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
                loading = LoadingScreenBuilder.Build(canvas.transform, progress);
                // Read before the animator may be cleared below, so fade and cover stay usable in
                // the run without a fade.
                fade = loading.fadeAnimator!;
                cover = fade.GetComponent<CanvasGroup>()!;
                if (!withFade)
                {
                    loading.fadeAnimator = null;
                }
            });
            if (registerGame)
            {
                host.Register(LoadingUI.GAME_SCENE_NAME, () =>
                {
                    // Recorded while the scene is being built, so this is the activation frame.
                    // Callers wait for a value above 0, the field's initial value.
                    gameFrame = Time.frameCount;
                    coverAlphaAtActivation = cover.alpha;
                });
            }

            host.Load("Loading");
        }

        public HeadlessHost host => session.host;

        public void Dispose() => session.Dispose();
    }
}
