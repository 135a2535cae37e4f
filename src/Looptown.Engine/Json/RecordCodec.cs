/*
 * Reads and writes T as a JSON object by walking an array of field bindings built through
 * reflection. Initialize fills that array, and its order sets the order of the written keys.
 * Write, Read and their boxed forms replace a missing record with CreateNew, and both read paths
 * end in ReadInto, which matches keys to bindings.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Looptown.Engine;

/// <summary>
/// A record: its stored fields as a JSON object, in declaration order with base-class fields first.
/// Reading overwrites the fields the text names and leaves the others as they are.
/// </summary>
internal sealed class RecordCodec<T> : JsonCodec<T>, IRecordCodec
{
    private static readonly bool IsValueType = typeof(T).IsValueType;
    private static readonly ConstructorInfo? Constructor =
        typeof(T).GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);

    /// <summary>
    /// Empty until Initialize runs; with no bindings a record is written as {} and every key read
    /// is skipped.
    /// </summary>
    private Field<T>[] fields = [];

    internal override bool readsExisting => true;

    internal void Initialize(List<FieldInfo> stored)
    {
        var bound = new List<Field<T>>();
        foreach (var info in stored)
        {
            // A field whose type has no codec gets no binding: it is not written, and its key in
            // the text is skipped as unknown.
            if (JsonCodecCache.Get(info.FieldType) is { } codec)
            {
                // The field type is known only at run time, so Field<,> is closed here. The
                // NonPublic flag lets its non-public constructor be found, and the arguments must
                // keep that constructor's order.
                var binding = Activator.CreateInstance(
                    typeof(Field<,>).MakeGenericType(typeof(T), info.FieldType),
                    BindingFlags.Instance | BindingFlags.NonPublic,
                    null,
                    [info, codec],
                    null);
                bound.Add((Field<T>)binding!);
            }
        }

        fields = [.. bound];
    }

    internal override T CreateNew() => (T)CreateNewBoxed();

    public object CreateNewBoxed()
    {
        // Records without a parameterless constructor still load, from zeroed fields.
        if (Constructor is not null)
        {
            try
            {
                return Constructor.Invoke(null);
            }
            catch (TargetInvocationException e)
            {
                // Invoke wraps whatever the constructor throws, so the inner exception is
                // unwrapped to report the real cause.
                throw new JsonRecordException($"The constructor of {typeof(T).Name} failed: {e.InnerException?.Message}", e.InnerException);
            }
        }

        return IsValueType ? default(T)! : RuntimeHelpers.GetUninitializedObject(typeof(T));
    }

    /// <summary>
    /// Runs no constructor, even where T has one, so field initializers do not apply either.
    /// </summary>
    public object CreateScratch() => IsValueType ? default(T)! : RuntimeHelpers.GetUninitializedObject(typeof(T));

    internal override void WriteBoxed(Utf8JsonWriter writer, object? value, int depth) =>
        Write(writer, value is null ? CreateNew() : (T)value, depth);

    internal override object? ReadBoxed(ref Utf8JsonReader reader, object? existing)
    {
        // Unboxing a value type makes a copy, so the caller must use the returned object; a class
        // instance is filled in place.
        T target = existing is null ? CreateNew() : (T)existing;
        ReadInto(ref reader, ref target);
        return target;
    }

    internal override void Write(Utf8JsonWriter writer, T value, int depth)
    {
        JsonRecord.CheckDepth(depth);
        if (value is null)
        {
            value = CreateNew();
        }

        writer.WriteStartObject();
        foreach (var field in fields)
        {
            field.Write(writer, ref value, depth + 1);
        }

        writer.WriteEndObject();
    }

    internal override T Read(ref Utf8JsonReader reader, T existing)
    {
        T target = existing is null ? CreateNew() : existing;
        ReadInto(ref reader, ref target);
        return target;
    }

    private void ReadInto(ref Utf8JsonReader reader, ref T target)
    {
        // A null in the text leaves the target as it is rather than clearing it.
        if (reader.TokenType == JsonTokenType.Null)
        {
            return;
        }

        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw WrongType(ref reader, "an object");
        }

        int expected = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            // Match compares the key under the reader, so it must run before the next Read moves
            // on to the value.
            int index = Match(ref reader, expected);
            reader.Read();
            if (index < 0)
            {
                // Skip passes over a whole nested object or array, so the loop's next Read lands
                // on the following key.
                reader.Skip();
                continue;
            }

            // With fields a, b, c and keys a, c: after a, 1 is expected; c is found by the scan at
            // 2, and expected becomes 3, past the end, which Match allows for.
            expected = index + 1;
            var field = fields[index];
            try
            {
                field.Read(ref reader, ref target);
            }
            catch (JsonRecordException e)
            {
                // Each enclosing record passes on its own field name as the exception rises.
                throw e.Within(field.name);
            }
        }
    }

    /// <summary>Keys usually come in declaration order, so the expected field is tried first.</summary>
    private int Match(ref Utf8JsonReader reader, int expected)
    {
        if (expected < fields.Length && reader.ValueTextEquals(fields[expected].utf8Name))
        {
            return expected;
        }

        for (int i = 0; i < fields.Length; i++)
        {
            if (i != expected && reader.ValueTextEquals(fields[i].utf8Name))
            {
                return i;
            }
        }

        return -1;
    }
}
