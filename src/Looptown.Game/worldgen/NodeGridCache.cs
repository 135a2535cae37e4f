using System.Numerics;
using Looptown.Engine;

namespace Looptown.WorldGen;

/// <summary>
/// The grid laid over an island, kept for the process: laying it asks the physics world some
/// twelve thousand questions (40 ms), and its answer depends only on the island's ground. A scene
/// reload on the same island, or the player's build after the start-up rehearsal, finds it here.
/// An entry is matched on a copy of the ground it was laid on, so a different or moved island can
/// never get another's grid.
/// </summary>
internal static class NodeGridCache
{
    // One entry per island shape and place; a player meets a handful of islands.
    private const int MaxEntries = 8;

    // Shared by every session on every thread; the entries never change once added.
    private static readonly List<Entry> entries = [];
    private static readonly Lock gate = new();

    public sealed record Grid(Vec3[] centres, bool[] available);

    private sealed record Entry(float nodeSize, Matrix4x4 placement, Vec3[] vertices, int[] triangles, Grid grid);

    /// <summary>The grid laid before on exactly this ground with this node size, or null.</summary>
    public static Grid? Find(float nodeSize, Matrix4x4 placement, Mesh ground)
    {
        var vertices = ground.vertices;
        var triangles = ground.triangles;
        lock (gate)
        {
            foreach (var entry in entries)
            {
                if (entry.nodeSize.Equals(nodeSize) && entry.placement.Equals(placement)
                    && entry.vertices.AsSpan().SequenceEqual(vertices) && entry.triangles.AsSpan().SequenceEqual(triangles))
                {
                    return entry.grid;
                }
            }
        }

        return null;
    }

    /// <summary>Keeps a freshly laid grid; the oldest entry goes when the cache is full.</summary>
    public static void Add(float nodeSize, Matrix4x4 placement, Mesh ground, Grid grid)
    {
        var entry = new Entry(nodeSize, placement, [.. ground.vertices], [.. ground.triangles], grid);
        lock (gate)
        {
            if (entries.Count >= MaxEntries)
            {
                entries.RemoveAt(0);
            }

            entries.Add(entry);
        }
    }
}
