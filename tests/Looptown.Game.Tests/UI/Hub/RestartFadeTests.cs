/*
 * Checks that a restart raises the fade cover over the old scene.
 */
namespace Looptown.Game.Tests.UI.Hub;

public sealed class RestartFadeTests : IDisposable
{
    private readonly GameUIScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void A_restart_covers_the_old_scene_before_the_reload()
    {
        scene.Settle();
        var fade = scene.hub.fadeScreen!;
        Assert.False(fade.sceneObject.activeSelf);

        scene.logic.RestartScene(0.75f);
        // Looks before the 0.75 seconds are up, while the fade-in still runs and is at least half
        // opaque.
        scene.host.RunSeconds(0.45f);

        Assert.True(fade.sceneObject.activeSelf);
        Assert.NotNull(fade.fadeIn);
        Assert.InRange(fade.background!.color.a, 0.5f, 1f);
    }
}
