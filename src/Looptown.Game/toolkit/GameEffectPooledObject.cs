namespace Looptown.Toolkit;

/// <summary>The pooled object that carries one use of a game effect; the effect set-up comes with the effects code.</summary>
public class GameEffectPooledObject : PooledObject
{
}
