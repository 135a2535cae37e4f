/*
 * Stores a Color as a JSON object with the keys r, g, b and a, written in that order but matched
 * by name when read.
 */
using System.Text.Json;

namespace Looptown.Engine;

internal sealed class ColorCodec : JsonCodec<Color>
{
    internal override bool readsExisting => true;

    internal override void Write(Utf8JsonWriter writer, Color value, int depth)
    {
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
        // Starting from the current components means {"a":0.5} changes only alpha. The order must
        // match "rgba", because a letter's position there is its index in v.
        Span<float> v = [existing.r, existing.g, existing.b, existing.a];
        FloatComponents.Read(ref reader, "rgba"u8, v);
        return new Color(v[0], v[1], v[2], v[3]);
    }
}
