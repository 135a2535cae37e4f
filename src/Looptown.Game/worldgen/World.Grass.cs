using Looptown.Core;
using Looptown.Engine;
using Looptown.Save;

namespace Looptown.WorldGen;

/// <summary>The island's grass, sown once when the island is spawned.</summary>
public sealed partial class World
{
    /// <summary>Scatters the catalogue's grass over the spawned island, as much as its level entry asks for.</summary>
    public void SetGrass()
    {
        var resources = The.resources;
        var logic = The.gameLogic;
        if (resources == null || resources.templates.groundDecorations.Length == 0 || logic is not { IsAlive: true })
        {
            return;
        }

        var filter = The.districtGenerator?.island?.meshFilter;
        var mesh = filter?.sharedMesh;
        if (filter == null || mesh == null || resources.levelInfos.Count == 0)
        {
            return;
        }

        var islandLevel = Var.gameSaveData.levelPack.islandLevel;
        var amount = resources.levelInfos[Math.Clamp(islandLevel, 0, resources.levelInfos.Count - 1)].grassDecorationAmount;
        logic.SpawnDecorations(mesh, [.. resources.templates.groundDecorations], amount, GameLogic.layerForGrass, false, filter.transform);
    }
}
