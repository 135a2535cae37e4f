/*
 * Stores vectors, quaternions and colours as JSON objects with one-letter keys. Each codec writes
 * its components through FloatCodec.WriteFloat, which replaces non-finite values. To read, it
 * copies the existing value into a span, lets FloatComponents.Read overwrite the slots named in
 * the text, and builds the result from the span. The names string and the span must therefore list
 * the components in the same order.
 */
using System.Text.Json;

namespace Looptown.Engine;

/// <summary>Reads an object of named float components; keys the text leaves out keep the values passed in.</summary>
internal static class FloatComponents
{
    /// <summary>
    /// Encoding the keys once here spares each write from escaping them again.
    /// </summary>
    internal static readonly JsonEncodedText X = JsonEncodedText.Encode("x");
    internal static readonly JsonEncodedText Y = JsonEncodedText.Encode("y");
    internal static readonly JsonEncodedText Z = JsonEncodedText.Encode("z");
    internal static readonly JsonEncodedText W = JsonEncodedText.Encode("w");
    internal static readonly JsonEncodedText R = JsonEncodedText.Encode("r");
    internal static readonly JsonEncodedText G = JsonEncodedText.Encode("g");
    internal static readonly JsonEncodedText B = JsonEncodedText.Encode("b");
    internal static readonly JsonEncodedText A = JsonEncodedText.Encode("a");

    /// <summary>Fills <paramref name="values"/> from the object under the reader; names are one ASCII letter each.</summary>
    internal static void Read(ref Utf8JsonReader reader, ReadOnlySpan<byte> names, scoped Span<float> values)
    {
        // Null is rejected too, unlike in RecordCodec, where it leaves the record unchanged.
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw JsonCodec.WrongType(ref reader, "an object");
        }

        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            // Stays -1 for a key that is not a known component, such as an unescaped key of
            // several letters, and the value is then skipped.
            int index = -1;
            // The usual case: a single raw byte is compared directly, without allocating a string.
            if (!reader.ValueIsEscaped && reader.ValueSpan.Length == 1)
            {
                index = names.IndexOf(reader.ValueSpan[0]);
            }
            else if (reader.ValueIsEscaped)
            {
                string name = reader.GetString()!;
                // The limit of 128 keeps the cast from wrapping: U+0178 would become byte 0x78 and
                // be taken for x.
                index = name.Length == 1 && name[0] < 128 ? names.IndexOf((byte)name[0]) : -1;
            }

            // Moves from the key to its value, so the index has to be worked out before this.
            reader.Read();
            if (index < 0)
            {
                reader.Skip();
                continue;
            }

            try
            {
                // A repeated key overwrites the slot, so the last one wins. A null value throws,
                // because ReadFloat accepts only numbers.
                values[index] = FloatCodec.ReadFloat(ref reader);
            }
            catch (JsonRecordException e)
            {
                // Adds the component's letter to the error, so a bad y is reported under y.
                throw e.Within(((char)names[index]).ToString());
            }
        }
    }
}

internal sealed class Vec3Codec : JsonCodec<Vec3>
{
    /// <summary>
    /// True because Read takes the components missing from the text from existing.
    /// </summary>
    internal override bool readsExisting => true;

    internal override void Write(Utf8JsonWriter writer, Vec3 value, int depth)
    {
        writer.WriteStartObject();
        writer.WritePropertyName(FloatComponents.X);
        FloatCodec.WriteFloat(writer, value.X);
        writer.WritePropertyName(FloatComponents.Y);
        FloatCodec.WriteFloat(writer, value.Y);
        writer.WritePropertyName(FloatComponents.Z);
        FloatCodec.WriteFloat(writer, value.Z);
        writer.WriteEndObject();
    }

    internal override Vec3 Read(ref Utf8JsonReader reader, Vec3 existing)
    {
        // The span is a working copy, so an exception partway through leaves the caller's vector
        // untouched.
        Span<float> v = [existing.X, existing.Y, existing.Z];
        FloatComponents.Read(ref reader, "xyz"u8, v);
        return new Vec3(v[0], v[1], v[2]);
    }
}

internal sealed class Vector2Codec : JsonCodec<Vector2>
{
    internal override bool readsExisting => true;

    internal override void Write(Utf8JsonWriter writer, Vector2 value, int depth)
    {
        writer.WriteStartObject();
        writer.WritePropertyName(FloatComponents.X);
        FloatCodec.WriteFloat(writer, value.X);
        writer.WritePropertyName(FloatComponents.Y);
        FloatCodec.WriteFloat(writer, value.Y);
        writer.WriteEndObject();
    }

    internal override Vector2 Read(ref Utf8JsonReader reader, Vector2 existing)
    {
        // From (3, 4), the text {"x":7} gives (7, 4).
        Span<float> v = [existing.X, existing.Y];
        FloatComponents.Read(ref reader, "xy"u8, v);
        return new Vector2(v[0], v[1]);
    }
}

internal sealed class QuaternionCodec : JsonCodec<Quaternion>
{
    internal override bool readsExisting => true;

    /// <summary>
    /// Starting from identity means a text that gives only some components is completed with x, y,
    /// z = 0 and w = 1.
    /// </summary>
    internal override Quaternion CreateNew() => Quaternion.Identity;

    internal override void Write(Utf8JsonWriter writer, Quaternion value, int depth)
    {
        writer.WriteStartObject();
        writer.WritePropertyName(FloatComponents.X);
        FloatCodec.WriteFloat(writer, value.X);
        writer.WritePropertyName(FloatComponents.Y);
        FloatCodec.WriteFloat(writer, value.Y);
        writer.WritePropertyName(FloatComponents.Z);
        FloatCodec.WriteFloat(writer, value.Z);
        writer.WritePropertyName(FloatComponents.W);
        FloatCodec.WriteFloat(writer, value.W);
        writer.WriteEndObject();
    }

    internal override Quaternion Read(ref Utf8JsonReader reader, Quaternion existing)
    {
        // The components are taken as read and not normalised, so the result has unit length only
        // if the text and the seeds give it.
        Span<float> v = [existing.X, existing.Y, existing.Z, existing.W];
        FloatComponents.Read(ref reader, "xyzw"u8, v);
        return new Quaternion(v[0], v[1], v[2], v[3]);
    }
}

internal sealed class ColorCodec : JsonCodec<Color>
{
    internal override bool readsExisting => true;

    internal override void Write(Utf8JsonWriter writer, Color value, int depth)
    {
        // Channels are written without clamping, so glow values above 1 survive a round trip.
        writer.WriteStartObject();
        writer.WritePropertyName(FloatComponents.R);
        FloatCodec.WriteFloat(writer, value.r);
        writer.WritePropertyName(FloatComponents.G);
        FloatCodec.WriteFloat(writer, value.g);
        writer.WritePropertyName(FloatComponents.B);
        FloatCodec.WriteFloat(writer, value.b);
        writer.WritePropertyName(FloatComponents.A);
        FloatCodec.WriteFloat(writer, value.a);
        writer.WriteEndObject();
    }

    internal override Color Read(ref Utf8JsonReader reader, Color existing)
    {
        // Alpha follows the same rule as the other channels: if the text has no "a", the existing
        // alpha stays, not the constructor's default of 1.
        Span<float> v = [existing.r, existing.g, existing.b, existing.a];
        FloatComponents.Read(ref reader, "rgba"u8, v);
        return new Color(v[0], v[1], v[2], v[3]);
    }
}
