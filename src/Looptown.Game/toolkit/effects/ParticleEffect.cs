using Looptown.Engine;

namespace Looptown.Toolkit.Effects;

/// <summary>A pooled particle effect; it goes back to its pool when its object is deactivated (its particle system's stop action does that).</summary>
public sealed class ParticleEffect : Component, IPooledObject<ParticleEffectType>
{
    public ParticleEffectType type;

    public SceneObject SceneObject => sceneObject;

    public Transform Transform => transform;

    public ParticleEffectType Type => type;

    public bool HasBeenRequested { get; set; }

    protected override void OnDisable()
    {
        var pool = ParticleEffectPooler.Instance;
        if (pool != null && pool.IsAlive)
        {
            pool.ReparentToPool(this);
        }
    }
}
