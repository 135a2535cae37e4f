using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Meta;

/// <summary>
/// Reward sequences run on the game logic, which outlives the boxes, coins and screens they move;
/// while the scene is being torn down the logic may already be gone, and the caller runs them.
/// </summary>
internal static class MetaHost
{
    public static Sequence Run(Component fallback, System.Collections.IEnumerator routine)
    {
        Component host = The.gameLogic is { IsAlive: true } logic ? logic : fallback;
        return host.StartSequence(routine);
    }
}
