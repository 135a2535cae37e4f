/*
 * Converts a bool to and from the JSON literals; null, numbers and quoted text are rejected
 * through WrongType, and the existing value is ignored.
 */
using System.Text.Json;

namespace Looptown.Engine;

internal sealed class BoolCodec : JsonCodec<bool>
{
    internal override void Write(Utf8JsonWriter writer, bool value, int depth) => writer.WriteBooleanValue(value);

    internal override bool Read(ref Utf8JsonReader reader, bool existing) => reader.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => throw WrongType(ref reader, "true or false"),
    };
}
