/*
 * Builds small effects and pools for the effect tests, so that these don't depend on the game's
 * real content. The template methods return a recipe whose callback fills a root object when a
 * copy is made, and the pool methods return components that are already active in the scene.
 */
using Looptown.Engine;
using Looptown.Toolkit;
using Looptown.Toolkit.Effects;

namespace Looptown.Game.Tests.Toolkit.Effects;

internal static class EffectFixture
{
    /// <summary>An effect template: a root effect with one burst particle system on a child.</summary>
    public static Template<GameEffect> EffectTemplate(float lifetime = 1f, bool unscaled = false) =>
        new("Sparkle", root =>
        {
            var effect = root.AddComponent<GameEffect>();
            effect.lifetime = lifetime;
            effect.useUnscaledTime = unscaled;
            var child = new SceneObject("Particles", root.transform);
            var system = child.AddComponent<ParticleSystem>();
            system.looping = false;
            system.duration = 0.2f;
            system.bursts.Add(new ParticleBurst(0f, 10));
            // The effect controls only the systems in this list, so the child has to be added by
            // hand.
            effect.particleSystems.Add(system);
            return effect;
        });

    /// <summary>
    /// The particle system sits on the root itself, so its Disable stop action switches off the
    /// whole effect once it has finished. With a rate of zero, the burst of five is all it emits.
    /// </summary>
    public static Template<ParticleEffect> ParticleTemplate(ParticleEffectType type = ParticleEffectType.ObstacleDestroyed) =>
        new("Debris", root =>
        {
            var effect = root.AddComponent<ParticleEffect>();
            effect.type = type;
            var system = root.AddComponent<ParticleSystem>();
            system.looping = false;
            system.duration = 0.2f;
            system.rateOverTime = 0f;
            system.startLifetime = 0.3f;
            system.bursts.Add(new ParticleBurst(0f, 5));
            system.stopAction = ParticleStopAction.Disable;
            return effect;
        });

    public static ObjectPooling MakePooling(HeadlessHost host)
    {
        var pooling = new SceneObject("Pooling").AddComponent<ObjectPooling>();
        // Runs one frame, so callers receive a component that has already been through an update.
        host.Step();
        return pooling;
    }

    public static ParticleEffectPooler MakeParticlePool(params (Template<ParticleEffect> template, int count)[] templates)
    {
        // Created inactive so that the template data is in place before the pooler wakes;
        // activating it first would let it start without templates.
        var obj = new SceneObject("Particle Pool", null, false);
        var pooler = obj.AddComponent<ParticleEffectPooler>();
        pooler.poolerSettings.templateData = templates.Select(t => new TemplateData<ParticleEffect> { template = t.template, numberToInstantiate = t.count }).ToArray();
        obj.SetActive(true);
        return pooler;
    }
}
