/*
 * Converts lists, arrays and serializable dictionaries to and from JSON, leaving each element to
 * the codec given to the constructor. Lists and arrays go straight through ArrayWalk, while a
 * dictionary becomes an object with two parallel arrays, which are read through ArrayWalk and then
 * paired by index. Depth is passed down while writing and checked at each container. While
 * reading, a JsonRecordException gains an index or property name at each level as it travels
 * outward.
 */
using System.Text.Json;

namespace Looptown.Engine;

/// <summary>Shared array walking for lists and arrays: an absent list is written as [], a null in the text reads as empty.</summary>
internal static class ArrayWalk
{
    internal static void Write<T>(Utf8JsonWriter writer, JsonCodec<T> element, ReadOnlySpan<T> items, int depth)
    {
        JsonRecord.CheckDepth(depth);
        writer.WriteStartArray();
        foreach (var item in items)
        {
            element.Write(writer, item, depth + 1);
        }

        writer.WriteEndArray();
    }

    /// <summary>Appends every element of the array under the reader; a null in the text adds nothing.</summary>
    internal static void Read<T>(ref Utf8JsonReader reader, JsonCodec<T> element, List<T> into)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return;
        }

        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw JsonCodec.WrongType(ref reader, "an array");
        }

        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            try
            {
                // A codec that fills an existing instance gets a new one per element; sharing one
                // would let a dictionary element clear and refill its predecessor. Other codecs
                // receive default.
                into.Add(element.Read(ref reader, element.readsExisting ? element.CreateNew() : default!));
            }
            catch (JsonRecordException e)
            {
                // The failing element was not added, so the count equals its index: after two good
                // elements, the third fails as "[2]".
                throw e.Within("[" + into.Count + "]");
            }
        }
    }
}

internal sealed class ListCodec<T> : JsonCodec<List<T>>
{
    private readonly JsonCodec<T> element;

    internal ListCodec(JsonCodec<T> element) => this.element = element;

    internal override List<T> CreateNew() => [];

    /// <summary>
    /// A null list is written as []. The span views the list's own storage, so the list must not
    /// grow or shrink during the write.
    /// </summary>
    internal override void Write(Utf8JsonWriter writer, List<T> value, int depth) =>
        ArrayWalk.Write(writer, element, value is null ? [] : System.Runtime.InteropServices.CollectionsMarshal.AsSpan(value), depth);

    /// <summary>
    /// Builds a new list each time, so the existing one is neither changed nor reused.
    /// </summary>
    internal override List<T> Read(ref Utf8JsonReader reader, List<T> existing)
    {
        var list = new List<T>();
        ArrayWalk.Read(ref reader, element, list);
        return list;
    }
}

internal sealed class ArrayCodec<T> : JsonCodec<T[]>
{
    private readonly JsonCodec<T> element;

    internal ArrayCodec(JsonCodec<T> element) => this.element = element;

    internal override T[] CreateNew() => [];

    /// <summary>
    /// A null array converts to an empty span and is therefore written as [].
    /// </summary>
    internal override void Write(Utf8JsonWriter writer, T[] value, int depth) => ArrayWalk.Write(writer, element, value, depth);

    internal override T[] Read(ref Utf8JsonReader reader, T[] existing)
    {
        var list = new List<T>();
        ArrayWalk.Read(ref reader, element, list);
        return [.. list];
    }
}

/// <summary>
/// {"m_keys": [...], "m_values": [...]}. The dictionary is rebuilt only from two arrays of equal
/// length (a repeated key keeps its last value); anything else leaves it empty.
/// </summary>
internal sealed class DictionaryCodec<TKey, TValue> : JsonCodec<SerializableDictionary<TKey, TValue>>
    where TKey : notnull
{
    private static readonly JsonEncodedText KeysName = JsonEncodedText.Encode("m_keys");
    private static readonly JsonEncodedText ValuesName = JsonEncodedText.Encode("m_values");

    private readonly JsonCodec<TKey> keyCodec;
    private readonly JsonCodec<TValue> valueCodec;

    internal DictionaryCodec(JsonCodec<TKey> keyCodec, JsonCodec<TValue> valueCodec)
    {
        this.keyCodec = keyCodec;
        this.valueCodec = valueCodec;
    }

    /// <summary>
    /// Read refills the instance it is handed, so callers such as ArrayWalk create one first.
    /// </summary>
    internal override bool readsExisting => true;

    internal override SerializableDictionary<TKey, TValue> CreateNew() => [];

    internal override void Write(Utf8JsonWriter writer, SerializableDictionary<TKey, TValue> value, int depth)
    {
        JsonRecord.CheckDepth(depth);
        writer.WriteStartObject();
        writer.WritePropertyName(KeysName);
        writer.WriteStartArray();
        if (value is not null)
        {
            foreach (var key in value.Keys)
            {
                // Entries sit two levels below the dictionary, inside the object and then the
                // array: at depth 3 they are written at depth 5.
                keyCodec.Write(writer, key, depth + 2);
            }
        }

        writer.WriteEndArray();
        writer.WritePropertyName(ValuesName);
        writer.WriteStartArray();
        if (value is not null)
        {
            // Pairs are matched by position alone, so Values must enumerate in the same order as
            // Keys did above.
            foreach (var item in value.Values)
            {
                valueCodec.Write(writer, item, depth + 2);
            }
        }

        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    internal override SerializableDictionary<TKey, TValue> Read(ref Utf8JsonReader reader, SerializableDictionary<TKey, TValue> existing)
    {
        var result = existing ?? [];
        // Clearing comes before the token checks, so old entries vanish even when the text is null
        // or the read throws.
        result.Clear();
        if (reader.TokenType == JsonTokenType.Null)
        {
            return result;
        }

        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw WrongType(ref reader, "an object");
        }

        List<TKey>? keys = null;
        List<TValue>? values = null;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            bool isKeys = reader.ValueTextEquals(KeysName.EncodedUtf8Bytes);
            bool isValues = !isKeys && reader.ValueTextEquals(ValuesName.EncodedUtf8Bytes);
            // Moves from the property name to its value, which the branches below consume whole so
            // that the loop next meets a name or the closing brace.
            reader.Read();
            if (isKeys)
            {
                keys = ReadArray(ref reader, keyCodec, "m_keys");
            }
            else if (isValues)
            {
                values = ReadArray(ref reader, valueCodec, "m_values");
            }
            else
            {
                // Passes over an unknown property, including everything nested in an object or
                // array.
                reader.Skip();
            }
        }

        // Filling waits until both arrays are read, so the properties may come in either order.
        if (keys is not null && values is not null && keys.Count == values.Count)
        {
            for (int i = 0; i < keys.Count; i++)
            {
                // The indexer overwrites where Add would throw: keys [1, 2, 1] with values [a, b,
                // c] give 1 = c and 2 = b.
                result[keys[i]] = values[i];
            }
        }

        return result;
    }

    private static List<T>? ReadArray<T>(ref Utf8JsonReader reader, JsonCodec<T> codec, string name)
    {
        // Null is kept distinct from an empty list, so a null array counts as missing and the
        // dictionary stays empty.
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        var list = new List<T>();
        try
        {
            ArrayWalk.Read(ref reader, codec, list);
        }
        catch (JsonRecordException e)
        {
            throw e.Within(name);
        }

        return list;
    }
}
