using System.Runtime.CompilerServices;

namespace Looptown.Districts;

/// <summary>
/// A set of ring vertices that answers "does any member lie in this triangle?" without testing
/// every member. A bounding-box tree over runs of consecutive ring indices: road rings are drawn
/// point by point, so a run of neighbours stays spatially tight. Boxes
/// shrink to the members left, and a per-node member count prunes emptied branches.
/// </summary>
internal sealed class TriangleVertexSearch
{
    private const int LeafSize = 8;

    // A node's box only needs to reach what the triangle's parity test can accept, which lies within
    // rounding distance of the exact triangle. The margin, relative to the ring's largest
    // coordinate, is many times that rounding error.
    private const double RelativeMargin = 1e-5;

    // Half the smallest float step, the most a product that falls below the normal range can lose.
    private const double UnderflowLoss = 1e-45;

    // Beyond this the crossing's products can overflow a float; the search then tests every member.
    private const float LargestSafeCoordinate = 9e18f;

    private readonly int[] stack = new int[64];
    private Vector2[] positions = [];
    private bool[] member = [];
    private Box[] boxes = [];
    private int vertexCount;
    private int leafBase;
    private double margin;

    public bool Contains(int index) => member[index];

    /// <summary>Empties the set for the ring <paramref name="ring"/>, whose indices are its slots.</summary>
    public void Reset(Vector2[] ring, int length)
    {
        positions = ring;
        vertexCount = length;
        var leaves = Math.Max(1, (length + LeafSize - 1) / LeafSize);
        leafBase = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)leaves);
        if (boxes.Length < leafBase * 2)
        {
            boxes = new Box[leafBase * 2];
        }

        if (member.Length < length)
        {
            member = new bool[length];
        }
        else
        {
            Array.Clear(member, 0, length);
        }

        var largest = 0f;
        for (var i = 0; i < length; i++)
        {
            largest = MathF.Max(largest, MathF.Max(MathF.Abs(ring[i].X), MathF.Abs(ring[i].Y)));
        }

        margin = largest <= LargestSafeCoordinate ? (RelativeMargin * largest) + 1e-30 : double.PositiveInfinity;
    }

    /// <summary>Adds a member while the set is being filled, before <see cref="Build"/>.</summary>
    public void Add(int index) => member[index] = true;

    /// <summary>Builds the boxes over the members added since <see cref="Reset"/>.</summary>
    public void Build()
    {
        for (var leaf = 0; leaf < leafBase; leaf++)
        {
            boxes[leafBase + leaf] = LeafBox(leaf);
        }

        for (var node = leafBase - 1; node > 0; node--)
        {
            boxes[node] = Union(ref boxes[node * 2], ref boxes[(node * 2) + 1]);
        }
    }

    private Box LeafBox(int leaf)
    {
        var box = new Box { MinX = float.PositiveInfinity, MinY = float.PositiveInfinity, MaxX = float.NegativeInfinity, MaxY = float.NegativeInfinity };
        var end = Math.Min((leaf + 1) * LeafSize, vertexCount);
        for (var i = leaf * LeafSize; i < end; i++)
        {
            if (member[i])
            {
                var p = positions[i];
                box.MinX = MathF.Min(box.MinX, p.X);
                box.MinY = MathF.Min(box.MinY, p.Y);
                box.MaxX = MathF.Max(box.MaxX, p.X);
                box.MaxY = MathF.Max(box.MaxY, p.Y);
                box.Count++;
            }
        }

        return box;
    }

    private static Box Union(ref Box left, ref Box right) => new()
    {
        MinX = MathF.Min(left.MinX, right.MinX),
        MinY = MathF.Min(left.MinY, right.MinY),
        MaxX = MathF.Max(left.MaxX, right.MaxX),
        MaxY = MathF.Max(left.MaxY, right.MaxY),
        Count = left.Count + right.Count,
    };

    /// <summary>Drops a member and shrinks the boxes above it to the members left.</summary>
    public void Remove(int index)
    {
        if (!member[index])
        {
            return;
        }

        member[index] = false;
        var leaf = index / LeafSize;
        var node = leafBase + leaf;
        boxes[node] = LeafBox(leaf);
        for (node >>= 1; node > 0; node >>= 1)
        {
            boxes[node] = Union(ref boxes[node * 2], ref boxes[(node * 2) + 1]);
        }
    }

    /// <summary>
    /// True when a member other than the corners themselves passes the triangle's parity test
    /// (<see cref="Triangle.ParityContains"/>), exactly as testing every member would answer.
    /// </summary>
    public bool AnyInside(int firstIndex, int secondIndex, int thirdIndex)
    {
        var boxes = this.boxes;
        if (boxes[1].Count == 0)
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
        var useSides = area != 0 && double.IsFinite(slack);
        var sign = area > 0 ? 1.0 : -1.0;
        var side1 = new Side(ax, ay, bx, by, sign, slack);
        var side2 = new Side(bx, by, cx, cy, sign, slack);
        var side3 = new Side(cx, cy, ax, ay, sign, slack);

        var query = new Query(loX, hiX, loY, hiY, useSides, side1, side2, side3);
        if (!query.Touches(ref boxes[1]))
        {
            return false;
        }

        // Children are tested before they are pushed, without branching on the outcome: which
        // boxes a sliver of a triangle touches is too irregular to predict.
        var stack = this.stack;
        var top = 0;
        stack[top++] = 1;
        while (top > 0)
        {
            var node = stack[--top];
            if (node < leafBase)
            {
                var left = node * 2;
                stack[top] = left + 1;
                top += query.Touches(ref boxes[left + 1]) ? 1 : 0;
                stack[top] = left;
                top += query.Touches(ref boxes[left]) ? 1 : 0;
                continue;
            }

            var start = (node - leafBase) * LeafSize;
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

    private readonly struct Query(double loX, double hiX, double loY, double hiY, bool useSides, Side side1, Side side2, Side side3)
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Touches(ref Box box) =>
            (box.Count != 0) & (box.MaxY > loY) & (box.MinY <= hiY) & (box.MaxX >= loX) & (box.MinX <= hiX)
            & (!useSides || (side1.Reaches(ref box) & side2.Reaches(ref box) & side3.Reaches(ref box)));
    }

    private static double Underflow(double y0, double y1) => y0 == y1 ? 0 : UnderflowLoss / Math.Abs(y1 - y0);

    private struct Box
    {
        public float MinX;
        public float MinY;
        public float MaxX;
        public float MaxY;
        public int Count;
    }

    // One side of the triangle as ex·x + ey·y + ec ≥ 0 on the triangle's side, with the slack folded
    // into ec so a box just outside still counts as touching.
    private readonly struct Side
    {
        private readonly double ex;
        private readonly double ey;
        private readonly double ec;

        public Side(double px, double py, double qx, double qy, double sign, double slack)
        {
            ex = -(qy - py) * sign;
            ey = (qx - px) * sign;
            ec = -((ex * px) + (ey * py)) + (2 * slack * (Math.Abs(ex) + Math.Abs(ey)));
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Reaches(ref Box box) =>
            (ex * (ex > 0 ? box.MaxX : box.MinX)) + (ey * (ey > 0 ? box.MaxY : box.MinY)) + ec >= 0;
    }
}
