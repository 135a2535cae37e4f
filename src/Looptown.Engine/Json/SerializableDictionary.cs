namespace Looptown.Engine;

/// <summary>
/// A dictionary that remembers insertion order and that <see cref="JsonRecord"/> stores as an object
/// with exactly two arrays, "m_keys" and "m_values", in that order. Setting an existing key keeps its
/// place; removing a key keeps the order of the others.
/// </summary>
public sealed class SerializableDictionary<TKey, TValue> : OrderedDictionary<TKey, TValue>
    where TKey : notnull
{
    /// <summary>An empty dictionary.</summary>
    public SerializableDictionary()
    {
    }

    /// <summary>A dictionary holding the given entries in their order.</summary>
    public SerializableDictionary(IEnumerable<KeyValuePair<TKey, TValue>> entries)
        : base(entries)
    {
    }
}
