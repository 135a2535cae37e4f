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

    /// <summary>
    /// How many of <see cref="buildings"/> a completed building draws its pick from; 0 means all.
    /// Models added for the higher ranks come after these, so the draw stays the same as the city grows.
    /// </summary>
    public int pickCount;

    /// <summary>
    /// Per band of city ranks (<see cref="CitySkyline.Band"/>), the model shown for each pick;
    /// a missing band or pick shows the picked model itself.
    /// </summary>
    public int[][] rankModels = [];

    /// <summary>The finished district's pavement, lamps and people; none when the definition has no dressing.</summary>
    public DistrictDressingKit? dressing;

    /// <summary>The upper bound of a completed building's random pick.</summary>
    public int PickCount => pickCount > 0 ? Math.Min(pickCount, buildings.Count) : buildings.Count;

    /// <summary>The model a building with pick <paramref name="pick"/> shows in a city of rank <paramref name="cityLevel"/>; -1 when none.</summary>
    public int ModelIndexFor(int pick, int cityLevel)
    {
        if (pick < 0 || pick >= buildings.Count)
        {
            return -1;
        }

        var band = CitySkyline.Band(cityLevel);
        if (band < rankModels.Length && pick < rankModels[band].Length)
        {
            var model = rankModels[band][pick];
            return model >= 0 && model < buildings.Count ? model : pick;
        }

        return pick;
    }

    /// <summary>How many decorations of one size to spawn, and the templates they are picked from.</summary>
    public sealed class DecorationPool
    {
        public int maxCount = 1;
        public List<Template<Decoration>> decorationObjects = [];
    }
}
