using Looptown.Engine;

namespace Looptown.Districts;

/// <summary>The trigger volume in front of a building that the car drives through to reach it.</summary>
public sealed class ConstructionSite : Component
{
    public Building? building;
}
