/*
 * Stores doubles as JSON numbers, substituting finite values on write and rejecting
 * unrepresentable ones on read.
 */
using System.Text.Json;

namespace Looptown.Engine;

internal sealed class DoubleCodec : JsonCodec<double>
{
    internal override void Write(Utf8JsonWriter writer, double value, int depth)
    {
        if (!double.IsFinite(value))
        {
            // The count makes JsonRecord log one warning after the whole record is written.
            JsonRecord.NoteNonFinite();
            value = double.IsNaN(value) ? 0d : value > 0 ? double.MaxValue : double.MinValue;
        }

        writer.WriteNumberValue(value);
    }

    internal override double Read(ref Utf8JsonReader reader, double existing)
    {
        if (reader.TokenType != JsonTokenType.Number)
        {
            throw WrongType(ref reader, "a number");
        }

        // A literal such as 1e999 can parse to infinity, so success alone is not enough.
        if (!reader.TryGetDouble(out double value) || !double.IsFinite(value))
        {
            throw OutOfRange(ref reader, "a 64-bit float");
        }

        return value;
    }
}
