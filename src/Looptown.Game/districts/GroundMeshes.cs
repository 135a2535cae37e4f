using System.Collections;
using Looptown.Core;
using Looptown.Engine;
using Looptown.WorldGen;

namespace Looptown.Districts;

/// <summary>
/// Builds flat ground meshes (parks and district grounds) and fades them in. The fade runs on the
/// game logic so it outlives whatever asked for it; decorations plug in through
/// <see cref="decorate"/>.
/// </summary>
public static class GroundMeshes
{
    /// <summary>Spawns decorations on a faded-in mesh: (mesh, definition, parent). Nothing by default.</summary>
    public static Action<Mesh, DistrictScriptable, Transform?>? decorate;

    /// <summary>A named ground object with mesh, renderer and collider on a layer, at a height.</summary>
    public static MeshRenderer Create(string name, Mesh mesh, Material? material, string layer, float height)
    {
        var obj = new SceneObject(name) { layer = LayerMask.NameToLayer(layer) };
        obj.transform.position = new Vec3(0f, height, 0f);
        obj.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        renderer.castShadows = false;
        obj.AddComponent<MeshCollider>().sharedMesh = mesh;
        return renderer;
    }

    /// <summary>A flat mesh at local height 0 of a triangulated ring (x, z points).</summary>
    public static Mesh MeshOf(Vector2[] output, int[] triangles, out Vec3[] vertices)
    {
        vertices = new Vec3[output.Length];
        for (var i = 0; i < output.Length; i++)
        {
            vertices[i] = new Vec3(output[i].X, 0f, output[i].Y);
        }

        var mesh = new Mesh("Ground") { vertices = vertices, triangles = triangles };
        mesh.RecalculateBounds();
        return mesh;
    }

    public static void PrepareDistrict(Mesh mesh, MeshRenderer? renderer, DistrictType type, Transform? parent)
    {
        DistrictScriptable? definition = null;
        The.resources?.districts.TryGetValue(type, out definition);
        PrepareDistrict(mesh, definition, renderer, parent);
    }

    public static void PrepareDistrict(Mesh mesh, DistrictScriptable? district, MeshRenderer? renderer, Transform? parent)
    {
        if (The.gameLogic is { IsAlive: true } logic)
        {
            logic.StartSequence(FadeInDistrictMesh(mesh, district, renderer, parent));
        }
    }

    public static IEnumerator FadeInDistrictMesh(Mesh mesh, DistrictScriptable? district, MeshRenderer? renderer, Transform? parent)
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
            decorate?.Invoke(mesh, district, parent ?? The.world?.transform);
        }

        The.player?.RemoveInactiveRoadSpawnBlockers();
    }
}
