namespace Looptown.Districts;

/// <summary>A building kind the catalogue keeps for symmetry; nothing copies it.</summary>
public class BuildingEnd : Building
{
}
