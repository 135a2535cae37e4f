using Looptown.Engine;

namespace Looptown.Toolkit;

/// <summary>One step of an <see cref="AnimationSequence"/>: wait, fire a trigger, call back.</summary>
public sealed class AnimationSequenceData
{
    public Animator? animator;
    public string trigger = "";
    public Action? endAction;

    /// <summary>Seconds of game time before the step.</summary>
    public float delay;
}
