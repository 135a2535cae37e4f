using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Toolkit.Effects;

/// <summary>The single pool of particle effects; it outlives scene reloads, and a second one made by a reload removes itself.</summary>
public sealed class ParticleEffectPooler : ObjectPooler<ParticleEffect, ParticleEffectType>
{
    public static ParticleEffectPooler? Instance { get => GameSession.current.toolkit.particleEffectPooler; set => GameSession.current.toolkit.particleEffectPooler = value; }

    protected override void Awake()
    {
        if (Instance != null && Instance != this && Instance.IsAlive)
        {
            SceneObject.Destroy(this);
            return;
        }

        Instance = this;
        base.Awake();
    }

    public override ParticleEffect? Get(ParticleEffectType type) => base.Get(type);

    /// <summary>
    /// Takes a copy back. An idle copy switched off under the holder (as every new copy is while
    /// the pool fills) has nothing to give back; adopting it then would list it twice.
    /// </summary>
    public override void ReparentToPool(ParticleEffect objectToReparent)
    {
        if (!objectToReparent.HasBeenRequested && objectToReparent.transform.parent == Holder)
        {
            return;
        }

        base.ReparentToPool(objectToReparent);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
