using Looptown.Engine;

namespace Looptown.Toolkit.Effects;

/// <summary>Holds a particle object back until an animation event calls <see cref="PlayParticle"/>.</summary>
public sealed class AnimEvent : Component
{
    public SceneObject? particle;

    protected override void Awake() => particle?.SetActive(false);

    public void PlayParticle() => particle?.SetActive(true);
}
