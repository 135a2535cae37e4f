/*
 * Stores a list as a JSON array by passing the element codec to ArrayWalk, with an absent list
 * written from an empty span.
 */
using System.Text.Json;

namespace Looptown.Engine;

internal sealed class ListCodec<T> : JsonCodec<List<T>>
{
    private readonly JsonCodec<T> element;

    internal ListCodec(JsonCodec<T> element) => this.element = element;

    internal override List<T> CreateNew() => [];

    internal override void Write(Utf8JsonWriter writer, List<T> value, int depth) =>
        ArrayWalk.Write(writer, element, value is null ? [] : System.Runtime.InteropServices.CollectionsMarshal.AsSpan(value), depth);

    /// <summary>
    /// Elements go into a new list, so existing is neither changed nor merged.
    /// </summary>
    internal override List<T> Read(ref Utf8JsonReader reader, List<T> existing)
    {
        var list = new List<T>();
        ArrayWalk.Read(ref reader, element, list);
        return list;
    }
}
