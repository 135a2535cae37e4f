using System.Text.Json;

namespace Looptown.Engine;

/// <summary>Strings; an absent string is written as "" and a null in the text reads as "".</summary>
internal sealed class StringCodec : JsonCodec<string>
{
    internal override string CreateNew() => string.Empty;

    internal override void Write(Utf8JsonWriter writer, string value, int depth) => writer.WriteStringValue(value ?? string.Empty);

    internal override string Read(ref Utf8JsonReader reader, string existing) => reader.TokenType switch
    {
        JsonTokenType.String => reader.GetString()!,
        JsonTokenType.Null => string.Empty,
        _ => throw WrongType(ref reader, "a string"),
    };
}
