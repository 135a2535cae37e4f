/*
 * Writes and reads one integer type, using bounds computed once for each T. Read tries a signed
 * 64-bit value first, then an unsigned one for numbers above long.MaxValue, and sorts what is left
 * into fractional or too large.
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
    /// Saturating keeps bounds that long cannot hold at its limits: for ulong, Max becomes
    /// long.MaxValue and UMax covers the rest.
    /// </summary>
    private static readonly long Min = long.CreateSaturating(T.MinValue);
    private static readonly long Max = long.CreateSaturating(T.MaxValue);
    private static readonly ulong UMax = ulong.CreateSaturating(T.MaxValue);

    internal override void Write(Utf8JsonWriter writer, T value, int depth)
    {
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

        if (reader.TryGetInt64(out long l))
        {
            // For byte, 300 exceeds 255 and -1 is below 0, so both throw before the truncating
            // conversion could wrap them.
            return l < Min || l > Max ? throw OutOfRange(ref reader, typeof(T).Name) : T.CreateTruncating(l);
        }

        if (reader.TryGetUInt64(out ulong u))
        {
            return u > UMax ? throw OutOfRange(ref reader, typeof(T).Name) : T.CreateTruncating(u);
        }

        var raw = reader.ValueSpan;
        // Thus 1.5 and 1e3 are reported as the wrong type, and a 30-digit integer as out of range.
        bool fractional = raw.IndexOfAny((byte)'.', (byte)'e', (byte)'E') >= 0;
        throw fractional ? WrongType(ref reader, "an integer") : OutOfRange(ref reader, typeof(T).Name);
    }
}
