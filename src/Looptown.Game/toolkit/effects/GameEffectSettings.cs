using Looptown.Engine;

namespace Looptown.Toolkit.Effects;

/// <summary>An effect put together from particle-system templates rather than from a whole effect template.</summary>
public sealed class GameEffectSettings
{
    public float lifetime = 1f;
    public bool useUnscaledTime;
    public List<Template<ParticleSystem>> particleSystemTemplates = [];
}
