/*
 * Reads JSON objects such as vectors and colours into a span of floats, and holds the encoded
 * names their codecs write. A letter's position in names is its index in values, so the caller
 * must give both in the same order, with values at least as long as names. Unknown keys are
 * skipped, and a repeated key keeps its last value.
 */
using System.Text.Json;

namespace Looptown.Engine;

/// <summary>Reads an object of named float components; keys the text leaves out keep the values passed in.</summary>
internal static class FloatComponents
{
    internal static readonly JsonEncodedText X = JsonEncodedText.Encode("x");
    internal static readonly JsonEncodedText Y = JsonEncodedText.Encode("y");
    internal static readonly JsonEncodedText Z = JsonEncodedText.Encode("z");
    internal static readonly JsonEncodedText W = JsonEncodedText.Encode("w");
    internal static readonly JsonEncodedText R = JsonEncodedText.Encode("r");
    internal static readonly JsonEncodedText G = JsonEncodedText.Encode("g");
    internal static readonly JsonEncodedText B = JsonEncodedText.Encode("b");
    internal static readonly JsonEncodedText A = JsonEncodedText.Encode("a");

    /// <summary>Fills <paramref name="values"/> from the object under the reader; names are one ASCII letter each.</summary>
    internal static void Read(ref Utf8JsonReader reader, ReadOnlySpan<byte> names, scoped Span<float> values)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw JsonCodec.WrongType(ref reader, "an object");
        }

        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            int index = -1;
            // An unescaped one-byte name is compared directly, without allocating a string. Longer
            // unescaped names keep index -1.
            if (!reader.ValueIsEscaped && reader.ValueSpan.Length == 1)
            {
                index = names.IndexOf(reader.ValueSpan[0]);
            }
            else if (reader.ValueIsEscaped)
            {
                string name = reader.GetString()!;
                index = name.Length == 1 && name[0] < 128 ? names.IndexOf((byte)name[0]) : -1;
            }

            reader.Read();
            if (index < 0)
            {
                reader.Skip();
                continue;
            }

            try
            {
                values[index] = FloatCodec.ReadFloat(ref reader);
            }
            catch (JsonRecordException e)
            {
                throw e.Within(((char)names[index]).ToString());
            }
        }
    }
}
