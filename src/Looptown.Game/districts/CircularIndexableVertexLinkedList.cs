namespace Looptown.Districts;

/// <summary>
/// A doubly linked list whose index wraps around, so the ring's neighbours of the first and last
/// node are one index away.
/// </summary>
public class CircularIndexableVertexLinkedList<T> : LinkedList<T>
{
    /// <summary>
    /// The node at the wrapped index: -1 is the last node, <see cref="LinkedList{T}.Count"/> the first.
    /// Null for an empty list.
    /// </summary>
    public LinkedListNode<T>? this[int vertexIndex]
    {
        get
        {
            var count = Count;
            if (count == 0)
            {
                return null;
            }

            var index = vertexIndex % count;
            if (index < 0)
            {
                index += count;
            }

            // Walk from whichever end is nearer; the node found is the same. The cursor is local so
            // lists used on different threads (tests run in parallel) never disturb each other.
            LinkedListNode<T>? cursor;
            if (index <= count / 2)
            {
                cursor = First;
                for (var i = 0; i < index; i++)
                {
                    cursor = cursor!.Next;
                }
            }
            else
            {
                cursor = Last;
                for (var i = count - 1; i > index; i--)
                {
                    cursor = cursor!.Previous;
                }
            }

            return cursor;
        }
    }

    /// <summary>Removes the node at the wrapped index; does nothing on an empty list.</summary>
    public void RemoveAt(int index)
    {
        var node = this[index];
        if (node != null)
        {
            Remove(node);
        }
    }

    /// <summary>Position of the first node whose value equals <paramref name="vertex"/>, or -1.</summary>
    public int IndexOf(T vertex)
    {
        var comparer = EqualityComparer<T>.Default;
        var index = 0;
        for (var node = First; node != null; node = node.Next, index++)
        {
            if (comparer.Equals(node.Value, vertex))
            {
                return index;
            }
        }

        return -1;
    }
}
