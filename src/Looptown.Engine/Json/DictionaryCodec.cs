/*
 * Converts a dictionary to two parallel JSON arrays and back, leaving the entries themselves to a
 * key codec and a value codec. Write emits the keys and then the values, so pairing them by index
 * depends on both enumerating in the same order. Read empties the dictionary it is given, collects
 * each array through ReadArray, and fills the dictionary only once the closing brace is reached,
 * so the two arrays may come in either order.
 */
using System.Text.Json;

namespace Looptown.Engine;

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

    internal override bool readsExisting => true;

    internal override SerializableDictionary<TKey, TValue> CreateNew() => [];

    internal override void Write(Utf8JsonWriter writer, SerializableDictionary<TKey, TValue> value, int depth)
    {
        // A null dictionary still passes through here and is written as two empty arrays, so it
        // reads back as empty rather than null.
        JsonRecord.CheckDepth(depth);
        writer.WriteStartObject();
        writer.WritePropertyName(KeysName);
        writer.WriteStartArray();
        if (value is not null)
        {
            foreach (var key in value.Keys)
            {
                // The surrounding object and the array each take one nesting level, hence two more
                // than this dictionary's depth.
                keyCodec.Write(writer, key, depth + 2);
            }
        }

        writer.WriteEndArray();
        writer.WritePropertyName(ValuesName);
        writer.WriteStartArray();
        if (value is not null)
        {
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
        // Clearing precedes the token checks, so a stored null empties the dictionary, and so does
        // a read that throws further on.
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
                // Skip moves past a whole nested object or array, so the next Read lands on a
                // property name or the closing brace.
                reader.Skip();
            }
        }

        // Three keys with two values, or one array missing or null, add nothing.
        if (keys is not null && values is not null && keys.Count == values.Count)
        {
            for (int i = 0; i < keys.Count; i++)
            {
                result[keys[i]] = values[i];
            }
        }

        return result;
    }

    private static List<T>? ReadArray<T>(ref Utf8JsonReader reader, JsonCodec<T> codec, string name)
    {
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
            // Puts the array's name in front of the path, so a fault at "[2]" is reported at
            // "m_keys[2]".
            throw e.Within(name);
        }

        return list;
    }
}
