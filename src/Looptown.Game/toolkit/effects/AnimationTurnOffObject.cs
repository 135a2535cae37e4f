using Looptown.Engine;

namespace Looptown.Toolkit.Effects;

public sealed class AnimationTurnOffObject : Component
{
    /// <summary>Called by an animation event at the end of a one-shot animation.</summary>
    public void TurnOffObject() => sceneObject.SetActive(false);
}
