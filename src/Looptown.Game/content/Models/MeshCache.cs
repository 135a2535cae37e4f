using Looptown.Engine;

namespace Looptown.Content.Models;

/// <summary>Builds each model once; every copy on the island shares the same mesh so it draws instanced.</summary>
internal static class MeshCache
{
    private static readonly Dictionary<string, Mesh> Meshes = [];

    // Stands in for every mesh while only the models are counted.
    private static readonly Mesh Placeholder = new("Placeholder");

    private static bool counting;

    /// <summary>Meshes built since the process started (or since <see cref="Forget"/>).</summary>
    public static int built { get; private set; }

    /// <summary>Whether <paramref name="mesh"/> is the stand-in of <see cref="WithoutBuilding"/>.</summary>
    public static bool IsPlaceholder(Mesh mesh) => ReferenceEquals(mesh, Placeholder);

    /// <summary>Empties the cache, so a test sees what builds which mesh; copies in use keep theirs.</summary>
    internal static void Forget()
    {
        Meshes.Clear();
        built = 0;
    }

    /// <summary>
    /// Runs <paramref name="count"/> with every mesh standing in as one empty placeholder, built and
    /// cached by nobody: listing the models must not build them.
    /// </summary>
    public static T WithoutBuilding<T>(Func<T> count)
    {
        var outer = counting;
        counting = true;
        try
        {
            return count();
        }
        finally
        {
            counting = outer;
        }
    }

    public static Mesh Get(string key, Func<ModelBuilder, ModelBuilder> build)
    {
        if (counting)
        {
            return Meshes.TryGetValue(key, out var built) ? built : Placeholder;
        }

        if (!Meshes.TryGetValue(key, out var mesh))
        {
            mesh = build(new ModelBuilder()).Build(key);
            Meshes[key] = mesh;
            built++;
        }

        return mesh;
    }
}
