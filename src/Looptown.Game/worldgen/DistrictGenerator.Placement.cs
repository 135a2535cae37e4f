using Looptown.Core;
using Looptown.Engine;

namespace Looptown.WorldGen;

/// <summary>The generator's links to the level container and the world root.</summary>
public sealed partial class DistrictGenerator
{
    /// <summary>The level container on the generator's own object, once looked up.</summary>
    public Level? level;

    /// <summary>Places the district after the current one; with no room left nothing is added and the level ends.</summary>
    public void GenerateNextDistrict() => PlaceNextDistrict();

    partial void PlaceNextDistrict();

    partial void PlaceNextDistrict() => PlaceDistrictAfterWon();

    /// <summary>Places the current district's building after the target; entering building k places building k + 1.</summary>
    public void GenerateNextBuilding() => PlaceNextBuilding();

    partial void PlaceNextBuilding();

    partial void PlaceNextBuilding() => PlaceBuildingAhead();

    /// <summary>Test scenes that lay out their own district turn off the first district of a fresh level.</summary>
    public bool placeFirstDistrict = true;

    partial void GenerateLevel()
    {
        if (placeFirstDistrict)
        {
            PlaceFirstDistrict();
        }
    }

    partial void FindLevel() => level = GetComponent<Level>();

    // Generator-only scenes (the islands showcase, grid rigs) have no world to hold the island.
    partial void FindIslandParent(ref Transform? parent) => parent = The.parts.world != null ? The.world.transform : null;

    partial void IsBuildingObstacle(Collider obstacle, ref bool isBuilding) =>
        isBuilding = obstacle.GetComponentInParent<Looptown.Districts.Building>() != null;
}
