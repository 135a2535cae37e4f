namespace Looptown.Districts;

/// <summary>
/// Answers "does any marked ring vertex lie in this triangle?" without testing every marked vertex.
/// A bounding-box tree over runs of consecutive ring indices: road rings are drawn point by point,
/// so a run of neighbours stays spatially tight. Boxes grow on insertion and never shrink, so they
/// always cover their members; a per-node member count prunes emptied branches.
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
    private float[] minX = [];
    private float[] minY = [];
    private float[] maxX = [];
    private float[] maxY = [];
    private int[] count = [];
    private int vertexCount;
    private int leafBase;
    private double margin;

    /// <summary>Empties the search over the ring <paramref name="ring"/>, whose indices are its slots.</summary>
    public void Reset(Vector2[] ring, int length)
    {
        positions = ring;
        vertexCount = length;
        var leaves = Math.Max(1, (length + LeafSize - 1) / LeafSize);
        leafBase = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)leaves);
        var nodes = leafBase * 2;
        if (count.Length < nodes)
        {
            minX = new float[nodes];
            minY = new float[nodes];
            maxX = new float[nodes];
            maxY = new float[nodes];
            count = new int[nodes];
        }

        if (member.Length < length)
        {
            member = new bool[length];
        }

        Array.Fill(minX, float.PositiveInfinity, 0, nodes);
        Array.Fill(minY, float.PositiveInfinity, 0, nodes);
        Array.Fill(maxX, float.NegativeInfinity, 0, nodes);
        Array.Fill(maxY, float.NegativeInfinity, 0, nodes);
        Array.Clear(count, 0, nodes);
        Array.Clear(member, 0, length);

        var largest = 0f;
        for (var i = 0; i < length; i++)
        {
            largest = MathF.Max(largest, MathF.Max(MathF.Abs(ring[i].X), MathF.Abs(ring[i].Y)));
        }

        margin = largest <= LargestSafeCoordinate ? (RelativeMargin * largest) + 1e-30 : double.PositiveInfinity;
    }

    public void Add(int index)
    {
        if (member[index])
        {
            return;
        }

        member[index] = true;
        var p = positions[index];
        for (var node = leafBase + (index / LeafSize); node > 0; node >>= 1)
        {
            count[node]++;
            if (p.X < minX[node])
            {
                minX[node] = p.X;
            }

            if (p.X > maxX[node])
            {
                maxX[node] = p.X;
            }

            if (p.Y < minY[node])
            {
                minY[node] = p.Y;
            }

            if (p.Y > maxY[node])
            {
                maxY[node] = p.Y;
            }
        }
    }

    public void Remove(int index)
    {
        if (!member[index])
        {
            return;
        }

        member[index] = false;
        for (var node = leafBase + (index / LeafSize); node > 0; node >>= 1)
        {
            count[node]--;
        }
    }

    /// <summary>
    /// True when a member other than the corners' own indices passes the triangle's parity test
    /// (<see cref="Triangle.ParityContains"/>), exactly as testing every member would answer.
    /// </summary>
    public bool AnyInside(int firstIndex, int secondIndex, int thirdIndex)
    {
        if (count[1] == 0)
        {
            return false;
        }

        var a = positions[firstIndex];
        var b = positions[secondIndex];
        var c = positions[thirdIndex];

        double ax = a.X, ay = a.Y, bx = b.X, by = b.Y, cx = c.X, cy = c.Y;

        // A side that is nearly level divides a product that may have lost precision below the
        // normal float range; widen the margin by what that loss can move the crossing.
        var slack = margin + Underflow(ay, by) + Underflow(by, cy) + Underflow(cy, ay);

        // The parity test accepts nothing outside the triangle's height range and nothing beyond
        // the slack from its sides.
        var loX = Math.Min(ax, Math.Min(bx, cx)) - slack;
        var hiX = Math.Max(ax, Math.Max(bx, cx)) + slack;
        var loY = Math.Min(ay, Math.Min(by, cy));
        var hiY = Math.Max(ay, Math.Max(by, cy));

        var area = ((bx - ax) * (cy - ay)) - ((by - ay) * (cx - ax));
        var useSides = area != 0 && double.IsFinite(slack);
        double e1x = 0, e1y = 0, e1c = 0, e2x = 0, e2y = 0, e2c = 0, e3x = 0, e3y = 0, e3c = 0;
        if (useSides)
        {
            var sign = area > 0 ? 1.0 : -1.0;
            SideOf(ax, ay, bx, by, sign, slack, out e1x, out e1y, out e1c);
            SideOf(bx, by, cx, cy, sign, slack, out e2x, out e2y, out e2c);
            SideOf(cx, cy, ax, ay, sign, slack, out e3x, out e3y, out e3c);
        }

        var top = 0;
        stack[top++] = 1;
        while (top > 0)
        {
            var node = stack[--top];
            if (count[node] == 0
                || maxX[node] < loX || minX[node] > hiX
                || maxY[node] < loY || minY[node] > hiY)
            {
                continue;
            }

            if (useSides
                && (OutsideSide(node, e1x, e1y, e1c) || OutsideSide(node, e2x, e2y, e2c) || OutsideSide(node, e3x, e3y, e3c)))
            {
                continue;
            }

            if (node < leafBase)
            {
                stack[top++] = node * 2;
                stack[top++] = (node * 2) + 1;
                continue;
            }

            var start = (node - leafBase) * LeafSize;
            var end = Math.Min(start + LeafSize, vertexCount);
            for (var i = start; i < end; i++)
            {
                if (member[i] && i != firstIndex && i != secondIndex && i != thirdIndex
                    && Triangle.ParityContains(a, b, c, positions[i]))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static double Underflow(double y0, double y1) => y0 == y1 ? 0 : UnderflowLoss / Math.Abs(y1 - y0);

    // The side from (px, py) to (qx, qy) as ex·x + ey·y + ec ≥ 0 on the triangle's side, with the
    // margin folded into ec so a box just outside still counts as touching.
    private static void SideOf(double px, double py, double qx, double qy, double sign, double margin, out double ex, out double ey, out double ec)
    {
        ex = -(qy - py) * sign;
        ey = (qx - px) * sign;
        ec = -((ex * px) + (ey * py)) + (2 * margin * (Math.Abs(ex) + Math.Abs(ey)));
    }

    private bool OutsideSide(int node, double ex, double ey, double ec)
    {
        var x = ex > 0 ? maxX[node] : minX[node];
        var y = ey > 0 ? maxY[node] : minY[node];
        return (ex * x) + (ey * y) + ec < 0;
    }
}
