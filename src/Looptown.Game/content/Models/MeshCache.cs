using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Content.Models;

/// <summary>Builds each model once per session; every copy on the island shares the same mesh so it draws instanced.</summary>
internal static class MeshCache
{
    private static ContentState State => GameSession.current.content;

    /// <summary>Meshes built in this session.</summary>
    public static int built => State.meshesBuilt;

    /// <summary>Whether <paramref name="mesh"/> is the stand-in of <see cref="WithoutBuilding"/>.</summary>
    public static bool IsPlaceholder(Mesh mesh) => ReferenceEquals(mesh, State.placeholderMesh);

    /// <summary>
    /// Runs <paramref name="count"/> with every mesh standing in as one empty placeholder, built and
    /// cached by nobody: listing the models must not build them.
    /// </summary>
    public static T WithoutBuilding<T>(Func<T> count)
    {
        var state = State;
        var outer = state.countingMeshes;
        state.countingMeshes = true;
        try
        {
            return count();
        }
        finally
        {
            state.countingMeshes = outer;
        }
    }

    public static Mesh Get(string key, Func<ModelBuilder, ModelBuilder> build)
    {
        var state = State;
        if (state.countingMeshes)
        {
            return state.meshes.TryGetValue(key, out var built) ? built : state.placeholderMesh;
        }

        if (!state.meshes.TryGetValue(key, out var mesh))
        {
            mesh = build(new ModelBuilder()).Build(key);
            state.meshes[key] = mesh;
            state.meshesBuilt++;
        }

        return mesh;
    }
}
