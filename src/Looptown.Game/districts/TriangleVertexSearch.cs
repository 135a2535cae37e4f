using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Looptown.Districts;

/// <summary>
/// A set of ring vertices that answers "does any member lie in this triangle?" without testing
/// every member. A bounding-box tree over runs of consecutive ring indices: road rings are drawn
/// point by point, so a run of neighbours stays spatially tight. Boxes shrink to the members
/// left, and a per-node member count prunes emptied branches.
/// </summary>
internal sealed class TriangleVertexSearch
{
    private const int LeafSize = 8;

    // Children per node: a shallow tree keeps the chain of dependent box tests short.
    private const int Arity = 4;

    // A node's box only needs to reach what the triangle's parity test can accept, which lies within
    // rounding distance of the exact triangle. The margin, relative to the ring's largest
    // coordinate, is many times that rounding error.
    private const double RelativeMargin = 1e-5;

    // Half the smallest float step, the most a product that falls below the normal range can lose.
    private const double UnderflowLoss = 1e-45;

    // Beyond this the crossing's products can overflow a float; the search then tests every member.
    private const float LargestSafeCoordinate = 9e18f;

    // The sides are tested in floats, which is safe while their products stay far from overflow,
    // with this much relative rounding allowed for.
    private const float LargestFloatSideCoordinate = 1e15f;
    private const double FloatSideRounding = 4e-6;

    private readonly int[] stack = new int[128];
    private Vector2[] positions = [];
    private bool[] member = [];
    private Box[] boxes = [];
    private int vertexCount;
    private int firstLeaf;
    private int nodeCount;
    private double margin;
    private double largest;
    private bool useFloatSides;

    public bool Contains(int index) => member[index];

    /// <summary>Empties the set for the ring <paramref name="ring"/>, whose indices are its slots.</summary>
    public void Reset(Vector2[] ring, int length)
    {
        positions = ring;
        vertexCount = length;
        var leaves = Math.Max(1, (length + LeafSize - 1) / LeafSize);
        var levelWidth = 1;
        firstLeaf = 0;
        while (levelWidth < leaves)
        {
            firstLeaf += levelWidth;
            levelWidth *= Arity;
        }

        var nodes = firstLeaf + leaves;
        if (boxes.Length < nodes)
        {
            boxes = new Box[nodes];
        }

        nodeCount = nodes;

        if (member.Length < length)
        {
            member = new bool[length];
        }
        else
        {
            Array.Clear(member, 0, length);
        }

        var largestCoordinate = 0f;
        for (var i = 0; i < length; i++)
        {
            largestCoordinate = MathF.Max(largestCoordinate, MathF.Max(MathF.Abs(ring[i].X), MathF.Abs(ring[i].Y)));
        }

        largest = largestCoordinate;
        useFloatSides = largestCoordinate <= LargestFloatSideCoordinate;

        margin = largestCoordinate <= LargestSafeCoordinate ? (RelativeMargin * largest) + 1e-30 : double.PositiveInfinity;
    }

    /// <summary>Adds a member while the set is being filled, before <see cref="Build"/>.</summary>
    public void Add(int index) => member[index] = true;

    /// <summary>Builds the boxes over the members added since <see cref="Reset"/>.</summary>
    public void Build()
    {
        for (var node = firstLeaf; node < nodeCount; node++)
        {
            boxes[node] = LeafBox(node - firstLeaf);
        }

        for (var node = firstLeaf - 1; node >= 0; node--)
        {
            boxes[node] = Union(node);
        }
    }

    private Box LeafBox(int leaf)
    {
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity, maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        var count = 0;
        var end = Math.Min((leaf + 1) * LeafSize, vertexCount);
        for (var i = leaf * LeafSize; i < end; i++)
        {
            if (member[i])
            {
                var p = positions[i];
                minX = MathF.Min(minX, p.X);
                minY = MathF.Min(minY, p.Y);
                maxX = MathF.Max(maxX, p.X);
                maxY = MathF.Max(maxY, p.Y);
                count++;
            }
        }

        return new Box(Vector128.Create(maxX, maxY, -minX, -minY), count);
    }

    // Children past the last leaf hold no members and are left out.
    private Box Union(int node)
    {
        var reach = Vector128.Create(float.NegativeInfinity);
        var count = 0;
        var first = (node * Arity) + 1;
        var end = Math.Min(first + Arity, nodeCount);
        for (var child = first; child < end; child++)
        {
            reach = Vector128.Max(reach, boxes[child].Reach);
            count += boxes[child].Count;
        }

        return new Box(reach, count);
    }

    /// <summary>Drops a member and shrinks the boxes above it to the members left.</summary>
    public void Remove(int index)
    {
        if (!member[index])
        {
            return;
        }

        member[index] = false;
        var leaf = index / LeafSize;
        var node = firstLeaf + leaf;
        boxes[node] = LeafBox(leaf);
        while (node > 0)
        {
            node = (node - 1) / Arity;
            boxes[node] = Union(node);
        }
    }

    /// <summary>
    /// True when a member other than the corners themselves passes the triangle's parity test
    /// (<see cref="Triangle.ParityContains"/>), exactly as testing every member would answer.
    /// </summary>
    public bool AnyInside(int firstIndex, int secondIndex, int thirdIndex)
    {
        var boxes = this.boxes;
        if (boxes[0].Count == 0)
        {
            return false;
        }

        var positions = this.positions;
        var a = positions[firstIndex];
        var b = positions[secondIndex];
        var c = positions[thirdIndex];
        double ax = a.X, ay = a.Y, bx = b.X, by = b.Y, cx = c.X, cy = c.Y;

        // A side that is nearly level divides a product that may have lost precision below the
        // normal float range; widen the margin by what that loss can move the crossing.
        var slack = margin + Underflow(ay, by) + Underflow(by, cy) + Underflow(cy, ay);

        // The parity test accepts nothing outside the triangle's height range (lowest height
        // excluded) and nothing beyond the slack from its sides.
        var loX = Math.Min(ax, Math.Min(bx, cx)) - slack;
        var hiX = Math.Max(ax, Math.Max(bx, cx)) + slack;
        var loY = Math.Min(ay, Math.Min(by, cy));
        var hiY = Math.Max(ay, Math.Max(by, cy));

        var area = ((bx - ax) * (cy - ay)) - ((by - ay) * (cx - ax));
        var sign = area > 0 ? 1.0 : -1.0;
        var useSides = area != 0 && useFloatSides && double.IsFinite(slack);
        var query = new Query(
            loX, hiX, loY, hiY,
            useSides ? new Side(ax, ay, bx, by, sign, slack, largest) : default,
            useSides ? new Side(bx, by, cx, cy, sign, slack, largest) : default,
            useSides ? new Side(cx, cy, ax, ay, sign, slack, largest) : default);
        if (!query.Touches(ref boxes[0]))
        {
            return false;
        }

        // Children are tested before they are pushed, without branching on the outcome: which
        // boxes a sliver of a triangle touches is too irregular to predict.
        var stack = this.stack;
        var top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            var node = stack[--top];
            if (node < firstLeaf)
            {
                var first = (node * Arity) + 1;
                for (var child = Math.Min(first + Arity, nodeCount) - 1; child >= first; child--)
                {
                    stack[top] = child;
                    top += query.Touches(ref boxes[child]) ? 1 : 0;
                }

                continue;
            }

            var start = (node - firstLeaf) * LeafSize;
            var end = Math.Min(start + LeafSize, vertexCount);
            for (var i = start; i < end; i++)
            {
                if (!member[i])
                {
                    continue;
                }

                var p = positions[i];
                if (p.Y <= loY || p.Y > hiY || p.X < loX || p.X > hiX
                    || i == firstIndex || i == secondIndex || i == thirdIndex)
                {
                    continue;
                }

                if (Triangle.ParityContains(a, b, c, p))
                {
                    return true;
                }
            }
        }

        return false;
    }

    // A box is kept as (maxX, maxY, −minX, −minY), so one comparison against the query's
    // (lowX, lowY, −highX, −highY) tests overlap, and a side's reach is one dot product.
    private readonly struct Box(Vector128<float> reach, int count)
    {
        public readonly Vector128<float> Reach = reach;
        public readonly int Count = count;
    }

    private readonly struct Query
    {
        private readonly Vector128<float> lower;
        private readonly Side side1;
        private readonly Side side2;
        private readonly Side side3;

        public Query(double loX, double hiX, double loY, double hiY, Side side1, Side side2, Side side3)
        {
            // Rounded outwards to floats; the lowest height itself is excluded.
            lower = Vector128.Create(
                MathF.BitDecrement((float)loX),
                MathF.BitIncrement((float)loY),
                -MathF.BitIncrement((float)hiX),
                -(float)hiY);
            this.side1 = side1;
            this.side2 = side2;
            this.side3 = side3;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Touches(ref Box box) =>
            (box.Count != 0) & Vector128.GreaterThanOrEqualAll(box.Reach, lower)
            & side1.Reaches(ref box) & side2.Reaches(ref box) & side3.Reaches(ref box);
    }

    private static double Underflow(double y0, double y1) => y0 == y1 ? 0 : UnderflowLoss / Math.Abs(y1 - y0);

    // One side of the triangle as w·reach + offset ≥ 0 for a box that can hold a point on the
    // triangle's side of it. The slack and the float rounding of the dot product are folded into
    // the offset, so a box just outside still counts as touching. A default side passes every box.
    private readonly struct Side
    {
        private readonly Vector128<float> weights;
        private readonly float offset;

        public Side(double px, double py, double qx, double qy, double sign, double slack, double largest)
        {
            var ex = -(qy - py) * sign;
            var ey = (qx - px) * sign;
            var size = Math.Abs(ex) + Math.Abs(ey);
            var ec = -((ex * px) + (ey * py)) + (2 * slack * size) + (FloatSideRounding * size * (largest + 1));
            weights = Vector128.Create((float)Math.Max(ex, 0), (float)Math.Max(ey, 0), (float)Math.Max(-ex, 0), (float)Math.Max(-ey, 0));
            offset = (float)ec;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Reaches(ref Box box) => Vector128.Dot(box.Reach, weights) + offset >= 0;
    }
}
