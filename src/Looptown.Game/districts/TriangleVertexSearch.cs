using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Looptown.Districts;

/// <summary>
/// A set of ring vertices that answers "does any member lie in this triangle?" without testing
/// every member. A bounding-box tree over runs of consecutive ring indices: road rings are drawn
/// point by point, so a run of neighbours stays spatially tight. Each node keeps the boxes of its
/// eight children side by side, so one visit tests all of them at once. Boxes shrink to the
/// members left, and a per-node member count prunes emptied branches.
/// </summary>
internal sealed class TriangleVertexSearch
{
    private const int LeafSize = 2;
    private const int Arity = 8;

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

    // Per node, by node index: the box as (maxX, maxY, −minX, −minY) and the member count. A
    // node's children are the eight nodes after Arity × node, stored contiguously.
    private float[] maxX = [];
    private float[] maxY = [];
    private float[] negMinX = [];
    private float[] negMinY = [];
    private int[] count = [];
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

        nodeCount = firstLeaf + leaves;

        // Room for every child slot of every internal node, so the last ones read as empty.
        var slots = Math.Max(nodeCount, (Arity * firstLeaf) + Arity + 1);
        if (count.Length < slots)
        {
            maxX = new float[slots];
            maxY = new float[slots];
            negMinX = new float[slots];
            negMinY = new float[slots];
            count = new int[slots];
        }
        else
        {
            Array.Clear(count, 0, slots);
        }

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
        margin = largestCoordinate <= LargestSafeCoordinate ? (RelativeMargin * largestCoordinate) + 1e-30 : double.PositiveInfinity;
    }

    /// <summary>Adds a member while the set is being filled, before <see cref="Build"/>.</summary>
    public void Add(int index) => member[index] = true;

    /// <summary>Builds the boxes over the members added since <see cref="Reset"/>.</summary>
    public void Build()
    {
        for (var node = firstLeaf; node < nodeCount; node++)
        {
            FitLeaf(node);
        }

        for (var node = firstLeaf - 1; node >= 0; node--)
        {
            FitInternal(node);
        }
    }

    /// <summary>Drops a member and shrinks the boxes above it to the members left.</summary>
    public void Remove(int index)
    {
        if (!member[index])
        {
            return;
        }

        member[index] = false;
        var node = firstLeaf + (index / LeafSize);
        FitLeaf(node);
        while (node > 0)
        {
            node = (node - 1) / Arity;
            FitInternal(node);
        }
    }

    private void FitLeaf(int node)
    {
        float loX = float.PositiveInfinity, loY = float.PositiveInfinity, hiX = float.NegativeInfinity, hiY = float.NegativeInfinity;
        var members = 0;
        var start = (node - firstLeaf) * LeafSize;
        var end = Math.Min(start + LeafSize, vertexCount);
        for (var i = start; i < end; i++)
        {
            if (member[i])
            {
                var p = positions[i];
                loX = MathF.Min(loX, p.X);
                loY = MathF.Min(loY, p.Y);
                hiX = MathF.Max(hiX, p.X);
                hiY = MathF.Max(hiY, p.Y);
                members++;
            }
        }

        Store(node, hiX, hiY, -loX, -loY, members);
    }

    // Children past the last leaf hold no members and are left out.
    private void FitInternal(int node)
    {
        float hiX = float.NegativeInfinity, hiY = float.NegativeInfinity, negLoX = float.NegativeInfinity, negLoY = float.NegativeInfinity;
        var members = 0;
        var first = (node * Arity) + 1;
        var end = Math.Min(first + Arity, nodeCount);
        for (var child = first; child < end; child++)
        {
            if (count[child] > 0)
            {
                hiX = MathF.Max(hiX, maxX[child]);
                hiY = MathF.Max(hiY, maxY[child]);
                negLoX = MathF.Max(negLoX, negMinX[child]);
                negLoY = MathF.Max(negLoY, negMinY[child]);
                members += count[child];
            }
        }

        Store(node, hiX, hiY, negLoX, negLoY, members);
    }

    private void Store(int node, float hiX, float hiY, float negLoX, float negLoY, int members)
    {
        maxX[node] = hiX;
        maxY[node] = hiY;
        negMinX[node] = negLoX;
        negMinY[node] = negLoY;
        count[node] = members;
    }

    /// <summary>
    /// True when a member other than the corners themselves passes the triangle's parity test
    /// (<see cref="Triangle.ParityContains"/>), exactly as testing every member would answer.
    /// </summary>
    public bool AnyInside(int firstIndex, int secondIndex, int thirdIndex)
    {
        if (count[0] == 0)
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
        // excluded) and nothing beyond the slack from its sides. Rounded outwards to floats.
        var loX = MathF.BitDecrement((float)(Math.Min(ax, Math.Min(bx, cx)) - slack));
        var hiX = MathF.BitIncrement((float)(Math.Max(ax, Math.Max(bx, cx)) + slack));
        var loY = MathF.Min(a.Y, MathF.Min(b.Y, c.Y));
        var hiY = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));

        var area = ((bx - ax) * (cy - ay)) - ((by - ay) * (cx - ax));
        var sign = area > 0 ? 1.0 : -1.0;
        var useSides = area != 0 && useFloatSides && double.IsFinite(slack);
        var query = new Query(
            loX, hiX, loY, hiY,
            useSides ? new Side(ax, ay, bx, by, sign, slack, largest) : default,
            useSides ? new Side(bx, by, cx, cy, sign, slack, largest) : default,
            useSides ? new Side(cx, cy, ax, ay, sign, slack, largest) : default);

        var stack = this.stack;
        var top = 0;
        if (maxY[0] > loY && -negMinY[0] <= hiY && maxX[0] >= loX && -negMinX[0] <= hiX)
        {
            stack[top++] = 0;
        }

        while (top > 0)
        {
            var node = stack[--top];
            if (node < firstLeaf)
            {
                var first = (node * Arity) + 1;
                var touched = query.Touches(this, first);
                while (touched != 0)
                {
                    stack[top++] = first + BitOperations.TrailingZeroCount(touched);
                    touched &= touched - 1;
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

    private static double Underflow(double y0, double y1) => y0 == y1 ? 0 : UnderflowLoss / Math.Abs(y1 - y0);

    private readonly struct Query
    {
        private readonly Vector256<float> lowX;
        private readonly Vector256<float> lowY;
        private readonly Vector256<float> negHighX;
        private readonly Vector256<float> negHighY;
        private readonly Side side1;
        private readonly Side side2;
        private readonly Side side3;

        public Query(float loX, float hiX, float loY, float hiY, Side side1, Side side2, Side side3)
        {
            lowX = Vector256.Create(loX);
            lowY = Vector256.Create(MathF.BitIncrement(loY)); // the lowest height itself is excluded
            negHighX = Vector256.Create(-hiX);
            negHighY = Vector256.Create(-hiY);
            this.side1 = side1;
            this.side2 = side2;
            this.side3 = side3;
        }

        /// <summary>One bit per child of the eight from <paramref name="first"/> whose box the query touches.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public uint Touches(TriangleVertexSearch search, int first)
        {
            var hiX = Vector256.LoadUnsafe(ref search.maxX[first]);
            var hiY = Vector256.LoadUnsafe(ref search.maxY[first]);
            var negLoX = Vector256.LoadUnsafe(ref search.negMinX[first]);
            var negLoY = Vector256.LoadUnsafe(ref search.negMinY[first]);
            var members = Vector256.LoadUnsafe(ref search.count[first]);
            var touches = Vector256.GreaterThan(members, Vector256<int>.Zero).AsSingle()
                & Vector256.GreaterThanOrEqual(hiX, lowX)
                & Vector256.GreaterThanOrEqual(hiY, lowY)
                & Vector256.GreaterThanOrEqual(negLoX, negHighX)
                & Vector256.GreaterThanOrEqual(negLoY, negHighY)
                & side1.Reaches(hiX, hiY, negLoX, negLoY)
                & side2.Reaches(hiX, hiY, negLoX, negLoY)
                & side3.Reaches(hiX, hiY, negLoX, negLoY);
            return touches.ExtractMostSignificantBits();
        }
    }

    // One side of the triangle as w·(maxX, maxY, −minX, −minY) + offset ≥ 0 for a box that can hold
    // a point on the triangle's side of it. The slack and the float rounding are folded into the
    // offset, so a box just outside still counts as touching. A default side passes every box.
    private readonly struct Side
    {
        private readonly Vector256<float> weightHiX;
        private readonly Vector256<float> weightHiY;
        private readonly Vector256<float> weightNegLoX;
        private readonly Vector256<float> weightNegLoY;
        private readonly Vector256<float> offset;

        public Side(double px, double py, double qx, double qy, double sign, double slack, double largest)
        {
            var ex = -(qy - py) * sign;
            var ey = (qx - px) * sign;
            var size = Math.Abs(ex) + Math.Abs(ey);
            var ec = -((ex * px) + (ey * py)) + (2 * slack * size) + (FloatSideRounding * size * (largest + 1));
            weightHiX = Vector256.Create((float)Math.Max(ex, 0));
            weightHiY = Vector256.Create((float)Math.Max(ey, 0));
            weightNegLoX = Vector256.Create((float)Math.Max(-ex, 0));
            weightNegLoY = Vector256.Create((float)Math.Max(-ey, 0));
            offset = Vector256.Create((float)ec);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public Vector256<float> Reaches(Vector256<float> hiX, Vector256<float> hiY, Vector256<float> negLoX, Vector256<float> negLoY) =>
            Vector256.GreaterThanOrEqual(
                (weightHiX * hiX) + (weightHiY * hiY) + (weightNegLoX * negLoX) + (weightNegLoY * negLoY) + offset,
                Vector256<float>.Zero);
    }
}
