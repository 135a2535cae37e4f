using Looptown.Driving;
using Looptown.Engine;

namespace Looptown.WorldGen;

/// <summary>The passengers still waiting in the world.</summary>
public sealed partial class World
{
    public List<Passenger> passengers = [];

    public void AddPassenger(Passenger passenger) => passengers.Add(passenger);

    public void RemovePassenger(Passenger passenger) => passengers.Remove(passenger);

    /// <summary>Paints the highlight parts of every waiting passenger.</summary>
    public void UpdatePassangerHighlight(Material? mat)
    {
        foreach (var passenger in passengers)
        {
            passenger.pawnSkin?.SetHighlight(mat);
        }
    }
}
