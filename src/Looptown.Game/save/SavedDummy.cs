using Looptown.Engine;

namespace Looptown.Save;

/// <summary>One traffic car of a finished district: the path it replays.</summary>
public sealed class SavedDummy
{
    [SerializeField]
    private List<SerializedPosition> dummyPath = [];

    /// <summary>Copies each point of <paramref name="positions"/>.</summary>
    public SavedDummy(IReadOnlyList<Vec3> positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        dummyPath = new List<SerializedPosition>(positions.Count);
        foreach (var point in positions)
        {
            dummyPath.Add(new SerializedPosition(point));
        }
    }

    private SavedDummy()
    {
    }

    public List<SerializedPosition> DummyPath => dummyPath;
}
