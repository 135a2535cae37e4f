/*
 * Keys the particle effect pool; a ParticleEffect whose type is unset is an ObstacleDestroyed,
 * value 0.
 */
namespace Looptown.Toolkit.Effects;

public enum ParticleEffectType
{
    ObstacleDestroyed = 0,
}
