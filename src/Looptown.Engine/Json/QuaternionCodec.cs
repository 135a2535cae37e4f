/*
 * Stores a quaternion as a JSON object with keys x, y, z and w, starting each read from the
 * existing value.
 */
using System.Text.Json;

namespace Looptown.Engine;

internal sealed class QuaternionCodec : JsonCodec<Quaternion>
{
    internal override bool readsExisting => true;

    /// <summary>
    /// Identity is (0, 0, 0, 1), while default(Quaternion) has w = 0 and is no valid rotation.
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
        // The order here must match "xyzw", because a key's position in the names picks its slot
        // in v.
        Span<float> v = [existing.X, existing.Y, existing.Z, existing.W];
        FloatComponents.Read(ref reader, "xyzw"u8, v);
        return new Quaternion(v[0], v[1], v[2], v[3]);
    }
}
