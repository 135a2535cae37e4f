using Looptown.Engine;

namespace Looptown.Districts;

/// <summary>Builds the flat ground meshes of parks and district grounds; the game logic fades and dresses them.</summary>
public static class GroundMeshes
{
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
        Looptown.Content.Accessibility.DangerCues.AddKerb(renderer, mesh);
        Looptown.Core.The.world.ClearGrassUnder(mesh);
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
}
