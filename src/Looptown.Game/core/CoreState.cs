namespace Looptown.Core;

/// <summary>The core's state for one session: the game logic's process-wide values, the initializer, the level catalogue.</summary>
public sealed class CoreState
{
}
