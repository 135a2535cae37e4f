using System.Numerics;
using System.Text.Json;

namespace Looptown.Engine;

/// <summary>An enumeration stored as its integer value; values without a name are kept as they are.</summary>
internal sealed class EnumCodec<TEnum, TUnder> : JsonCodec<TEnum>
    where TEnum : struct, Enum
    where TUnder : struct, IBinaryInteger<TUnder>, IMinMaxValue<TUnder>
{
    private readonly IntegerCodec<TUnder> inner = new();

    internal override void Write(Utf8JsonWriter writer, TEnum value, int depth) =>
        inner.Write(writer, System.Runtime.CompilerServices.Unsafe.As<TEnum, TUnder>(ref value), depth);

    internal override TEnum Read(ref Utf8JsonReader reader, TEnum existing)
    {
        TUnder raw = inner.Read(ref reader, default);
        return System.Runtime.CompilerServices.Unsafe.As<TUnder, TEnum>(ref raw);
    }
}
