/*
 * Converts single JSON values to and from integers, enumerations, floats, doubles, booleans and
 * strings. Each Read checks the token type first and throws WrongType on a mismatch, and numbers
 * that do not fit the target type throw OutOfRange. EnumCodec delegates to IntegerCodec, and the
 * static float methods are shared with the codecs for vector-like types. The existing value is not
 * used by these readers.
 */
using System.Numerics;
using System.Text.Json;

namespace Looptown.Engine;

/// <summary>Any integer type (and through it every enumeration), read with a range check.</summary>
internal sealed class IntegerCodec<T> : JsonCodec<T>
    where T : struct, IBinaryInteger<T>, IMinMaxValue<T>
{
    private static readonly bool Unsigned = T.MinValue == T.Zero;
    /// <summary>
    /// The limits of T, saturated to 64 bits. For byte they are 0 and 255; for ulong, Max stops at
    /// long.MaxValue and UMax holds the full limit.
    /// </summary>
    private static readonly long Min = long.CreateSaturating(T.MinValue);
    private static readonly long Max = long.CreateSaturating(T.MaxValue);
    private static readonly ulong UMax = ulong.CreateSaturating(T.MaxValue);

    internal override void Write(Utf8JsonWriter writer, T value, int depth)
    {
        // Unsigned values go through ulong, because a ulong above long.MaxValue would turn
        // negative as a long.
        if (Unsigned)
        {
            writer.WriteNumberValue(ulong.CreateTruncating(value));
        }
        else
        {
            writer.WriteNumberValue(long.CreateTruncating(value));
        }
    }

    internal override T Read(ref Utf8JsonReader reader, T existing)
    {
        if (reader.TokenType != JsonTokenType.Number)
        {
            throw WrongType(ref reader, "an integer");
        }

        // Most numbers are settled here: for byte, 200 passes, while 300 and -1 are out of range.
        if (reader.TryGetInt64(out long l))
        {
            return l < Min || l > Max ? throw OutOfRange(ref reader, typeof(T).Name) : T.CreateTruncating(l);
        }

        // A whole number reaches this point only if it does not fit a long. 9223372036854775808 is
        // accepted for ulong, but exceeds UMax for int.
        if (reader.TryGetUInt64(out ulong u))
        {
            return u > UMax ? throw OutOfRange(ref reader, typeof(T).Name) : T.CreateTruncating(u);
        }

        var raw = reader.ValueSpan;
        // This only picks the error: 1.5 and 1e3 are reported as not an integer, while a plain run
        // of digits too long for 64 bits is reported as out of range.
        bool fractional = raw.IndexOfAny((byte)'.', (byte)'e', (byte)'E') >= 0;
        throw fractional ? WrongType(ref reader, "an integer") : OutOfRange(ref reader, typeof(T).Name);
    }
}

/// <summary>An enumeration stored as its integer value; values without a name are kept as they are.</summary>
internal sealed class EnumCodec<TEnum, TUnder> : JsonCodec<TEnum>
    where TEnum : struct, Enum
    where TUnder : struct, IBinaryInteger<TUnder>, IMinMaxValue<TUnder>
{
    /// <summary>
    /// Applies the range check of the underlying type, so a byte-based enumeration rejects 256.
    /// </summary>
    private readonly IntegerCodec<TUnder> inner = new();

    /// <summary>
    /// Unsafe.As reinterprets the bits without boxing or conversion, so TUnder must be the exact
    /// underlying type of TEnum; a different size would read the wrong bytes.
    /// </summary>
    internal override void Write(Utf8JsonWriter writer, TEnum value, int depth) =>
        inner.Write(writer, System.Runtime.CompilerServices.Unsafe.As<TEnum, TUnder>(ref value), depth);

    internal override TEnum Read(ref Utf8JsonReader reader, TEnum existing)
    {
        TUnder raw = inner.Read(ref reader, default);
        return System.Runtime.CompilerServices.Unsafe.As<TUnder, TEnum>(ref raw);
    }
}

internal sealed class FloatCodec : JsonCodec<float>
{
    /// <summary>
    /// The codec holds no state, so one instance can be shared.
    /// </summary>
    internal static readonly FloatCodec Instance = new();

    internal override void Write(Utf8JsonWriter writer, float value, int depth) => WriteFloat(writer, value);

    internal override float Read(ref Utf8JsonReader reader, float existing) => ReadFloat(ref reader);

    /// <summary>Shortest text that reads back the same float. A NaN or infinity cannot be JSON, so it is written as 0 or the largest float.</summary>
    internal static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (!float.IsFinite(value))
        {
            JsonRecord.NoteNonFinite();
            // An infinity keeps its sign: negative infinity becomes float.MinValue, the most
            // negative finite float.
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

        // The parser can turn a number that is too large, such as 1e39, into infinity and still
        // report success, hence the second test.
        if (!reader.TryGetSingle(out float value) || !float.IsFinite(value))
        {
            throw OutOfRange(ref reader, "a 32-bit float");
        }

        return value;
    }
}

internal sealed class DoubleCodec : JsonCodec<double>
{
    internal override void Write(Utf8JsonWriter writer, double value, int depth)
    {
        // Same replacement rule as WriteFloat, with the limits of double.
        if (!double.IsFinite(value))
        {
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

        // As for floats, an overflow such as 1e400 may parse as infinity and is rejected here.
        if (!reader.TryGetDouble(out double value) || !double.IsFinite(value))
        {
            throw OutOfRange(ref reader, "a 64-bit float");
        }

        return value;
    }
}

internal sealed class BoolCodec : JsonCodec<bool>
{
    internal override void Write(Utf8JsonWriter writer, bool value, int depth) => writer.WriteBooleanValue(value);

    /// <summary>
    /// Nothing is converted: 0, 1, "true" and null all throw.
    /// </summary>
    internal override bool Read(ref Utf8JsonReader reader, bool existing) => reader.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => throw WrongType(ref reader, "true or false"),
    };
}

/// <summary>Strings; an absent string is written as "" and a null in the text reads as "".</summary>
internal sealed class StringCodec : JsonCodec<string>
{
    internal override string CreateNew() => string.Empty;

    internal override void Write(Utf8JsonWriter writer, string value, int depth) => writer.WriteStringValue(value ?? string.Empty);

    /// <summary>
    /// GetString returns the text with its JSON escapes decoded. Numbers and booleans throw instead
    /// of being turned into text.
    /// </summary>
    internal override string Read(ref Utf8JsonReader reader, string existing) => reader.TokenType switch
    {
        JsonTokenType.String => reader.GetString()!,
        JsonTokenType.Null => string.Empty,
        _ => throw WrongType(ref reader, "a string"),
    };
}
