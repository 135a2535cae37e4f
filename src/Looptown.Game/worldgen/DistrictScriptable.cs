using Looptown.Driving;
using Looptown.Engine;

namespace Looptown.WorldGen;

/// <summary>What one kind of district is made of: its finished building models.</summary>
public sealed class DistrictScriptable
{
    public DistrictType districtType = DistrictType.DownTown;

    /// <summary>Finished building models; a completed building picks one of them.</summary>
    public List<Template<PawnSkin>> buildings = [];
}
