using Looptown.Save;

namespace Looptown.WorldGen;

/// <summary>The building placements of this level, carried into the game save when the level finishes.</summary>
public sealed partial class World
{
    public List<BuildingData> buildingDatas = [];
}
