namespace Looptown.Driving;

/// <summary>
/// A loop that would close if the car drove on: the earliest loop point the crossing would meet,
/// the newest loop point laid so far, and the loop points still to be laid up to the crossing.
/// </summary>
public sealed class LoopCandidate
{
    /// <summary>Most loop points looked for ahead of the car.</summary>
    public const int MaxAhead = 16;

    private readonly Vec3[] ahead = new Vec3[MaxAhead];

    /// <summary>The loop point the loop starts at (it becomes the park's first corner).</summary>
    public LinkedListNode<Vec3>? start { get; private set; }

    /// <summary>The newest loop point when the candidate was found.</summary>
    public LinkedListNode<Vec3>? end { get; private set; }

    /// <summary>How many of <see cref="Ahead"/> are in use.</summary>
    public int aheadCount { get; private set; }

    /// <summary>The loop points still to be laid, in order; the last one closes the loop.</summary>
    public ReadOnlySpan<Vec3> Ahead => ahead.AsSpan(0, aheadCount);

    /// <summary>Whether a loop was found.</summary>
    public bool found => start != null;

    public void Clear()
    {
        start = null;
        end = null;
        aheadCount = 0;
    }

    /// <summary>Adds a point still to be laid; false when there is no room.</summary>
    public bool AddAhead(Vec3 point)
    {
        if (aheadCount == MaxAhead)
        {
            return false;
        }

        ahead[aheadCount++] = point;
        return true;
    }

    /// <summary>The loop is found: it runs from <paramref name="from"/> over <paramref name="newest"/> and the points ahead.</summary>
    public void Close(LinkedListNode<Vec3> from, LinkedListNode<Vec3> newest)
    {
        start = from;
        end = newest;
    }

    /// <summary>The same loop points, the ones ahead each within <paramref name="tolerance"/> of the other's.</summary>
    public bool SameAs(LoopCandidate other, float tolerance)
    {
        if (start != other.start || end != other.end || aheadCount != other.aheadCount)
        {
            return false;
        }

        var t2 = tolerance * tolerance;
        for (var i = 0; i < aheadCount; i++)
        {
            if (Vec3.DistanceSquared(ahead[i], other.ahead[i]) > t2)
            {
                return false;
            }
        }

        return true;
    }

    public void CopyFrom(LoopCandidate other)
    {
        start = other.start;
        end = other.end;
        aheadCount = other.aheadCount;
        Array.Copy(other.ahead, ahead, aheadCount);
    }

    /// <summary>
    /// Writes the park's polygon as closing the loop writes it (the first point twice, then every
    /// loop point to the crossing) as ground points (x, z); returns its length, 0 without a loop.
    /// </summary>
    public int WriteRing(ref Vector2[] ring)
    {
        if (start == null || end == null)
        {
            return 0;
        }

        var n = 1;
        for (var node = start; node != null; node = node.Next)
        {
            n++;
            if (node == end)
            {
                break;
            }
        }

        n += aheadCount;
        if (ring.Length < n)
        {
            ring = new Vector2[Math.Max(n, ring.Length * 2)];
        }

        var k = 0;
        ring[k++] = new Vector2(start.Value.X, start.Value.Z);
        for (var node = start; node != null; node = node.Next)
        {
            ring[k++] = new Vector2(node.Value.X, node.Value.Z);
            if (node == end)
            {
                break;
            }
        }

        for (var i = 0; i < aheadCount; i++)
        {
            ring[k++] = new Vector2(ahead[i].X, ahead[i].Z);
        }

        return k;
    }
}
