using Looptown.Engine;

namespace Looptown.Driving;

/// <summary>
/// Where the traffic cars plug into the player's car: starting one on the stretch just driven,
/// and recognising one the car touches. Without traffic nothing spawns and nothing is a traffic car.
/// </summary>
public static class TrafficHooks
{
    /// <summary>Starts a traffic car on a copy of the route with a skin index.</summary>
    public static Action<List<Vec3>, int>? spawnDummy;

    /// <summary>The traffic car a collider belongs to, or null.</summary>
    public static Func<Collider, Pawn?>? findTrafficCar;

    public static void Reset()
    {
        spawnDummy = null;
        findTrafficCar = null;
    }
}
