using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Meta;

/// <summary>
/// Reward sequences run on the game logic, which outlives the boxes, coins and screens they move;
/// a scene without one (a test bench) falls back to the caller.
/// </summary>
internal static class MetaHost
{
    public static Sequence Run(Component fallback, System.Collections.IEnumerator routine)
    {
        Component host = The.parts.gameLogic is { IsAlive: true } logic ? logic : fallback;
        return host.StartSequence(routine);
    }
}
