using Looptown.Engine;

namespace Looptown.Driving;

/// <summary>
/// Finds the car's loop-detection points by value without walking the list: the points sit in
/// square cells of the ground plane, each with its order of arrival. The list stays the truth:
/// points appended since the last question are taken in first (they only ever join at the end),
/// points removed by anyone are recognised as gone (their node left the list) and dropped.
/// Every question costs about the same however long the road is.
/// </summary>
public sealed class SphereIndex
{
    private const float CellSize = 1f;
    private const float Tolerance = 1e-5f; // the reach of Mathf.ApproximatelyEqual

    private readonly Dictionary<long, List<Entry>> cells = [];
    private readonly Dictionary<LinkedListNode<Vec3>, long> orderOf = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<LinkedListNode<Vec3>> arrivals = new();
    private LinkedList<Vec3>? list;
    private long nextOrder;

    /// <summary>The order of arrival of a point of the list (smaller is earlier); only compare points asked about since the last change of list.</summary>
    public long OrderOf(LinkedListNode<Vec3> node) => orderOf.TryGetValue(node, out var order) ? order : long.MaxValue;

    /// <summary>The latest point within the engine's tolerance of <paramref name="position"/> whose value is not <paramref name="except"/>, or null.</summary>
    public LinkedListNode<Vec3>? LatestNear(LinkedList<Vec3> points, Vec3 position, Vec3 except)
    {
        CatchUp(points);
        LinkedListNode<Vec3>? best = null;
        var bestOrder = long.MinValue;
        Span<long> around = stackalloc long[4];
        var n = CellsAround(position, around);
        for (var k = 0; k < n; k++)
        {
            foreach (var e in Live(around[k]))
            {
                if (e.order > bestOrder && !e.node.Value.Equals(except) && Mathf.ApproximatelyEqual(e.node.Value, position))
                {
                    best = e.node;
                    bestOrder = e.order;
                }
            }
        }

        return best;
    }

    /// <summary>The earliest point whose value equals <paramref name="value"/> exactly (what <see cref="LinkedList{T}.Find"/> finds), or null.</summary>
    public LinkedListNode<Vec3>? FirstExact(LinkedList<Vec3> points, Vec3 value)
    {
        CatchUp(points);
        LinkedListNode<Vec3>? best = null;
        var bestOrder = long.MaxValue;
        foreach (var e in Live(Key(Cell(value.X), Cell(value.Z))))
        {
            if (e.order < bestOrder && e.node.Value.Equals(value))
            {
                best = e.node;
                bestOrder = e.order;
            }
        }

        return best;
    }

    /// <summary>
    /// The earliest point within <paramref name="radius"/> of <paramref name="position"/> (distance at
    /// most the radius, as a sphere overlap counts it) whose value is neither <paramref name="except"/>
    /// nor <paramref name="without"/>, or null.
    /// </summary>
    public LinkedListNode<Vec3>? EarliestWithin(LinkedList<Vec3> points, Vec3 position, float radius, Vec3 except, Vec3 without)
    {
        CatchUp(points);
        LinkedListNode<Vec3>? best = null;
        var bestOrder = long.MaxValue;
        var r2 = radius * radius;
        int x0 = Cell(position.X - radius), x1 = Cell(position.X + radius);
        int z0 = Cell(position.Z - radius), z1 = Cell(position.Z + radius);
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                foreach (var e in Live(Key(x, z)))
                {
                    var value = e.node.Value;
                    if (e.order < bestOrder && Vec3.DistanceSquared(value, position) <= r2 && !value.Equals(except) && !value.Equals(without))
                    {
                        best = e.node;
                        bestOrder = e.order;
                    }
                }
            }
        }

        return best;
    }

    private void CatchUp(LinkedList<Vec3> points)
    {
        if (!ReferenceEquals(points, list) || points.Count == 0)
        {
            // Another list, or an emptied one: start afresh.
            cells.Clear();
            orderOf.Clear();
            list = points;
        }

        for (var node = points.Last; node != null && !orderOf.ContainsKey(node); node = node.Previous)
        {
            arrivals.Push(node);
        }

        while (arrivals.Count > 0)
        {
            var node = arrivals.Pop();
            var order = nextOrder++;
            orderOf[node] = order;
            var key = Key(Cell(node.Value.X), Cell(node.Value.Z));
            if (!cells.TryGetValue(key, out var cell))
            {
                cell = [];
                cells[key] = cell;
            }

            cell.Add(new Entry(node, order));
        }
    }

    // The entries of a cell whose points are still in the list; the others are dropped on the way.
    // Read-only, so nobody can add to a cell but CatchUp.
    private ReadOnlySpan<Entry> Live(long key)
    {
        if (!cells.TryGetValue(key, out var cell))
        {
            return [];
        }

        var kept = 0;
        for (var i = 0; i < cell.Count; i++)
        {
            var e = cell[i];
            if (ReferenceEquals(e.node.List, list))
            {
                cell[kept++] = e;
            }
            else
            {
                orderOf.Remove(e.node);
            }
        }

        cell.RemoveRange(kept, cell.Count - kept);
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(cell);
    }

    // The cells a point within the tolerance of this one can lie in: one, two or four.
    private static int CellsAround(Vec3 p, Span<long> keys)
    {
        int x0 = Cell(p.X - Tolerance), x1 = Cell(p.X + Tolerance);
        int z0 = Cell(p.Z - Tolerance), z1 = Cell(p.Z + Tolerance);
        var n = 0;
        keys[n++] = Key(x0, z0);
        if (x1 != x0)
        {
            keys[n++] = Key(x1, z0);
        }

        if (z1 != z0)
        {
            keys[n++] = Key(x0, z1);
            if (x1 != x0)
            {
                keys[n++] = Key(x1, z1);
            }
        }

        return n;
    }

    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private readonly record struct Entry(LinkedListNode<Vec3> node, long order);
}
