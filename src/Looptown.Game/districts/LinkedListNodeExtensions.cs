namespace Looptown.Districts;

/// <summary>Ring-style neighbours of a linked list node.</summary>
public static class LinkedListNodeExtensions
{
    /// <summary>The next node, the list's first after its last; null for a node in no list.</summary>
    public static LinkedListNode<T>? NextCircular<T>(this LinkedListNode<T> node) => node.Next ?? node.List?.First;

    /// <summary>The previous node, the list's last before its first; null for a node in no list.</summary>
    public static LinkedListNode<T>? PreviousCircular<T>(this LinkedListNode<T> node) => node.Previous ?? node.List?.Last;
}
