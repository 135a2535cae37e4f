using Looptown.Engine;
using Looptown.WorldGen;

namespace Looptown.Core;

/// <summary>The core's state for one session: the game logic's values that outlive a scene, the initializer, the level catalogue.</summary>
public sealed class CoreState
{
    /// <summary>Seed of the random generator; -1 before the first game scene.</summary>
    public int randomSeed = -1;

    /// <summary>Runs lost since the last finished level (kept across scene reloads).</summary>
    public int tries;

    public int layerForPark;
    public int layerForDistrict;
    public int layerForGrass;

    /// <summary>The start-up helper that survives scene reloads.</summary>
    public GameInitializer? gameInitializer;

    public List<Template<StageData>> firstStages = [];
    public List<Template<StageData>> basicStages = [];
}
