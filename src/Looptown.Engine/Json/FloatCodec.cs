using System.Text.Json;

namespace Looptown.Engine;

internal sealed class FloatCodec : JsonCodec<float>
{
    internal static readonly FloatCodec Instance = new();

    internal override void Write(Utf8JsonWriter writer, float value, int depth) => WriteFloat(writer, value);

    internal override float Read(ref Utf8JsonReader reader, float existing) => ReadFloat(ref reader);

    /// <summary>Shortest text that reads back the same float. A NaN or infinity cannot be JSON, so it is written as 0 or the largest float.</summary>
    internal static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (!float.IsFinite(value))
        {
            JsonRecord.NoteNonFinite();
            value = float.IsNaN(value) ? 0f : value > 0 ? float.MaxValue : float.MinValue;
        }

        writer.WriteNumberValue(value);
    }

    internal static float ReadFloat(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.Number)
        {
            throw WrongType(ref reader, "a number");
        }

        if (!reader.TryGetSingle(out float value) || !float.IsFinite(value))
        {
            throw OutOfRange(ref reader, "a 32-bit float");
        }

        return value;
    }
}
