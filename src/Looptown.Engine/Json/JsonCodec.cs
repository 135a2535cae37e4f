using System.Text.Json;

namespace Looptown.Engine;

/// <summary>Reads and writes one kind of value. The reader sits on the value's first token and is left on its last.</summary>
internal abstract class JsonCodec
{
    /// <summary>Whether reading looks at the value already in the field (records and vectors keep what the text leaves out).</summary>
    internal virtual bool readsExisting => false;

    internal abstract void WriteBoxed(Utf8JsonWriter writer, object? value, int depth);

    internal abstract object? ReadBoxed(ref Utf8JsonReader reader, object? existing);

    internal static JsonRecordException WrongType(ref Utf8JsonReader reader, string expected) =>
        new($"Expected {expected} but found {Describe(reader.TokenType)} at byte {reader.TokenStartIndex}");

    internal static JsonRecordException OutOfRange(ref Utf8JsonReader reader, string target) =>
        new($"The number at byte {reader.TokenStartIndex} does not fit in {target}");

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "a boolean",
        JsonTokenType.Null => "null",
        _ => token.ToString(),
    };
}

/// <summary>A codec for values of type <typeparamref name="T"/>, without boxing in lists.</summary>
internal abstract class JsonCodec<T> : JsonCodec
{
    internal abstract void Write(Utf8JsonWriter writer, T value, int depth);

    internal abstract T Read(ref Utf8JsonReader reader, T existing);

    /// <summary>The value a fresh list element starts from.</summary>
    internal virtual T CreateNew() => default!;

    internal override void WriteBoxed(Utf8JsonWriter writer, object? value, int depth) => Write(writer, (T)value!, depth);

    internal override object? ReadBoxed(ref Utf8JsonReader reader, object? existing) =>
        Read(ref reader, existing is null ? CreateNew() : (T)existing);
}
