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
        if (resources.templates.groundDecorations.Length == 0)
        {
            return;
        }

        var filter = The.districtGenerator.island?.meshFilter;
        var mesh = filter?.sharedMesh;
        if (filter == null || mesh == null || resources.levelInfos.Count == 0)
        {
            return;
        }

        var islandLevel = Var.gameSaveData.levelPack.islandLevel;
        var amount = resources.levelInfos[Math.Clamp(islandLevel, 0, resources.levelInfos.Count - 1)].grassDecorationAmount;
        grass = logic.SpawnDecorations(mesh, [.. resources.templates.groundDecorations], amount, GameLogic.layerForGrass, false, filter.transform);

        // A restored city may have laid its grounds already.
        var park = LayerMask.NameToLayer("Park");
        var district = LayerMask.NameToLayer("District");
        foreach (var ground in SceneObject.FindObjectsOfType<MeshCollider>())
        {
            if ((ground.sceneObject.layer == park || ground.sceneObject.layer == district) && ground.sharedMesh != null)
            {
                ClearGrassUnder(ground.sharedMesh);
            }
        }
    }

    // Grass sown on the island before a district or park was laid over it.
    private List<SceneObject?>? grass;

    /// <summary>
    /// Hides the grass that a new ground mesh (a park or a district ground, laid flat in world
    /// x and z) now covers, so no tufts poke through finished ground.
    /// </summary>
    public void ClearGrassUnder(Mesh ground)
    {
        // The island's scenery gives way to finished ground as the grass does.
        The.parts.districtGenerator?.island?.props?.ClearUnder(ground);
        if (grass == null || ground.triangles.Length < 3)
        {
            return;
        }

        var vertices = ground.vertices;
        var triangles = ground.triangles;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector2.Min(min, new Vector2(v.X, v.Z));
            max = Vector2.Max(max, new Vector2(v.X, v.Z));
        }

        foreach (var tuft in grass)
        {
            if (tuft is not { IsAlive: true } || !tuft.activeSelf)
            {
                continue;
            }

            var at = tuft.transform.position;
            var p = new Vector2(at.X, at.Z);
            if (p.X < min.X || p.Y < min.Y || p.X > max.X || p.Y > max.Y)
            {
                continue;
            }

            for (var i = 0; i + 2 < triangles.Length; i += 3)
            {
                if (InTriangle(p, vertices[triangles[i]], vertices[triangles[i + 1]], vertices[triangles[i + 2]]))
                {
                    var decoration = tuft.GetComponent<Looptown.Districts.GrassDecoration>();
                    if (decoration != null)
                    {
                        decoration.TurnOff();
                    }
                    else
                    {
                        tuft.SetActive(false);
                    }

                    break;
                }
            }
        }
    }

    /// <summary>Whether a point of the ground plane (x, z) lies in the triangle laid flat, its edges included.</summary>
    internal static bool InTriangle(Vector2 p, Vec3 a, Vec3 b, Vec3 c)
    {
        static float Side(Vector2 p, Vec3 from, Vec3 to) => ((to.X - from.X) * (p.Y - from.Z)) - ((to.Z - from.Z) * (p.X - from.X));
        var d1 = Side(p, a, b);
        var d2 = Side(p, b, c);
        var d3 = Side(p, c, a);
        var negative = d1 < 0f || d2 < 0f || d3 < 0f;
        var positive = d1 > 0f || d2 > 0f || d3 > 0f;
        return !(negative && positive);
    }
}
