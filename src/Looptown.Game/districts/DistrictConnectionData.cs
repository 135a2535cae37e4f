using Looptown.Engine;

namespace Looptown.Districts;

/// <summary>On an auto-connecting district: the two buildings of another district its road joins.</summary>
public sealed class DistrictConnectionData : Component
{
    public Building? BuildingConnectedToStart { get; set; }

    public Building? BuildingConnectedToEnd { get; set; }
}
