/*
 * Exercises SceneManager through a HeadlessHost on which scenes are registered as build callbacks.
 * A load request changes nothing at once; the swap takes place during a later Step. The tests
 * therefore look at the objects before and after stepping, for a direct reload, a background load
 * and an unknown name.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.Scene;

public sealed class SceneLoadingTests
{
    /// <summary>
    /// Static, so it outlives a test run; the reload test compares it with a value taken beforehand
    /// rather than with a fixed number.
    /// </summary>
    private static int staticCounter;

    private sealed class Counter : Component
    {
        public int destroyCalls;

        protected internal override void OnDestroy() => destroyCalls++;
    }

    [Fact]
    public void A_reload_keeps_persistent_objects_and_static_state_and_rebuilds_the_rest()
    {
        using var host = new HeadlessHost();
        var builds = 0;
        host.Register("Game", () =>
        {
            builds++;
            staticCounter++;
            new SceneObject("level").AddComponent<Counter>();
        });
        host.Load("Game");
        var keeper = new SceneObject("keeper");
        keeper.MarkPersistent();
        var firstLevel = SceneObject.Find("level")!;
        var before = staticCounter;

        SceneManager.LoadScene("Game");
        // The request alone must leave the old scene standing until the next frame.
        Assert.True(firstLevel.IsAlive);
        host.Step();

        Assert.False(firstLevel.IsAlive);
        Assert.True(keeper.IsAlive);
        // One build comes from host.Load and one from the reload.
        Assert.Equal(2, builds);
        Assert.Equal(before + 1, staticCounter);
        var secondLevel = SceneObject.Find("level");
        Assert.NotNull(secondLevel);
        Assert.NotSame(firstLevel, secondLevel);
        Assert.Equal(0f, Time.timeSinceSceneLoad);
    }

    [Fact]
    public void A_background_load_waits_at_ninety_percent_until_activation_is_allowed()
    {
        using var host = new HeadlessHost();
        host.Register("Loading", () => new SceneObject("spinner"));
        host.Register("Game", () => new SceneObject("city"));
        host.Load("Loading");

        var op = SceneManager.LoadSceneAsync("Game")!;
        // Set before the first Step, so the load has no chance to activate. Three frames later it
        // is still held at 0.9 with the old scene in place.
        op.allowSceneActivation = false;
        host.Step(3);
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.NotNull(SceneObject.Find("spinner"));

        op.allowSceneActivation = true;
        host.Step();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Null(SceneObject.Find("spinner"));
        Assert.NotNull(SceneObject.Find("city"));
        Assert.Equal("Game", SceneManager.activeSceneName);
    }

    [Fact]
    public void An_unregistered_scene_is_reported_and_nothing_changes()
    {
        using var host = new HeadlessHost();
        host.Register("Game", () => new SceneObject("city"));
        host.Load("Game");
        // The two forms refuse differently: the direct one returns false, the background one null.
        Assert.False(SceneManager.LoadScene("Nowhere"));
        Assert.Null(SceneManager.LoadSceneAsync("Nowhere"));
        // A load queued by mistake would be carried out in this frame and remove the city.
        host.Step();
        Assert.NotNull(SceneObject.Find("city"));
        Assert.Contains(host.runtime.RecentLog(), e => e.level == LogLevel.Error && e.message.Contains("Nowhere"));
    }
}
