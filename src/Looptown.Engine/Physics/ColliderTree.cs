using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Looptown.Engine;

/// <summary>
/// The query tree: every registered collider's parts (the whole collider, or each mesh triangle)
/// with a box around them. Queries and the trigger pass walk it; exact tests are theirs.
/// </summary>
internal sealed class ColliderTree
{
    /// <summary>
    /// How far a moved collider's tree box reaches past the collider on every side. A collider
    /// re-enters the tree only when it leaves that box: a car at driving speed every few frames
    /// instead of every frame. Queries test the exact shapes, so the margin changes no result.
    /// </summary>
    internal const float MoveMargin = 0.5f;

    private DynamicTree tree = Create();
    private int[] stack = new int[128];
    private int stamp;

    /// <summary>Moved colliders' tree entries taken out and put back since the world was made (for diagnostics).</summary>
    public long proxyReinsertions { get; private set; }

    /// <summary>Number of colliders in the tree (for diagnostics).</summary>
    public int colliderCount { get; private set; }

    public bool IsEmpty => tree.Proxies.Count == 0;

    /// <summary>A fresh mark for <see cref="Collider.queryStamp"/>: a collider found by several parts is taken once.</summary>
    public int NextStamp() => ++stamp;

    /// <summary>Drops every entry (the simulation is being made anew).</summary>
    public void Clear()
    {
        tree = Create();
        colliderCount = 0;
    }

    /// <summary>Enters every part of a collider whose world shape is up to date.</summary>
    public void Add(Collider c)
    {
        var parts = c.partCount;
        for (var i = 0; i < parts; i++)
        {
            var proxy = new ColliderProxy(c, c.kind == ColliderKind.Mesh ? i : -1);
            proxy.box = ToBox(c.PartBounds(i));
            tree.AddProxy(proxy, false);
            c.proxies.Add(proxy);
        }

        colliderCount++;
    }

    public void Remove(Collider c)
    {
        if (c.proxies.Count == 0)
        {
            return;
        }

        foreach (var proxy in c.proxies)
        {
            tree.RemoveProxy(proxy);
        }

        c.proxies.Clear();
        colliderCount = Math.Max(0, colliderCount - 1);
    }

    /// <summary>After a move: parts that left their box re-enter it, the others stay as they are.</summary>
    public void Refresh(Collider c)
    {
        var proxies = c.proxies;
        for (var i = 0; i < proxies.Count; i++)
        {
            var proxy = proxies[i];
            var bounds = c.PartBounds(i);
            if (Encloses(proxy.box, bounds))
            {
                continue;
            }

            // It left its box: it re-enters with room to move on, so the next moves cost nothing.
            proxy.box = Enlarged(bounds);
            tree.Update(proxy);
            proxyReinsertions++;
        }
    }

    /// <summary>
    /// Walks the tree depth first, right child before left, looking inside the nodes the visitor
    /// enters and handing it the leaves. The order is the tree's: visitors that report must sort.
    /// </summary>
    public void Walk<TVisitor>(ref TVisitor visitor)
        where TVisitor : struct, ITreeVisitor
    {
        if (tree.Proxies.Count == 0)
        {
            return;
        }

        // A local copy lets the visitor's fields live in registers during the walk.
        var v = visitor;
        var nodes = tree.Nodes;
        var top = 0;
        stack[top++] = tree.Root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            if (!v.Enters(node.ExpandedBox))
            {
                continue;
            }

            if (!node.IsLeaf)
            {
                if (top + 2 > stack.Length)
                {
                    Array.Resize(ref stack, stack.Length * 2);
                }

                stack[top++] = node.Left;
                stack[top++] = node.Right;
                continue;
            }

            if (!v.Visit((ColliderProxy)node.Proxy!))
            {
                break;
            }
        }

        visitor = v;
    }

    /// <summary>Whether a tree box meets the world-aligned box from <paramref name="lo"/> to <paramref name="hi"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Overlaps(in TreeBox box, Vec3 lo, Vec3 hi) =>
        !(box.Min.X > hi.X || box.Max.X < lo.X || box.Min.Y > hi.Y || box.Max.Y < lo.Y || box.Min.Z > hi.Z || box.Max.Z < lo.Z);

    /// <summary>
    /// The tree refuses boxes whose surface area overflows a float; anything this far out is a
    /// runaway value, not a place in the game.
    /// </summary>
    public static bool IsUsable(Bounds b)
    {
        const float limit = 1e15f;
        var lo = b.min;
        var hi = b.max;
        return Collider.IsFinite(lo) && Collider.IsFinite(hi)
            && MathF.Abs(lo.X) < limit && MathF.Abs(lo.Y) < limit && MathF.Abs(lo.Z) < limit
            && MathF.Abs(hi.X) < limit && MathF.Abs(hi.Y) < limit && MathF.Abs(hi.Z) < limit;
    }

    // Our query tree never reports pairs: overlaps are found by queries and the trigger pass.
    private static DynamicTree Create() => new((_, _) => false);

    private static JBoundingBox ToBox(Bounds b) => new(PhysicsWorld.ToJ(b.min), PhysicsWorld.ToJ(b.max));

    private static bool Encloses(in JBoundingBox box, Bounds b)
    {
        var lo = b.min;
        var hi = b.max;
        return box.Min.X <= lo.X && box.Min.Y <= lo.Y && box.Min.Z <= lo.Z
            && box.Max.X >= hi.X && box.Max.Y >= hi.Y && box.Max.Z >= hi.Z;
    }

    private static JBoundingBox Enlarged(Bounds b)
    {
        var margin = new Vec3(MoveMargin);
        return new JBoundingBox(PhysicsWorld.ToJ(b.min - margin), PhysicsWorld.ToJ(b.max + margin));
    }
}
