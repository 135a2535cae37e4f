using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Looptown.Engine;

/// <summary>
/// Ray casts and overlap tests against the colliders at their transforms' current poses. Each
/// query syncs pending moves first; none allocates.
/// </summary>
internal sealed class PhysicsQueries(PhysicsWorld world)
{
    private readonly List<Collider> hitBuffer = [];

    public bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool includeTriggers)
    {
        hit = default;
        if (!Collider.IsFinite(origin) || !Collider.IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance < 0f)
        {
            return false;
        }

        var lengthSquared = direction.LengthSquared();
        if (lengthSquared < 1e-20f)
        {
            return false;
        }

        var dir = direction / MathF.Sqrt(lengthSquared);
        world.sync.SyncPending();
        var tree = world.tree;
        if (tree.IsEmpty)
        {
            return false;
        }

        var ray = new RayVisitor
        {
            origin = origin,
            dir = dir,
            inv = new Vec3(1f / dir.X, 1f / dir.Y, 1f / dir.Z),
            layerMask = layerMask,
            includeTriggers = includeTriggers,
            best = maxDistance,
        };
        tree.Walk(ref ray);
        if (ray.bestCollider == null)
        {
            return false;
        }

        hit = new RaycastHit { collider = ray.bestCollider, distance = ray.best, point = origin + (dir * ray.best), normal = ray.bestNormal };
        return true;
    }

    /// <summary>
    /// Colliders touching a sphere or an oriented box, written into <paramref name="results"/> (each
    /// once, the one that joined physics last first) until it is full; returns the count. A null or empty buffer with
    /// <paramref name="countOnly"/> false returns 0; with it true, stops at the first find and returns 1.
    /// </summary>
    public int Overlap(in QueryShape shape, Collider[]? results, int layerMask, bool includeTriggers, bool countOnly)
    {
        if (!countOnly && (results == null || results.Length == 0))
        {
            return 0;
        }

        if (!shape.IsValid)
        {
            return 0;
        }

        world.sync.SyncPending();
        var tree = world.tree;
        if (tree.IsEmpty)
        {
            return 0;
        }

        var capacity = countOnly ? 1 : results!.Length;
        hitBuffer.Clear();

        // Room for a full buffer up front: a query that finds more than the last one must not allocate.
        if (hitBuffer.Capacity < capacity)
        {
            hitBuffer.Capacity = capacity;
        }

        var overlap = new OverlapVisitor
        {
            shape = shape,
            stamp = tree.NextStamp(),
            layerMask = layerMask,
            includeTriggers = includeTriggers,
            countOnly = countOnly,
            capacity = capacity,
            found = hitBuffer,

            // A MeshCollider[] passed as Collider[] would throw on storing a box: such a buffer only gets its own kind.
            elementType = results == null || results.GetType() == typeof(Collider[]) ? null : results.GetType().GetElementType(),
        };
        tree.Walk(ref overlap);
        if (overlap.any)
        {
            return 1;
        }

        // Newest first, not tree order: what a query finds must not hang on the tree's shape.
        var count = hitBuffer.Count;
        for (var i = 0; i < count; i++)
        {
            results![i] = hitBuffer[i];
        }

        hitBuffer.Clear();
        return count;
    }

    /// <summary>Like <see cref="Overlap"/> but into a growing list (the allocating queries).</summary>
    public Collider[] OverlapAll(in QueryShape shape, int layerMask, bool includeTriggers)
    {
        var buffer = new Collider[16];
        while (true)
        {
            var n = Overlap(shape, buffer, layerMask, includeTriggers, false);
            if (n < buffer.Length)
            {
                return buffer.AsSpan(0, n).ToArray();
            }

            buffer = new Collider[buffer.Length * 4];
        }
    }

    /// <summary>
    /// Keeps the <paramref name="capacity"/> newest colliders found so far, newest first: the order a
    /// tree of colliders that never moved gives, fixed now that moved ones keep their entries.
    /// </summary>
    private static void KeepNewest(List<Collider> list, Collider c, int capacity)
    {
        if (list.Count == capacity)
        {
            if (list[^1].id > c.id)
            {
                return;
            }

            list.RemoveAt(list.Count - 1);
        }

        var i = list.Count;
        list.Add(c);
        while (i > 0 && list[i - 1].id < c.id)
        {
            list[i] = list[i - 1];
            i--;
        }

        list[i] = c;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool RayHitsBox(Vec3 origin, Vec3 inv, JVector min, JVector max, float maxT)
    {
        var t1 = (min.X - origin.X) * inv.X;
        var t2 = (max.X - origin.X) * inv.X;
        var tMin = MathF.Min(t1, t2);
        var tMax = MathF.Max(t1, t2);
        t1 = (min.Y - origin.Y) * inv.Y;
        t2 = (max.Y - origin.Y) * inv.Y;
        tMin = MathF.Max(tMin, MathF.Min(t1, t2));
        tMax = MathF.Min(tMax, MathF.Max(t1, t2));
        t1 = (min.Z - origin.Z) * inv.Z;
        t2 = (max.Z - origin.Z) * inv.Z;
        tMin = MathF.Max(tMin, MathF.Min(t1, t2));
        tMax = MathF.Min(tMax, MathF.Max(t1, t2));

        // NaN from 0 * infinity (a ray along a box face) must count as a hit: compare the negations.
        return !(tMax < MathF.Max(tMin, 0f)) && !(tMin > maxT);
    }

    /// <summary>The nearest hit so far; boxes beyond it are not entered.</summary>
    private struct RayVisitor : ITreeVisitor
    {
        public Vec3 origin;
        public Vec3 dir;
        public Vec3 inv;
        public int layerMask;
        public bool includeTriggers;
        public float best;
        public Collider? bestCollider;
        public Vec3 bestNormal;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public readonly bool Enters(in TreeBox box) => RayHitsBox(origin, inv, box.Min, box.Max, best);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Visit(ColliderProxy proxy)
        {
            var c = proxy.collider;
            if (!LayerMask.Contains(layerMask, c.sceneObject.layer) || (!includeTriggers && c.isTrigger))
            {
                return true;
            }

            // On a tie the collider that joined first wins, whatever the tree's shape.
            if (ColliderPartTests.RayPart(c, proxy.triangle, origin, dir, out var t, out var n)
                && (t < best || (t == best && (bestCollider == null || c.id < bestCollider.id))))
            {
                best = t;
                bestCollider = c;
                bestNormal = n;
            }

            return true;
        }
    }

    /// <summary>Colliders touching the shape, the newest kept; with countOnly it stops at the first.</summary>
    private struct OverlapVisitor : ITreeVisitor
    {
        public QueryShape shape;
        public int stamp;
        public int layerMask;
        public bool includeTriggers;
        public bool countOnly;
        public int capacity;
        public Type? elementType;
        public List<Collider> found;
        public bool any;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public readonly bool Enters(in TreeBox box) => ColliderTree.Overlaps(box, shape.boundsMin, shape.boundsMax);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Visit(ColliderProxy proxy)
        {
            var c = proxy.collider;
            if (c.queryStamp == stamp || !LayerMask.Contains(layerMask, c.sceneObject.layer) || (!includeTriggers && c.isTrigger))
            {
                return true;
            }

            if ((elementType != null && !elementType.IsInstanceOfType(c)) || !ColliderPartTests.ShapeTouchesPart(shape, c, proxy.triangle))
            {
                return true;
            }

            c.queryStamp = stamp;
            if (countOnly)
            {
                any = true;
                return false;
            }

            KeepNewest(found, c, capacity);
            return true;
        }
    }
}
