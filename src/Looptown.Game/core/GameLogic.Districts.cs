using System.Collections;
using Looptown.Engine;
using Looptown.WorldGen;

namespace Looptown.Core;

/// <summary>Finished ground meshes: the fade-in runs on the game logic so it outlives whatever asked for it.</summary>
public sealed partial class GameLogic
{
    /// <summary>Fades in a district mesh dressed from the definition of its district type.</summary>
    public void PrepareDistrict(Mesh mesh, MeshRenderer? renderer, DistrictType type, Transform? parent)
    {
        DistrictScriptable? definition = null;
        The.resources?.districts.TryGetValue(type, out definition);
        StartSequence(FadeInDistrictMesh(mesh, definition, renderer, parent));
    }

    /// <summary>Fades in a ground mesh dressed from a given definition (parks).</summary>
    public void PrepareDistrict(Mesh mesh, DistrictScriptable? district, MeshRenderer? renderer, Transform? parent) =>
        StartSequence(FadeInDistrictMesh(mesh, district, renderer, parent));

    /// <summary>Raises the renderer's visibility over about 0.2 s, then decorates the mesh and drops the spent road colliders.</summary>
    public IEnumerator FadeInDistrictMesh(Mesh mesh, DistrictScriptable? district, MeshRenderer? renderer, Transform? parent)
    {
        if (renderer != null)
        {
            var material = renderer.material;
            var t = 0f;
            while (true)
            {
                t += Time.deltaTime * 5f;
                material.SetFloat(Material.VisibilityProperty, t);
                yield return null;
                if (t >= 1f)
                {
                    break;
                }
            }
        }

        if (district != null)
        {
            SpawnDecorationsOnRestart(mesh, district, renderer, parent);
        }

        The.player?.RemoveInactiveRoadSpawnBlockers();
    }
}
