namespace Looptown.WorldGen;

/// <summary>Kinds of ground a mesh is made for; chooses the models and decorations.</summary>
public enum DistrictType
{
    Park = 0,
    DownTown = 1,
    SmallTown = 2,
}
