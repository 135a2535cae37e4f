/*
 * Stores a Vector2 as a JSON object with keys x and y, written through FloatCodec and read through
 * FloatComponents.
 */
using System.Text.Json;

namespace Looptown.Engine;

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
        // Slot 0 belongs to x and slot 1 to y, matching "xy"; an empty object returns existing
        // unchanged.
        Span<float> v = [existing.X, existing.Y];
        FloatComponents.Read(ref reader, "xy"u8, v);
        return new Vector2(v[0], v[1]);
    }
}
