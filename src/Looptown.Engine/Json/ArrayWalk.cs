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
                into.Add(element.Read(ref reader, element.readsExisting ? element.CreateNew() : default!));
            }
            catch (JsonRecordException e)
            {
                throw e.Within("[" + into.Count + "]");
            }
        }
    }
}
