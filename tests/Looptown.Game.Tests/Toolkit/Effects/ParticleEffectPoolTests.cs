/*
 * Runs a particle effect pool in a headless game session and checks which pool survives when two
 * exist, how a played effect comes back, and what a request without a template yields. Each test
 * opens its own session, builds the pool from template and count pairs, and steps the host so that
 * the pool's per-frame work is done before the asserts.
 */
using Looptown.Engine;
using Looptown.Toolkit.Effects;
using static Looptown.Game.Tests.Toolkit.Effects.EffectFixture;

namespace Looptown.Game.Tests.Toolkit.Effects;

public sealed class ParticleEffectPoolTests
{
    [Fact]
    public void A_second_pool_removes_itself_and_the_first_keeps_its_copies()
    {
        using var game = new GameTestSession();
        var host = game.host;
        var first = MakeParticlePool((ParticleTemplate(), 3));
        var second = MakeParticlePool((ParticleTemplate(), 3));
        host.Step();

        Assert.Same(first, ParticleEffectPooler.Instance);
        Assert.False(second.IsAlive);
        // A null list shows that the duplicate made no copies of its own before it went.
        Assert.Null(second.pool);
        Assert.Equal(3, first.pool!.Count);
        Assert.True(first.sceneObject.persistent);
    }

    [Fact]
    public void A_finished_effect_goes_back_to_the_pool_and_is_handed_out_again()
    {
        using var game = new GameTestSession(frameTime: 0.1f);
        var host = game.host;
        var pool = MakeParticlePool((ParticleTemplate(), 1));
        host.Step(2);
        var obstacle = new SceneObject("Obstacle");

        var effect = pool.Get(ParticleEffectType.ObstacleDestroyed)!;
        // Moved away from the pool on purpose, so the later parent check can pass only if the
        // return reparents the effect.
        effect.transform.SetParent(obstacle.transform, false);
        effect.sceneObject.SetActive(true);
        // Eight frames of 0.1 s, 0.8 s in all, cover both the playing time and the return.
        host.Step(8);

        Assert.False(effect.sceneObject.activeSelf);
        Assert.False(effect.HasBeenRequested);
        Assert.Same(pool.transform, effect.transform.parent);
        Assert.Same(effect, pool.Get(ParticleEffectType.ObstacleDestroyed));
        // Still one entry, so the second request did not grow the pool.
        Assert.Single(pool.pool!);
    }

    [Fact]
    public void A_request_for_a_type_without_template_is_reported_and_gets_nothing()
    {
        using var game = new GameTestSession();
        var host = game.host;
        var pool = MakeParticlePool();
        host.Step(2);

        Assert.Null(pool.Get(ParticleEffectType.ObstacleDestroyed));
        Assert.Contains(host.runtime.RecentLog(), l => l.level == LogLevel.Error && l.message == "Failed to get a prefab of type ObstacleDestroyed from Particle Pool");
    }
}
