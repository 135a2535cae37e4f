using Looptown.Engine;

namespace Looptown.Districts;

/// <summary>On an auto-connecting district: the two buildings of another district its road joins.</summary>
public sealed class DistrictConnectionData : Component
{
    /// <summary>The other district's building the new road starts at.</summary>
    public Building? buildingConnectedToStart;

    /// <summary>The other district's building the new road ends at.</summary>
    public Building? buildingConnectedToEnd;

    public Building? BuildingConnectedToStart
    {
        get => buildingConnectedToStart;
        set => buildingConnectedToStart = value;
    }

    public Building? BuildingConnectedToEnd
    {
        get => buildingConnectedToEnd;
        set => buildingConnectedToEnd = value;
    }
}
