/*
 * Stores a Vec3 as a JSON object with keys x, y and z, using FloatComponents for the keys and the
 * parsing.
 */
using System.Text.Json;

namespace Looptown.Engine;

internal sealed class Vec3Codec : JsonCodec<Vec3>
{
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
        // Seeding from existing keeps components the text omits: (1, 2, 3) read with {"y":5} gives
        // (1, 5, 3).
        Span<float> v = [existing.X, existing.Y, existing.Z];
        FloatComponents.Read(ref reader, "xyz"u8, v);
        return new Vec3(v[0], v[1], v[2]);
    }
}
