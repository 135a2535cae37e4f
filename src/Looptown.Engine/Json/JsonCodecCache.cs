/*
 * Chooses and caches the codec for each type, using reflection for generic codecs and for the
 * field lists of records. Get answers from Published without locking; otherwise it takes Gate and
 * calls Create, which calls Get again for element, key and value types. Codecs under construction
 * sit in Building, which is touched only while Gate is held, and move to Published when the
 * outermost call finishes.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Looptown.Engine;

/// <summary>
/// Builds each type's codec once. A record's codec is registered before its fields are resolved,
/// so a record may hold lists of itself.
/// </summary>
internal static class JsonCodecCache
{
    private static readonly ConcurrentDictionary<Type, JsonCodec?> Published = new();
    private static readonly Dictionary<Type, JsonCodec?> Building = [];
    private static readonly Lock Gate = new();

    /// <summary>The codec for a type, or null when the type is not stored (its fields are then skipped).</summary>
    internal static JsonCodec? Get(Type type)
    {
        // Null is a valid cached answer meaning "not stored", so the lookup's success decides
        // here, not the codec.
        if (Published.TryGetValue(type, out var codec))
        {
            return codec;
        }

        // The lock can be entered again by the thread holding it, which the nested Get calls rely
        // on.
        lock (Gate)
        {
            // Another thread may have published the type during the wait. A hit in Building can be
            // a record whose fields are still being resolved, which is how a cycle ends.
            if (Published.TryGetValue(type, out codec) || Building.TryGetValue(type, out codec))
            {
                return codec;
            }

            // Building stays empty until a codec is registered. For a top-level List of records,
            // the element's Get therefore also counts as outermost and publishes first, while
            // calls made during a record's Initialize do not.
            bool outermost = Building.Count == 0;
            try
            {
                codec = Create(type);
                Building[type] = codec;
                if (outermost)
                {
                    // Publishing waits until here so that other threads get a record codec only
                    // after its Initialize has returned.
                    foreach (var (t, c) in Building)
                    {
                        Published[t] = c;
                    }
                }
            }
            finally
            {
                // Clearing after a failure as well drops half-built codecs, so the next Get starts
                // afresh.
                if (outermost)
                {
                    Building.Clear();
                }
            }

            return codec;
        }
    }

    private static JsonCodec? Create(Type type)
    {
        if (type == typeof(int))
        {
            return new IntegerCodec<int>();
        }

        if (type == typeof(float))
        {
            return FloatCodec.Instance;
        }

        if (type == typeof(string))
        {
            return new StringCodec();
        }

        if (type == typeof(bool))
        {
            return new BoolCodec();
        }

        if (type == typeof(double))
        {
            return new DoubleCodec();
        }

        if (type == typeof(long))
        {
            return new IntegerCodec<long>();
        }

        if (type == typeof(Vec3))
        {
            return new Vec3Codec();
        }

        if (type == typeof(Vector2))
        {
            return new Vector2Codec();
        }

        if (type == typeof(Quaternion))
        {
            return new QuaternionCodec();
        }

        if (type == typeof(Color))
        {
            return new ColorCodec();
        }

        if (type == typeof(byte) || type == typeof(sbyte) || type == typeof(short) || type == typeof(ushort)
            || type == typeof(uint) || type == typeof(ulong))
        {
            return Make(typeof(IntegerCodec<>), [type]);
        }

        if (type.IsEnum)
        {
            return Make(typeof(EnumCodec<,>), [type, Enum.GetUnderlyingType(type)]);
        }

        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            // An int[,] has rank 2 and yields null, as does an array whose element type has no
            // codec.
            return type.GetArrayRank() == 1 && Get(element) is { } elementCodec
                ? Make(typeof(ArrayCodec<>), [element], elementCodec)
                : null;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            return Get(element) is { } elementCodec ? Make(typeof(ListCodec<>), [element], elementCodec) : null;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(SerializableDictionary<,>))
        {
            var args = type.GetGenericArguments();
            return Get(args[0]) is { } keyCodec && Get(args[1]) is { } valueCodec
                ? Make(typeof(DictionaryCodec<,>), args, keyCodec, valueCodec)
                : null;
        }

        return IsRecordType(type) ? CreateRecord(type) : null;
    }

    /// <summary>
    /// NonPublic is needed because constructors such as DictionaryCodec's are internal.
    /// </summary>
    private static JsonCodec Make(Type definition, Type[] arguments, params object[] constructorArguments) =>
        (JsonCodec)Activator.CreateInstance(
            definition.MakeGenericType(arguments),
            BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public,
            null,
            constructorArguments,
            null)!;

    /// <summary>
    /// Plain classes and structs of the game are records. Framework types, engine objects, delegates,
    /// interfaces and abstract classes are not stored, like fields of types the serializer does not know.
    /// </summary>
    private static bool IsRecordType(Type type)
    {
        if (type.IsPrimitive || type.IsPointer || type.IsByRef || type.IsByRefLike || type.IsAbstract || type.IsInterface
            || type.ContainsGenericParameters || typeof(Delegate).IsAssignableFrom(type))
        {
            return false;
        }

        // Types from the engine's own assembly are refused here, so storing one requires a branch
        // in Create. Comparing with true lets a type without a namespace through.
        var assembly = type.Assembly;
        return assembly != typeof(object).Assembly
            && assembly != typeof(JsonCodecCache).Assembly
            && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true;
    }

    private static JsonCodec CreateRecord(Type type)
    {
        var codec = Make(typeof(RecordCodec<>), [type]);
        // Registration must precede Initialize: for a class Node with a List of Node, the inner
        // Get then finds this codec instead of recursing without end.
        Building[type] = codec;
        // The method is found by name, so renaming it fails only at run time. What it throws
        // arrives wrapped, and JsonRecord reports the inner message.
        codec.GetType().GetMethod("Initialize", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(codec, [StoredFields(type)]);
        return codec;
    }

    /// <summary>Public instance fields and [SerializeField] ones, base class first, each class in declaration order.</summary>
    private static List<FieldInfo> StoredFields(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            chain.Add(t);
        }

        chain.Reverse();
        var result = new List<FieldInfo>();
        foreach (var t in chain)
        {
            // Reflection on a derived class does not return its bases' private fields, so each
            // class is asked for its own.
            var declared = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // GetFields promises no order, so sorting by metadata token fixes the order of the
            // stored fields.
            Array.Sort(declared, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var info in declared)
            {
                bool visible = info.IsPublic || info.IsDefined(typeof(SerializeFieldAttribute), inherit: false);
                // A private field marked SerializeField is kept, while a public readonly one is
                // dropped.
                if (visible && !info.IsInitOnly && !info.IsDefined(typeof(NonSerializedAttribute), inherit: false) && !info.IsLiteral)
                {
                    result.Add(info);
                }
            }
        }

        return result;
    }
}
