using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Content.Models;

/// <summary>Builds each model once per session; every copy on the island shares the same mesh so it draws instanced.</summary>
internal static class MeshCache
{
    // Stands in for every mesh while only the models are counted: empty, never drawn and never
    // changed, so every session may share it.
    private static readonly Mesh Placeholder = new("Placeholder");

    // Counting is a scope around one call on one thread, and lists the models even before a session opens.
    private static readonly ThreadLocal<bool> counting = new();

    private static ContentState State => GameSession.current.content;

    /// <summary>Meshes built in this session.</summary>
    public static int built => State.meshesBuilt;

    /// <summary>Whether <paramref name="mesh"/> is the stand-in of <see cref="WithoutBuilding"/>.</summary>
    public static bool IsPlaceholder(Mesh mesh) => ReferenceEquals(mesh, Placeholder);

    /// <summary>
    /// Runs <paramref name="count"/> with every mesh standing in as one empty placeholder, built and
    /// cached by nobody: listing the models must not build them.
    /// </summary>
    public static T WithoutBuilding<T>(Func<T> count)
    {
        var outer = counting.Value;
        counting.Value = true;
        try
        {
            return count();
        }
        finally
        {
            counting.Value = outer;
        }
    }

    public static Mesh Get(string key, Func<ModelBuilder, ModelBuilder> build)
    {
        if (counting.Value)
        {
            return GameSession.currentOrNull?.content.meshes.TryGetValue(key, out var built) == true ? built! : Placeholder;
        }

        var state = State;
        if (!state.meshes.TryGetValue(key, out var mesh))
        {
            mesh = build(new ModelBuilder()).Build(key);
            state.meshes[key] = mesh;
            state.meshesBuilt++;
        }

        return mesh;
    }
}
