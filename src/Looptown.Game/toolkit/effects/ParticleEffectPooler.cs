using Looptown.Engine;

namespace Looptown.Toolkit.Effects;

/// <summary>The single pool of particle effects; it outlives scene reloads, and a second one made by a reload removes itself.</summary>
public sealed class ParticleEffectPooler : ObjectPooler<ParticleEffect, ParticleEffectType>
{
    public static ParticleEffectPooler? Instance { get; set; }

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

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
