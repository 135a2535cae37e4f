using Looptown.Cameras;
using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Content.Driving;

/// <summary>Camera links read from the live scene: the world's ready flag, the level, the island and the car.</summary>
public sealed class PlayerCameraLinks : ICameraSceneLinks
{
    /// <summary>The island view used when the catalogue has no level table.</summary>
    public CameraOrientation? islandOrientation { get; set; }

    public bool cameraReady { get => The.world.cameraReady; set => The.world.cameraReady = value; }

    public int cityLevel => Looptown.Save.Var.gameSaveData.levelPack.cityLevel;

    public float GetZoomValue() => The.level.GetZoomValue();

    public Vec3 GetCenterOfAllDistricts() => The.level.GetCenterOfAllDistricts();

    public Vec3 GetCompletedDistrictCenter()
    {
        var level = The.level;
        return level.currentDistrictIndex > 0 && level.currentDistrictIndex <= level.Districts.Count
            ? level.PreviousDistrict.GetDistrictCenter
            : Vec3.Zero;
    }

    public CameraOrientation? GetIslandOrientation() =>
        The.resources.GetCameraOrientation(Looptown.Save.Var.gameSaveData.levelPack.islandLevel) ?? islandOrientation;

    public Transform? GetIsland() => The.districtGenerator.island?.transform;

    // The camera looks for the car before the start building has spawned it.
    public Vec3? GetPlayerPosition() => The.parts.player is { IsAlive: true } player ? player.transform.position : null;

    public SceneObject? GetStartBuilding()
    {
        var level = The.level;
        return level.currentDistrictIndex < level.Districts.Count ? level.CurrentDistrict.StartBuilding.sceneObject : null;
    }

    // The drive test scene has no interface: no hint and no target arrow there.
    public void ShowInGameTutorial() => The.parts.gameUI?.ShowInGameTutorial();

    public void EnableIndicator() => The.parts.indicator?.EnableIndicator();
}
