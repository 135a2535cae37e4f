/*
 * Converts arrays by delegating to ArrayWalk. Reading gathers elements in a temporary list,
 * because the length is unknown until the closing bracket, and ignores the existing array.
 */
using System.Text.Json;

namespace Looptown.Engine;

internal sealed class ArrayCodec<T> : JsonCodec<T[]>
{
    private readonly JsonCodec<T> element;

    internal ArrayCodec(JsonCodec<T> element) => this.element = element;

    internal override T[] CreateNew() => [];

    internal override void Write(Utf8JsonWriter writer, T[] value, int depth) => ArrayWalk.Write(writer, element, value, depth);

    internal override T[] Read(ref Utf8JsonReader reader, T[] existing)
    {
        var list = new List<T>();
        ArrayWalk.Read(ref reader, element, list);
        return [.. list];
    }
}
