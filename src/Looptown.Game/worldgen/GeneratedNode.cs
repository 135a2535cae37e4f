using Looptown.Core;
using Looptown.Engine;

namespace Looptown.WorldGen;

/// <summary>
/// One square of the island grid. A node still listed as available but marked
/// <see cref="NodeType.UNAVAILABLE"/> is locked for the current district only.
/// </summary>
public sealed class GeneratedNode
{
    /// <summary>Spots a node offers: its centre and four around it.</summary>
    public const int PASSENGER_SPOTS = 5;

    public NodeType nodeType;

    /// <summary>Passengers placed in this node so far.</summary>
    public int passengers;

    /// <summary>The spots not yet handed out; null until the first passenger asks.</summary>
    public List<Vec3>? passengerPositions;

    private Vec3 position;

    public GeneratedNode(Vec3 position, NodeType nodeType)
    {
        SetPosition(position);
        this.nodeType = nodeType;
    }

    /// <summary>The node centre, always on the ground plane.</summary>
    public Vec3 GetPosition => position;

    public int GetPassengersInNode => passengers;

    /// <summary>Keeps x and z; nodes always lie at y = 0.</summary>
    public void SetPosition(Vec3 vector) => position = new Vec3(vector.X, 0f, vector.Z);

    /// <summary>
    /// Hands out one of the node's free passenger spots at random. Once all five are taken the
    /// centre is returned again: the tuning keeps callers below five, and a doubled-up passenger is
    /// better than none.
    /// </summary>
    public Vec3 GetPassengerPosition()
    {
        if (passengerPositions == null)
        {
            var q = The.districtGenerator.GetNodeSize / 4f;
            passengerPositions = new List<Vec3>(PASSENGER_SPOTS)
            {
                position,
                position + new Vec3(q, 0f, q),
                position + new Vec3(-q, 0f, q),
                position + new Vec3(q, 0f, -q),
                position + new Vec3(-q, 0f, -q),
            };
        }

        passengers++;
        if (passengerPositions.Count == 0)
        {
            return position;
        }

        var index = GameRandom.Range(0, passengerPositions.Count);
        var spot = passengerPositions[index];
        passengerPositions.RemoveAt(index);
        return spot;
    }
}
