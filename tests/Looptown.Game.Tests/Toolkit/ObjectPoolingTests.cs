/*
 * Tests the shared pool that hands out basic, audio and effect objects, each kind under its own
 * holder. Idle objects sit in availableObjects; a request takes one out or makes one, and
 * ReturnObject deactivates it and puts it back, at once or after a delay. Setup runs in the first
 * frame or on an earlier request, whichever comes first, and prepares audio and effect objects
 * only.
 */
using Looptown.Engine;
using Looptown.Toolkit;

namespace Looptown.Game.Tests.Toolkit;

public sealed class ObjectPoolingTests
{
    private static ObjectPooling MakePooling(HeadlessHost host)
    {
        var pooling = new SceneObject("Pooling").AddComponent<ObjectPooling>();
        // The step runs the pool's setup, so callers get a pool that is already filled.
        host.Step();
        return pooling;
    }

    [Fact]
    public void Before_its_first_frame_it_makes_three_holders_and_thirty_audio_then_thirty_effect_objects()
    {
        using var game = new GameTestSession();
        var host = game.host;
        var pooling = MakePooling(host);

        Assert.Same(pooling, ObjectPooling.Instance);
        Assert.Equal(["BasicObjects", "AudioObjects", "EffectObjects"], Enumerable.Range(0, 3).Select(i => pooling.transform.GetChild(i).name));
        Assert.Equal(60, pooling.availableObjects.Count);
        Assert.All(pooling.availableObjects.Take(30), o => Assert.IsType<AudioPooledObject>(o));
        Assert.All(pooling.availableObjects.Skip(30), o => Assert.IsType<GameEffectPooledObject>(o));
        Assert.All(pooling.availableObjects, o => Assert.False(o.sceneObject.activeSelf));
        // Basic objects are not prepared in advance, so their holder starts empty.
        Assert.Equal(0, pooling.basicParent.childCount);
    }

    [Fact]
    public void A_basic_object_is_made_on_demand_placed_and_after_its_return_the_pool_has_one_more_idle_object()
    {
        using var game = new GameTestSession();
        var host = game.host;
        var pooling = MakePooling(host);
        var before = pooling.availableObjects.Count;

        var basic = pooling.GetBasicObject(new PooledObjectSettings(new Vec3(1, 2, 3), true));

        Assert.Equal("PooledObject", basic.name);
        Assert.Same(pooling.basicParent, basic.transform.parent);
        Assert.Equal(new Vec3(1, 2, 3), basic.transform.position);
        Assert.True(basic.sceneObject.activeSelf);
        // The object was newly made and not taken from the idle list, so the count has not moved.
        Assert.Equal(before, pooling.availableObjects.Count);

        pooling.ReturnObject(basic);
        // A second return of the same object must add nothing. Listed twice, it could be lent to
        // two users at once; the count of before + 1 rules that out.
        pooling.ReturnObject(basic);

        Assert.False(basic.sceneObject.activeSelf);
        Assert.Equal(before + 1, pooling.availableObjects.Count);
        Assert.Same(basic, pooling.GetBasicObject(new PooledObjectSettings(false)));
    }

    /// <summary>
    /// The game is paused in both rows. On the game clock no time passes, so the object stays out;
    /// in real time eight frames of 0.1 s make 0.8 s, past the 0.5 s delay, and it is back.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_timed_return_waits_on_the_game_clock_or_on_real_time(bool useTimeScale, bool returned)
    {
        using var game = new GameTestSession(frameTime: 0.1f);
        var host = game.host;
        var pooling = MakePooling(host);
        var basic = pooling.GetBasicObject(new PooledObjectSettings(true));
        Time.timeScale = 0f;

        pooling.ReturnObject(basic, 0.5f, useTimeScale);
        host.Step(8);

        Assert.Equal(returned, pooling.availableObjects.Contains(basic));
        Assert.Equal(!returned, basic.sceneObject.activeSelf);
    }

    [Fact]
    public void An_audio_object_refuses_settings_of_another_kind_and_stays_as_it_was()
    {
        using var game = new GameTestSession();
        var host = game.host;
        var pooling = MakePooling(host);
        // GetObject hands the object over without initializing it, so the test can make the
        // Initialize call itself.
        var audio = pooling.GetObject<AudioPooledObject>(ObjectPooling.AUDIO_OBJECT_NAME, pooling.audioParent);

        // The mismatch is found before anything is applied: neither the position (4, 0, 0) nor the
        // wish to be active reaches the object.
        audio.Initialize(new PooledObjectSettings(new Vec3(4, 0, 0), true));

        Assert.False(audio.sceneObject.activeSelf);
        Assert.Equal(Vec3.Zero, audio.transform.position);
        Assert.Contains(host.runtime.RecentLog(), l => l.level == LogLevel.Error && l.message == "Audio settings got invalid settings");
    }

    [Fact]
    public void A_request_before_the_first_frame_sets_the_pool_up_once()
    {
        using var game = new GameTestSession();
        var host = game.host;
        var pooling = new SceneObject("Pooling").AddComponent<ObjectPooling>();

        // Plain settings are reported as an error by an effect object, but the object is still
        // taken from the pool, which is all that matters here.
        var effect = pooling.GetEffectObject(new PooledObjectSettings(true));
        host.Step();

        Assert.Same(pooling.effectParent, effect.transform.parent);
        Assert.Equal(3, pooling.transform.childCount);
        // 60 prepared objects less the one lent. Had the step run the setup again, there would be
        // more holders and more idle objects.
        Assert.Equal(59, pooling.availableObjects.Count);
    }
}
