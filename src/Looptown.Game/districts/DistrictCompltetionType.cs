namespace Looptown.Districts;

/// <summary>How a district's ring is closed.</summary>
public enum DistrictCompltetionType
{
    /// <summary>Back to the start building after the last one.</summary>
    Normal = 0,

    /// <summary>Won at the last building; the ring is closed along another district's road.</summary>
    Autoconnect = 1,
}
