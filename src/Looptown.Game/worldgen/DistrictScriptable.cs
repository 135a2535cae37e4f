using Looptown.Districts;
using Looptown.Driving;
using Looptown.Engine;

namespace Looptown.WorldGen;

/// <summary>What one kind of district is made of: its finished building models and the decorations of its ground.</summary>
public sealed class DistrictScriptable
{
    public DistrictType districtType = DistrictType.DownTown;

    public DecorationPool bigDecorationPool = new();
    public DecorationPool mediumDecorationPool = new();
    public DecorationPool smallDecorationPool = new();

    /// <summary>Decorations meant for a district's water; the ground decorating does not use them.</summary>
    public DecorationPool waterDecorationPool = new();

    /// <summary>Finished building models; a completed building picks one of them.</summary>
    public List<Template<PawnSkin>> buildings = [];

    /// <summary>How many decorations of one size to spawn, and the templates they are picked from.</summary>
    public sealed class DecorationPool
    {
        public int maxCount = 1;
        public List<Template<Decoration>> decorationObjects = [];
    }
}
