using Looptown.Engine;

namespace Looptown.Toolkit.Effects;

/// <summary>Starts a coin's spin at a random point so that coins side by side do not turn in step.</summary>
public sealed class AnimRandomStartCoin : Component
{
    public Animator? anim;

    protected override void Start() => PlayRandomFrame();

    public void PlayRandomFrame() => anim?.Play("Rotation", 0, GameRandom.Range(0f, 0.3f));
}
