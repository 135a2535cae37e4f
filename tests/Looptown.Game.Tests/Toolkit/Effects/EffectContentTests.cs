/*
 * Runs the game's own effect templates in a stepped session and checks both ends of their life:
 * particles appear soon after the start, and the effect is gone in time. Catalogue effects are
 * instantiated directly and must be destroyed, whereas the obstacle effect is borrowed from a pool
 * and must go back to it.
 */
using Looptown.Content;
using Looptown.Content.Effects;
using Looptown.Content.Sounds;
using Looptown.Core;
using Looptown.Engine;
using Looptown.Toolkit;
using Looptown.Toolkit.Effects;
using Looptown.Toolkit.Sound;
using static Looptown.Game.Tests.Toolkit.Effects.EffectFixture;

namespace Looptown.Game.Tests.Toolkit.Effects;

public sealed class EffectContentTests : IDisposable
{
    public void Dispose()
    {
    }

    private static int LiveParticles(SceneObject root) =>
        root.GetComponentsInChildren<ParticleSystem>(true).Sum(p => p.particleCount);

    [Fact]
    public void Every_catalogue_effect_bursts_and_is_gone_within_a_few_seconds()
    {
        using var game = new GameTestSession(frameTime: 0.05f);
        var host = game.host;
        var resources = new SceneObject("Resources").AddComponent<ResourceManager>();
        EffectTemplates.Install(resources);
        var e = resources.effects;

        SceneObject[] shown =
        [
            SceneObject.Instantiate(e.coinCollect!).sceneObject,
            SceneObject.Instantiate(e.luckyBoxExplosion!).sceneObject,
            SceneObject.Instantiate(e.luckyBoxLand!).sceneObject,
            SceneObject.Instantiate(e.explosionEffect!),
            SceneObject.Instantiate(e.splashEffect!),
        ];
        // Two frames, 0.1 s in all, give the bursts time to emit while their particles are still
        // alive.
        host.Step(2);
        Assert.All(shown, o => Assert.True(LiveParticles(o) > 5, o.name));

        host.RunSeconds(3f);
        // Not alive means destroyed, which is stricter than being switched off.
        Assert.All(shown, o => Assert.False(o.IsAlive, o.name));
    }

    [Fact]
    public void The_obstacle_effect_plays_where_it_is_put_and_returns_itself_to_the_pool()
    {
        using var game = new GameTestSession(frameTime: 0.05f);
        var host = game.host;
        var pool = EffectTemplates.InstallParticlePool();
        // The copies are counted only after the pool has had frames to run in.
        host.Step(2);
        Assert.Equal(EffectTemplates.ObstacleDestroyedCopies, pool.pool!.Count);

        var effect = pool.Get(ParticleEffectType.ObstacleDestroyed)!;
        // Placed before it is switched on, so the burst starts at the new position.
        effect.transform.position = new Vec3(3f, 0.01f, 1f);
        effect.sceneObject.SetActive(true);
        host.Step();
        Assert.True(LiveParticles(effect.sceneObject) > 5);

        host.RunSeconds(1.5f);
        Assert.False(effect.sceneObject.activeSelf);
        // Inactive and no longer requested together mean that the copy can be handed out again.
        Assert.False(effect.HasBeenRequested);
        // Installing again returns the existing pool instead of building a second one.
        Assert.Same(EffectTemplates.InstallParticlePool(), pool);
    }
}
