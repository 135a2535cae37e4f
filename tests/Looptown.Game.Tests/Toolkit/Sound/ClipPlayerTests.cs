/*
 * Checks the playing of loose clips through Audio, which borrows an object from ObjectPooling,
 * plays on its source and lets it go back when the clip ends. MakePooling must come first in a
 * test that expects sound, since without a pool the call logs an error and returns null. The
 * number of available objects shows whether one is out or back. Frames of a fixed length place
 * each check just before or after the moment of return.
 */
using Looptown.Engine;
using Looptown.Toolkit;
using Looptown.Toolkit.Sound;
using static Looptown.Game.Tests.Toolkit.Sound.SoundFixture;

namespace Looptown.Game.Tests.Toolkit.Sound;

public sealed class ClipPlayerTests
{
    private static ObjectPooling MakePooling(HeadlessHost host)
    {
        var pooling = new SceneObject("Pooling").AddComponent<ObjectPooling>();
        host.Step();
        return pooling;
    }

    [Fact]
    public void Without_the_toolkit_pool_a_clip_is_not_played_and_the_error_is_logged()
    {
        using var game = new GameTestSession();
        var host = game.host;

        Assert.Null(Audio.PlayClip(Clip("c", 1f)));
        // The failure shows as a null result and a logged error, not as an exception.
        Assert.Contains(host.runtime.RecentLog(), l => l.level == LogLevel.Error && l.message == "Object Pooling script is not present in the scene!");
    }

    [Fact]
    public void A_missing_clip_plays_nothing_and_takes_no_object()
    {
        using var game = new GameTestSession();
        var host = game.host;
        var pooling = MakePooling(host);
        var idle = pooling.availableObjects.Count;

        // The cast picks the single-clip overload, as a bare null would also fit an array.
        Assert.Null(Audio.PlayClip((AudioClip?)null));
        Assert.Null(Audio.PlayClip(Array.Empty<AudioClip>()));
        // The missing clip is noticed before an object is borrowed, otherwise the count would have
        // dropped.
        Assert.Equal(idle, pooling.availableObjects.Count);
    }

    [Fact]
    public void A_clip_plays_on_a_pooled_object_which_returns_to_the_pool_when_the_clip_ends()
    {
        using var game = new GameTestSession(frameTime: 0.1f);
        var host = game.host;
        var pooling = MakePooling(host);
        var idle = pooling.availableObjects.Count;

        var sound = Audio.PlayClipAt(Clip("c", 0.45f), new Vec3(2, 0, 0), null, 0.5f, 1f, 1f, false, false);

        Assert.NotNull(sound);
        Assert.True(sound!.source!.isPlaying);
        Assert.Equal(0.5f, sound.source.volume);
        Assert.Equal(1f, sound.source.spatialBlend);
        Assert.Equal(new Vec3(2, 0, 0), sound.transform.position);
        Assert.Equal(idle - 1, pooling.availableObjects.Count);

        // Four frames make 0.4 s, short of the 0.45 s clip, so the object is still out. Two more
        // make 0.6 s and it has gone back.
        host.Step(4);
        Assert.True(sound.sceneObject.activeSelf);
        host.Step(2);
        Assert.False(sound.sceneObject.activeSelf);
        Assert.Equal(idle, pooling.availableObjects.Count);
    }

    [Fact]
    public void A_looping_clip_is_not_scheduled_to_go_back()
    {
        using var game = new GameTestSession(frameTime: 0.1f);
        var host = game.host;
        MakePooling(host);

        var sound = Audio.PlayClip(Clip("c", 0.2f), loop: true);
        // One second is five times the clip's length, ample time for a scheduled return to have
        // shown itself.
        host.Step(10);

        Assert.True(sound!.source!.isPlaying);
        Assert.True(sound.sceneObject.activeSelf);
    }

    [Fact]
    public void A_time_scaled_clip_follows_the_time_scale_and_returns_on_the_game_clock()
    {
        using var game = new GameTestSession(frameTime: 0.1f);
        var host = game.host;
        var pooling = MakePooling(host);
        // At half speed the 0.3 s clip needs 0.6 s of real time.
        Time.timeScale = 0.5f;

        var sound = Audio.PlayClipAt(Clip("c", 0.3f), Vec3.Zero, null, 1f, 0f, 1f, true, false);
        host.Step();

        Assert.Equal(0.5f, sound!.source!.pitch);
        // Six frames so far are 0.6 s of real time but 0.3 s on the game clock, and the object is
        // still out. A return on real time would have come after about three frames. Two further
        // frames bring the game clock to 0.4 s, past the end.
        host.Step(5);
        Assert.True(sound.sceneObject.activeSelf);
        host.Step(2);
        Assert.False(sound.sceneObject.activeSelf);
        Assert.Contains(sound.GetComponent<AudioPooledObject>()!, pooling.availableObjects);
    }

    [Fact]
    public void A_sound_attached_to_a_transform_follows_it_with_its_offsets()
    {
        using var game = new GameTestSession();
        var host = game.host;
        MakePooling(host);
        var target = new SceneObject("Target");
        target.transform.position = new Vec3(10, 0, 0);
        // A quarter turn about the vertical axis carries the local offset (0, 0, 1) to (1, 0, 0)
        // in the world.
        target.transform.rotation = Mathf.Euler(0f, 90f, 0f);

        var sound = Audio.PlayClip(Clip("c", 1f))!;
        sound.attachedToTransform = target.transform;
        sound.localOffset = new Vec3(0, 0, 1);
        sound.offset = new Vec3(0, 2, 0);
        host.Step();

        // The target's 10 plus the turned local offset gives x = 11. The plain offset is added
        // without turning, which gives y = 2.
        var expected = new Vec3(11, 2, 0);
        // Turning by a quaternion leaves small rounding errors, hence a distance and not exact
        // equality.
        Assert.True(Vec3.Distance(expected, sound.transform.position) < 1e-4f, sound.transform.position.ToString());
    }
}
