using Looptown.Engine;

namespace Looptown.Save;

/// <summary>The node grid of the island after the last recorded stage.</summary>
public sealed class SavedNodes
{
    [SerializeField]
    private List<SerializedPosition> availableNodePositions = [];

    [SerializeField]
    private List<SerializedPosition> unavailableNodePositions = [];

    /// <summary>Stores the position of every node of the generator's two lists, in list order.</summary>
    public SavedNodes(IEnumerable<Vec3> availableNodes, IEnumerable<Vec3> unavailableNodes)
    {
        ArgumentNullException.ThrowIfNull(availableNodes);
        ArgumentNullException.ThrowIfNull(unavailableNodes);
        foreach (var position in availableNodes)
        {
            availableNodePositions.Add(new SerializedPosition(position));
        }

        foreach (var position in unavailableNodes)
        {
            unavailableNodePositions.Add(new SerializedPosition(position));
        }
    }

    private SavedNodes()
    {
    }

    public List<SerializedPosition> AvailableNodePositions => availableNodePositions;

    public List<SerializedPosition> UnavailableNodePositions => unavailableNodePositions;
}
