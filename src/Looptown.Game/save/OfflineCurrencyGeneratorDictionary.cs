using System.Collections;
using Looptown.Engine;

namespace Looptown.Save;

/// <summary>
/// Offline-income generators by name, in insertion order, stored as {"m_keys": [...], "m_values": [...]}.
/// The two arrays are the storage. Text whose arrays differ in length reads as an empty dictionary,
/// and a repeated key keeps its first place and its last value.
/// </summary>
public sealed class OfflineCurrencyGeneratorDictionary : IEnumerable<KeyValuePair<string, OfflineCurrencyGeneratorData>>
{
    [SerializeField]
    private List<string> m_keys = [];

    [SerializeField]
    private List<OfflineCurrencyGeneratorData> m_values = [];

    // The lists as last checked; reading a file swaps in new ones, which are then checked again.
    [NonSerialized]
    private List<string>? checkedKeys;

    [NonSerialized]
    private List<OfflineCurrencyGeneratorData>? checkedValues;

    /// <summary>An empty dictionary.</summary>
    public OfflineCurrencyGeneratorDictionary()
    {
        MarkChecked();
    }

    /// <summary>A dictionary holding the other's entries (the same generator objects), in its order.</summary>
    public OfflineCurrencyGeneratorDictionary(OfflineCurrencyGeneratorDictionary other)
        : this()
    {
        ArgumentNullException.ThrowIfNull(other);
        foreach (var (key, value) in other)
        {
            this[key] = value;
        }
    }

    /// <summary>A dictionary from the two stored arrays, by the reading rule of the save file.</summary>
    public OfflineCurrencyGeneratorDictionary(IReadOnlyList<string>? keys, IReadOnlyList<OfflineCurrencyGeneratorData>? values)
        : this()
    {
        if (keys is null || values is null || keys.Count != values.Count)
        {
            return;
        }

        for (int i = 0; i < keys.Count; i++)
        {
            this[keys[i] ?? string.Empty] = values[i] ?? new OfflineCurrencyGeneratorData();
        }
    }

    public int Count
    {
        get
        {
            Check();
            return m_keys.Count;
        }
    }

    /// <summary>The generator under <paramref name="key"/>; setting an existing key keeps its place.</summary>
    /// <exception cref="KeyNotFoundException">No generator has that name.</exception>
    public OfflineCurrencyGeneratorData this[string key]
    {
        get => TryGetValue(key, out var value) ? value : throw new KeyNotFoundException($"No offline-income generator \"{key}\"");
        set
        {
            ArgumentNullException.ThrowIfNull(key);
            ArgumentNullException.ThrowIfNull(value);
            int index = IndexOf(key);
            if (index >= 0)
            {
                m_values[index] = value;
            }
            else
            {
                m_keys.Add(key);
                m_values.Add(value);
            }
        }
    }

    public bool ContainsKey(string key) => IndexOf(key) >= 0;

    public bool TryGetValue(string key, out OfflineCurrencyGeneratorData value)
    {
        int index = IndexOf(key);
        value = index >= 0 ? m_values[index] : null!;
        return index >= 0;
    }

    /// <summary>Adds a generator under a new name.</summary>
    /// <exception cref="ArgumentException">The name is taken.</exception>
    public void Add(string key, OfflineCurrencyGeneratorData value)
    {
        if (ContainsKey(key))
        {
            throw new ArgumentException($"An offline-income generator \"{key}\" exists already", nameof(key));
        }

        this[key] = value;
    }

    /// <summary>Removes a generator; the others keep their order. False when there was none.</summary>
    public bool Remove(string key)
    {
        int index = IndexOf(key);
        if (index < 0)
        {
            return false;
        }

        m_keys.RemoveAt(index);
        m_values.RemoveAt(index);
        return true;
    }

    public void Clear()
    {
        m_keys.Clear();
        m_values.Clear();
        MarkChecked();
    }

    public IEnumerator<KeyValuePair<string, OfflineCurrencyGeneratorData>> GetEnumerator()
    {
        Check();
        for (int i = 0; i < m_keys.Count; i++)
        {
            yield return new KeyValuePair<string, OfflineCurrencyGeneratorData>(m_keys[i], m_values[i]);
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Brings freshly read arrays into shape: unequal lengths empty the dictionary, repeated keys merge.</summary>
    internal void Check()
    {
        if (ReferenceEquals(m_keys, checkedKeys) && ReferenceEquals(m_values, checkedValues))
        {
            return;
        }

        var keys = m_keys;
        var values = m_values;
        m_keys = [];
        m_values = [];
        MarkChecked();
        if (keys is not null && values is not null && keys.Count == values.Count)
        {
            for (int i = 0; i < keys.Count; i++)
            {
                this[keys[i] ?? string.Empty] = values[i] ?? new OfflineCurrencyGeneratorData();
            }
        }
    }

    private int IndexOf(string key)
    {
        Check();
        return m_keys.IndexOf(key);
    }

    private void MarkChecked()
    {
        checkedKeys = m_keys;
        checkedValues = m_values;
    }
}
