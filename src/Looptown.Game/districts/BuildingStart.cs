namespace Looptown.Districts;

/// <summary>The building template's component: every building of every district is one of these.</summary>
public class BuildingStart : Building
{
}
