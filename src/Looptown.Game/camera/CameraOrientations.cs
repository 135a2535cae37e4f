using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Cameras;

/// <summary>
/// The camera's view for each game state. Stored as a record whose one field, <see cref="entries"/>,
/// is the plain serialisable dictionary ("m_keys" / "m_values").
/// </summary>
public sealed class CameraOrientations : IEnumerable<KeyValuePair<GameState, CameraOrientation>>
{
    public SerializableDictionary<GameState, CameraOrientation> entries = [];

    public int Count => entries.Count;

    public CameraOrientation this[GameState state]
    {
        get => entries[state];
        set => entries[state] = value;
    }

    public void Add(GameState state, CameraOrientation orientation) => entries.Add(state, orientation);

    public bool ContainsKey(GameState state) => entries.ContainsKey(state);

    public bool TryGetValue(GameState state, [MaybeNullWhen(false)] out CameraOrientation orientation) =>
        entries.TryGetValue(state, out orientation);

    public IEnumerator<KeyValuePair<GameState, CameraOrientation>> GetEnumerator() => entries.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
