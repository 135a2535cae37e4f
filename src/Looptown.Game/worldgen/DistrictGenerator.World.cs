using Looptown.Driving;
using Looptown.Engine;
using Looptown.Save;

namespace Looptown.WorldGen;

/// <summary>What the generator reads from the saved progress and how it dresses a fresh island.</summary>
public sealed partial class DistrictGenerator
{
    partial void ReadIslandLevel(ref int islandLevel) => islandLevel = Var.gameSaveData.levelPack.islandLevel;

    partial void ReadSavedNodes(ref List<Vec3>? available, ref List<Vec3>? unavailable)
    {
        var saved = Var.savedLevelData.SavedNodes;
        if (saved == null)
        {
            return;
        }

        available = saved.AvailableNodePositions.ConvertAll(p => p.Value);
        unavailable = saved.UnavailableNodePositions.ConvertAll(p => p.Value);
        if (debugMesh != null)
        {
            var dropped = SavedGridCheck.DropStrangers(available, debugMesh.bounds, nodeSize) + SavedGridCheck.DropStrangers(unavailable, debugMesh.bounds, nodeSize);
            if (dropped > 0)
            {
                Log.Warning($"SavedLevelData.json: savedNodes: dropped {dropped} nodes that are not on this island's grid");
            }
        }
    }

    // Driving into the sea ends the run: the island's water volumes carry the water obstacle.
    partial void OnIslandSpawned()
    {
        if (island != null)
        {
            WaterObstacle.AttachTo(island);
        }

        // Generator-only scenes (the islands showcase, grid rigs) have no world.
        Core.The.parts.world?.SetGrass();
    }
}
