namespace Looptown.Districts;

/// <summary>
/// A set of ring vertices that enumerates in insertion order. Keyed by index: within one
/// triangulation an index names exactly one vertex. Storage is kept between uses.
/// </summary>
internal sealed class VertexSet
{
    private Vertex[] order = [];
    private int[] slot = [];
    private bool[] member = [];
    private int orderCount;

    public int Count { get; private set; }

    /// <summary>Empties the set and makes room for indices 0 … capacity − 1.</summary>
    public void Clear(int capacity)
    {
        if (member.Length < capacity)
        {
            member = new bool[capacity];
            slot = new int[capacity];
            order = new Vertex[capacity];
        }
        else
        {
            Array.Clear(member, 0, member.Length);
        }

        orderCount = 0;
        Count = 0;
    }

    public bool Contains(Vertex vertex) => (uint)vertex.Index < (uint)member.Length && member[vertex.Index];

    public bool Contains(int index) => member[index];

    public void Add(Vertex vertex)
    {
        if (member[vertex.Index])
        {
            return;
        }

        if (orderCount == order.Length)
        {
            // Removed entries leave holes in the order; squeeze them out before growing.
            Compact();
            if (orderCount == order.Length)
            {
                Array.Resize(ref order, Math.Max(4, order.Length * 2));
            }
        }

        member[vertex.Index] = true;
        slot[vertex.Index] = orderCount;
        order[orderCount++] = vertex;
        Count++;
    }

    public void Remove(Vertex vertex)
    {
        if (Contains(vertex))
        {
            member[vertex.Index] = false;
            Count--;
        }
    }

    /// <summary>The members in insertion order.</summary>
    public Enumerator GetEnumerator() => new(this);

    private bool IsLive(int position)
    {
        var index = order[position].Index;
        return member[index] && slot[index] == position;
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < orderCount; i++)
        {
            if (IsLive(i))
            {
                var vertex = order[i];
                slot[vertex.Index] = kept;
                order[kept++] = vertex;
            }
        }

        orderCount = kept;
    }

    public struct Enumerator
    {
        private readonly VertexSet set;
        private int position;

        internal Enumerator(VertexSet set)
        {
            this.set = set;
            position = -1;
        }

        public readonly Vertex Current => set.order[position];

        public bool MoveNext()
        {
            while (++position < set.orderCount)
            {
                if (set.IsLive(position))
                {
                    return true;
                }
            }

            return false;
        }
    }
}
