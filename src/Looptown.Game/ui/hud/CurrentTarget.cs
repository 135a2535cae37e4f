using Looptown.Core;

namespace Looptown.UI;

/// <summary>Where the current district's target building stands, for the HUD pieces that point at it.</summary>
public static class CurrentTarget
{
    /// <summary>World position of the target building; null with no level, no district left or no target.</summary>
    public static Vec3? Position()
    {
        var level = The.level;
        if (level is not { IsAlive: true } || level.currentDistrictIndex < 0 || level.currentDistrictIndex >= level.Districts.Count)
        {
            return null;
        }

        var district = level.CurrentDistrict;
        var index = district.currentTargetBuildingIndex;
        if (index < 0 || index >= district.buildingsToCompleteDistrict.Length)
        {
            return null;
        }

        var building = district.buildingsToCompleteDistrict[index];
        return building is { IsAlive: true } ? building.transform.position : null;
    }
}
