using Looptown.Engine;
using Looptown.Toolkit.Effects;

namespace Looptown.Toolkit;

/// <summary>
/// The pooled object that shows one use of a game effect: a copy of an effect template, or copies
/// of particle-system templates, placed under it. Its own <see cref="GameEffect"/> counts the
/// lifetime and hands it back to <see cref="ObjectPooling"/>.
/// </summary>
public class GameEffectPooledObject : PooledObject
{
    public GameEffect gameEffect = null!;

    /// <summary>The copy of an effect template made for the current use, or null.</summary>
    public GameEffect? tempEffect;

    // The template tempEffect was copied from: a later use of the same template reuses the copy
    // instead of leaving one more inactive copy under the object every time.
    private Template<GameEffect>? tempTemplate;

    // Particle systems copied from settings for the last use; they are destroyed when the next
    // settings use copies its own, so they do not pile up either.
    private readonly List<ParticleSystem> settingsCopies = [];

    public override void OnCreate()
    {
        base.OnCreate();
        gameEffect = sceneObject.AddComponent<GameEffect>();
        gameEffect.pooledObjectReference = this;
        gameEffect.creationType = GameEffect.CreationType.ObjectPooling;
        gameEffect.garbageCollectType = GameEffect.GarbageCollectType.AfterTime;
    }

    /// <summary>Shows a copy of <paramref name="template"/> at a world position; only the carried effect counts the lifetime.</summary>
    public void Initialize(Template<GameEffect> template, Vec3 position, Quaternion rotation)
    {
        var systems = new List<ParticleSystem>(gameEffect.particleSystems);
        var settings = new PooledObjectGameEffectSettings(position, true, rotation, new GameEffectSettings());
        var at = settings.position;
        settings.position = Vec3.Zero;
        base.Initialize(settings);

        if (tempEffect != null && tempEffect.IsAlive && tempTemplate == template)
        {
            tempEffect.transform.SetPositionAndRotation(at, rotation);
        }
        else
        {
            if (tempEffect != null && tempEffect.IsAlive)
            {
                SceneObject.Destroy(tempEffect.sceneObject);
            }

            tempEffect = SceneObject.Instantiate(template, transform, at, rotation);
            tempTemplate = template;
        }

        // The copy's effect carries the template's lifetime settings; only the carried effect counts.
        gameEffect.lifetime = tempEffect.lifetime;
        gameEffect.useUnscaledTime = tempEffect.useUnscaledTime;
        tempEffect.sceneObject.SetActive(true);
        tempEffect.enabled = false;
        gameEffect.particleSystems = systems;
    }

    public override void Initialize(PooledObjectSettings settings)
    {
        var at = settings.position;
        settings.position = Vec3.Zero;
        base.Initialize(settings);
        if (settings is not PooledObjectGameEffectSettings effectSettings)
        {
            Log.Error("Incorrect type of settings in Pooled Game Effect!");
            return;
        }

        var data = effectSettings.gameEffectSettings;
        gameEffect.lifetime = data.lifetime;
        gameEffect.useUnscaledTime = data.useUnscaledTime;

        foreach (var old in settingsCopies)
        {
            if (old.IsAlive)
            {
                SceneObject.Destroy(old.sceneObject);
            }
        }

        settingsCopies.Clear();
        var systems = new List<ParticleSystem>(data.particleSystemTemplates.Count);
        foreach (var template in data.particleSystemTemplates)
        {
            var copy = SceneObject.Instantiate(template, transform, at, effectSettings.rotation);
            copy.sceneObject.SetActive(true);
            systems.Add(copy);
            settingsCopies.Add(copy);
        }

        gameEffect.particleSystems = systems;
        if (tempEffect != null && tempEffect.IsAlive)
        {
            SceneObject.Destroy(tempEffect.sceneObject);
        }

        tempEffect = null;
        tempTemplate = null;
    }

    public override void OnReturn()
    {
        base.OnReturn();
        if (tempEffect != null && tempEffect.IsAlive)
        {
            tempEffect.sceneObject.SetActive(false);
        }
        else
        {
            foreach (var system in gameEffect.particleSystems)
            {
                if (system != null && system.IsAlive)
                {
                    system.sceneObject.SetActive(false);
                }
            }
        }

        var pool = ObjectPooling.Instance;
        if (pool != null && pool.IsAlive)
        {
            transform.SetParent(pool.effectParent, false);
        }
    }
}
