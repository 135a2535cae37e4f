/*
 * Ties one field of a record type to the codec for its value. The typed subclass compiles a getter
 * and a setter once, in its constructor, and Write and Read then use them on an owner passed by
 * reference.
 */
using System.Linq.Expressions;
using System.Reflection;
using System.Text.Json;

namespace Looptown.Engine;

/// <summary>One stored field of a record of type <typeparamref name="TOwner"/>.</summary>
internal abstract class Field<TOwner>(FieldInfo info)
{
    internal string name { get; } = info.Name;

    internal JsonEncodedText encodedName { get; } = JsonEncodedText.Encode(info.Name);

    /// <summary>
    /// Holds the plain UTF-8 bytes, while encodedName holds the name escaped for writing.
    /// </summary>
    internal byte[] utf8Name { get; } = System.Text.Encoding.UTF8.GetBytes(info.Name);

    internal abstract void Write(Utf8JsonWriter writer, ref TOwner owner, int depth);

    internal abstract void Read(ref Utf8JsonReader reader, ref TOwner owner);
}

/// <summary>Field access through compiled delegates, so neither the record nor the value is boxed.</summary>
internal sealed class Field<TOwner, TValue> : Field<TOwner>
{
    private readonly JsonCodec<TValue> codec;
    private readonly Getter get;
    private readonly Setter set;

    internal Field(FieldInfo info, JsonCodec<TValue> codec)
        : base(info)
    {
        this.codec = codec;
        // The by-ref parameter lets the setter change a struct owner in place instead of a copy.
        var owner = Expression.Parameter(typeof(TOwner).MakeByRefType(), "owner");
        var value = Expression.Parameter(typeof(TValue), "value");
        get = Expression.Lambda<Getter>(Expression.Field(owner, info), owner).Compile();
        set = Expression.Lambda<Setter>(Expression.Assign(Expression.Field(owner, info), value), owner, value).Compile();
    }

    /// <summary>
    /// Func and Action cannot take a ref parameter, so the accessors need delegate types of their
    /// own.
    /// </summary>
    private delegate TValue Getter(ref TOwner owner);

    private delegate void Setter(ref TOwner owner, TValue value);

    internal override void Write(Utf8JsonWriter writer, ref TOwner owner, int depth)
    {
        writer.WritePropertyName(encodedName);
        codec.Write(writer, get(ref owner), depth);
    }

    internal override void Read(ref Utf8JsonReader reader, ref TOwner owner)
    {
        TValue current = default!;
        // Codecs that ignore the old value are spared the getter call. The others get an instance
        // to fill even when the field is null, and the setter runs only if the codec returns.
        if (codec.readsExisting)
        {
            current = get(ref owner);
            if (current is null)
            {
                current = codec.CreateNew();
            }
        }

        set(ref owner, codec.Read(ref reader, current));
    }
}
