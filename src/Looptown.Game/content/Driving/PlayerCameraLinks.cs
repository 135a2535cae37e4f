using Looptown.Cameras;
using Looptown.Core;
using Looptown.Engine;

namespace Looptown.Content.Driving;

/// <summary>Camera links read from the live scene: the world's ready flag, the level, the island and the car.</summary>
public sealed class PlayerCameraLinks : ICameraSceneLinks
{
    private bool ownReady = true;

    /// <summary>The island view used when the catalogue has no level table.</summary>
    public CameraOrientation? islandOrientation { get; set; }

    public bool cameraReady
    {
        get => The.world != null ? The.world.cameraReady : ownReady;
        set
        {
            if (The.world != null)
            {
                The.world.cameraReady = value;
            }

            ownReady = value;
        }
    }

    public int cityLevel => Looptown.Save.Var.gameSaveData.levelPack.cityLevel;

    public float GetZoomValue() => The.level?.GetZoomValue() ?? 100f;

    public Vec3 GetCenterOfAllDistricts() => The.level?.GetCenterOfAllDistricts() ?? Vec3.Zero;

    public Vec3 GetCompletedDistrictCenter()
    {
        var level = The.level;
        return level != null && level.currentDistrictIndex > 0 && level.currentDistrictIndex <= level.Districts.Count
            ? level.PreviousDistrict.GetDistrictCenter
            : Vec3.Zero;
    }

    public CameraOrientation? GetIslandOrientation() =>
        The.resources?.GetCameraOrientation(Looptown.Save.Var.gameSaveData.levelPack.islandLevel) ?? islandOrientation;

    public Transform? GetIsland() => The.districtGenerator?.island?.transform;

    public Vec3? GetPlayerPosition() => The.player is { IsAlive: true } player ? player.transform.position : null;

    public SceneObject? GetStartBuilding()
    {
        var level = The.level;
        return level != null && level.currentDistrictIndex < level.Districts.Count ? level.CurrentDistrict.StartBuilding.sceneObject : null;
    }

    public void ShowInGameTutorial() => The.gameUI?.ShowInGameTutorial();

    public void EnableIndicator() => The.indicator?.EnableIndicator();
}
