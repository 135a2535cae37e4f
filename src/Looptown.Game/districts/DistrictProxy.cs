using Looptown.Engine;

namespace Looptown.Districts;

/// <summary>Leads a hit on a district's ground mesh back to its district.</summary>
public sealed class DistrictProxy : Component
{
    public District? ConnectedDistrict { get; set; }
}
