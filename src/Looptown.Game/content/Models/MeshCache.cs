using Looptown.Engine;

namespace Looptown.Content.Models;

/// <summary>Builds each model once; every copy on the island shares the same mesh so it draws instanced.</summary>
internal static class MeshCache
{
    private static readonly Dictionary<string, Mesh> Meshes = [];

    public static Mesh Get(string key, Func<ModelBuilder, ModelBuilder> build)
    {
        if (!Meshes.TryGetValue(key, out var mesh))
        {
            mesh = build(new ModelBuilder()).Build(key);
            Meshes[key] = mesh;
        }

        return mesh;
    }
}
