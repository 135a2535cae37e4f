using Looptown.Engine;

namespace Looptown.Toolkit.Effects;

/// <summary>
/// The root of a short-lived effect: counts its lifetime, then ends it (destroys or deactivates
/// it, or hands it back to the toolkit pool), and drives its particle systems together.
/// </summary>
public class GameEffect : Component
{
    public CreationType creationType = CreationType.Manual;
    public GarbageCollectType garbageCollectType = GarbageCollectType.AfterTime;
    public float lifetime = 1f;

    /// <summary>Counts the lifetime on the real-time clock instead of the game clock.</summary>
    public bool useUnscaledTime;

    /// <summary>The pooled object that carries this effect when it comes from the toolkit pool.</summary>
    public PooledObject? pooledObjectReference;

    /// <summary>Elapsed lifetime.</summary>
    public float time;

    /// <summary>For <see cref="GarbageCollectType.AfterTimeFromStart"/> the lifetime counts only while this is true; the art sets it.</summary>
    public bool started;

    /// <summary>A manual effect is destroyed at its end instead of deactivated.</summary>
    public bool destroyOnEnd;

    public List<ParticleSystem> particleSystems = [];

    /// <summary>
    /// Collision planes handed to the particle systems by index. The engine's particles do not
    /// collide, so they are only kept here for the art that asks for them.
    /// </summary>
    public readonly List<Transform?> collisionPlanes = [];

    public enum CreationType
    {
        Manual = 0,
        ObjectPooling = 1,
    }

    public enum GarbageCollectType
    {
        AfterTime = 0,
        Manually = 1,
        AfterTimeFromStart = 2,
    }

    protected override void OnEnable() => time = 0f;

    protected override void Update()
    {
        var counts = garbageCollectType == GarbageCollectType.AfterTime
            || (garbageCollectType == GarbageCollectType.AfterTimeFromStart && started);
        if (!counts)
        {
            return;
        }

        time += useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        if (time >= lifetime)
        {
            Kill();
        }
    }

    public virtual void Kill()
    {
        time = 0f;
        switch (creationType)
        {
            case CreationType.ObjectPooling:
                var pool = ObjectPooling.Instance;
                if (pool != null && pool.IsAlive && pooledObjectReference != null)
                {
                    pool.ReturnObject(pooledObjectReference);
                }
                else
                {
                    // The pool went with its scene: at least stop showing the effect.
                    sceneObject.SetActive(false);
                }

                break;
            case CreationType.Manual:
                if (destroyOnEnd)
                {
                    SceneObject.Destroy(sceneObject);
                }
                else
                {
                    sceneObject.SetActive(false);
                }

                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(creationType), creationType, "Unknown creation type");
        }
    }

    public void PlayAllParticleSystems()
    {
        foreach (var system in particleSystems)
        {
            if (Usable(system) && !system.isPlaying)
            {
                system.Play();
            }
        }
    }

    /// <summary>Plays every system from its start; a paused one is stopped first so it does not just resume.</summary>
    public void ForcePlayAllParticleSystems()
    {
        foreach (var system in particleSystems)
        {
            if (!Usable(system))
            {
                continue;
            }

            if (system.isPaused)
            {
                system.Stop();
            }

            system.Play();
        }
    }

    public void StopAllParticleSystems()
    {
        foreach (var system in particleSystems)
        {
            if (Usable(system) && system.isPlaying)
            {
                system.Stop();
            }
        }
    }

    public void PauseAllParticleSystems()
    {
        foreach (var system in particleSystems)
        {
            if (Usable(system) && !system.isPaused)
            {
                system.Pause();
            }
        }
    }

    public void ClearAllParticleSystems()
    {
        foreach (var system in particleSystems)
        {
            if (Usable(system))
            {
                system.Clear();
            }
        }
    }

    public void SetParticleColor(Color col)
    {
        for (var i = 0; i < particleSystems.Count; i++)
        {
            SetParticleColor(col, i);
        }
    }

    public void SetParticleColor(Color col, int partId)
    {
        if (partId < 0 || partId >= particleSystems.Count || !Usable(particleSystems[partId]))
        {
            return;
        }

        var system = particleSystems[partId];
        system.startColor = col;
        system.startColorMax = null;
        system.startColorGradient = null;
    }

    public void SetParticleColor(Gradient gradient)
    {
        foreach (var system in particleSystems)
        {
            if (Usable(system))
            {
                system.startColorGradient = gradient;
            }
        }
    }

    public void SetParticleMaterial(Material mat)
    {
        foreach (var system in particleSystems)
        {
            if (Usable(system))
            {
                system.sharedMaterial = mat;
            }
        }
    }

    public void SetParticleCollisionPlane(int index, Transform planeTransform)
    {
        if (index < 0)
        {
            return;
        }

        while (collisionPlanes.Count <= index)
        {
            collisionPlanes.Add(null);
        }

        collisionPlanes[index] = planeTransform;
    }

    private static bool Usable(ParticleSystem? system) => system != null && system.IsAlive;
}
