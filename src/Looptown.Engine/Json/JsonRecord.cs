using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Looptown.Engine;

/// <summary>
/// The record serializer of the save files. A record is a plain class or struct; its stored fields
/// are the public instance fields (and non-public ones marked <see cref="SerializeFieldAttribute"/>),
/// base-class fields first, each class in declaration order, skipping [NonSerialized], readonly and
/// constant fields and fields of types it does not store (framework types, engine objects, interfaces).
/// Stored kinds: integers, float, double, bool, string, enumerations (as integers), Vec3 {"x","y","z"},
/// Vector2 {"x","y"}, Quaternion {"x","y","z","w"}, Color {"r","g","b","a"}, List and one-dimensional
/// arrays (JSON arrays), <see cref="SerializableDictionary{TKey, TValue}"/> ({"m_keys","m_values"}) and
/// nested records (objects). Output is compact UTF-8 JSON; an absent string is written as "", an
/// absent list as [] and an absent nested record as an object of that record's defaults.
/// </summary>
public static class JsonRecord
{
    /// <summary>Deepest nesting of objects and arrays read or written.</summary>
    public const int MaxDepth = 64;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
        MaxDepth = MaxDepth + 8,
    };

    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        MaxDepth = MaxDepth,
        CommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
    };

    private const int MaxKeptBuffer = 32 * 1024 * 1024;

    // Saves repeat with similar sizes, so one buffer per thread avoids regrowing megabytes each time.
    private static readonly ThreadLocal<WriteScratch> Scratch = new(static () => new WriteScratch());

    /// <summary>
    /// The record as compact JSON text. A NaN or infinite number, which JSON cannot hold, is written
    /// as 0 or the largest value of its sign and a warning is logged.
    /// </summary>
    /// <exception cref="JsonRecordException">The object is not a record, or it nests deeper than <see cref="MaxDepth"/>.</exception>
    public static string ToJson(object record) => Encoding.UTF8.GetString(Write(record).WrittenSpan);

    /// <summary>The record as compact JSON in UTF-8 bytes without a byte-order mark.</summary>
    /// <exception cref="JsonRecordException">The object is not a record, or it nests deeper than <see cref="MaxDepth"/>.</exception>
    public static byte[] ToJsonUtf8(object record) => Write(record).WrittenSpan.ToArray();

    internal static void CheckDepth(int depth)
    {
        if (depth >= MaxDepth)
        {
            throw new JsonRecordException($"The record nests deeper than {MaxDepth} levels (does a record hold itself?)");
        }
    }

    internal static void NoteNonFinite() => Scratch.Value!.nonFiniteWritten++;

    /// <summary>Writes into this thread's reusable buffer, valid until the next write on the thread.</summary>
    private static ArrayBufferWriter<byte> Write(object record)
    {
        if (record is null)
        {
            throw new JsonRecordException("Cannot write a null record");
        }

        var codec = RootCodec(record.GetType());
        var scratch = Scratch.Value!;
        if (scratch.buffer is null || scratch.buffer.Capacity > MaxKeptBuffer)
        {
            scratch.buffer = new ArrayBufferWriter<byte>(64 * 1024);
        }

        var buffer = scratch.buffer;
        buffer.ResetWrittenCount();
        var writer = scratch.writer ??= new Utf8JsonWriter(buffer, WriterOptions);
        writer.Reset(buffer);
        scratch.nonFiniteWritten = 0;
        try
        {
            codec.WriteBoxed(writer, record, 0);
            writer.Flush();
        }
        catch (Exception e) when (e is not JsonRecordException and not OutOfMemoryException)
        {
            throw new JsonRecordException($"Cannot write {record.GetType().Name}: {e.Message}", e);
        }

        if (scratch.nonFiniteWritten > 0)
        {
            Log.Warning($"{record.GetType().Name} held {scratch.nonFiniteWritten} NaN or infinite numbers; they were saved as finite values");
        }

        return buffer;
    }

    /// <summary>
    /// A new <typeparamref name="T"/> from its constructor, then every value the text holds written over it.
    /// Keys the record does not have are ignored; keys the text lacks keep the constructor's values.
    /// A leading byte-order mark and white space are accepted.
    /// </summary>
    /// <exception cref="JsonRecordException">The text is empty, malformed, not an object, holds a value of the wrong type or out of range, or nests deeper than <see cref="MaxDepth"/>.</exception>
    public static T FromJson<T>(string text)
        where T : new()
    {
        var codec = RootCodec(typeof(T));
        object target = new T()!;
        return (T)Read(text, codec, target);
    }

    /// <summary>
    /// Writes every value the text holds over the fields of <paramref name="target"/>; fields the text
    /// does not name keep their values. When the text cannot be read the target is left unchanged.
    /// </summary>
    /// <exception cref="JsonRecordException">As for <see cref="FromJson{T}"/>, with nothing changed; or the target is a struct.</exception>
    public static void FromJsonOverwrite(string text, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.GetType().IsValueType)
        {
            throw new JsonRecordException($"Cannot overwrite a {target.GetType().Name} in place: it is a struct; read it with FromJson");
        }

        var codec = RootCodec(target.GetType());

        // Check the whole text on a throw-away instance first so a bad file never half-overwrites a live record.
        Read(text, codec, ((IRecordCodec)codec).CreateScratch());
        Read(text, codec, target);
    }

    private static JsonCodec RootCodec(Type type)
    {
        JsonCodec? codec;
        try
        {
            codec = JsonCodecCache.Get(type);
        }
        catch (Exception e) when (e is not JsonRecordException and not OutOfMemoryException)
        {
            throw new JsonRecordException($"Cannot prepare {type.Name} for storing: {e.InnerException?.Message ?? e.Message}", e);
        }

        return codec is IRecordCodec
            ? codec
            : throw new JsonRecordException($"{type.Name} is not a record type that can be stored as a JSON object");
    }

    private static object Read(string text, JsonCodec codec, object target)
    {
        var chars = (text ?? string.Empty).AsSpan();
        if (chars.Length > 0 && chars[0] == '\uFEFF')
        {
            chars = chars[1..];
        }

        if (chars.IsWhiteSpace())
        {
            throw new JsonRecordException("The text is empty");
        }

        byte[] rented = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(chars.Length));
        try
        {
            int length = Encoding.UTF8.GetBytes(chars, rented);
            var reader = new Utf8JsonReader(rented.AsSpan(0, length), ReaderOptions);
            if (!reader.Read())
            {
                throw new JsonRecordException("The text is empty");
            }

            if (reader.TokenType != JsonTokenType.StartObject)
            {
                throw new JsonRecordException($"The text is not a JSON object (it starts with {reader.TokenType})");
            }

            object result = codec.ReadBoxed(ref reader, target)!;
            if (reader.Read())
            {
                throw new JsonRecordException($"Unexpected text after the record at byte {reader.TokenStartIndex}");
            }

            return result;
        }
        catch (JsonException e)
        {
            throw new JsonRecordException("Malformed JSON: " + e.Message, e);
        }
        catch (Exception e) when (e is not JsonRecordException and not OutOfMemoryException)
        {
            throw new JsonRecordException("Cannot read the text: " + e.Message, e);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }
}
