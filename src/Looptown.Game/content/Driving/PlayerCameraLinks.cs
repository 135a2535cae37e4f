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
        get => The.parts.world != null ? The.world.cameraReady : ownReady;
        set
        {
            if (The.parts.world != null)
            {
                The.world.cameraReady = value;
            }

            ownReady = value;
        }
    }

    public int cityLevel => Looptown.Save.Var.gameSaveData.levelPack.cityLevel;

    public float GetZoomValue() => The.parts.level?.GetZoomValue() ?? 100f;

    public Vec3 GetCenterOfAllDistricts() => The.parts.level?.GetCenterOfAllDistricts() ?? Vec3.Zero;

    public Vec3 GetCompletedDistrictCenter()
    {
        var level = The.parts.level;
        return level != null && level.currentDistrictIndex > 0 && level.currentDistrictIndex <= level.Districts.Count
            ? level.PreviousDistrict.GetDistrictCenter
            : Vec3.Zero;
    }

    public CameraOrientation? GetIslandOrientation() =>
        The.parts.resources?.GetCameraOrientation(Looptown.Save.Var.gameSaveData.levelPack.islandLevel) ?? islandOrientation;

    public Transform? GetIsland() => The.parts.districtGenerator?.island?.transform;

    public Vec3? GetPlayerPosition() => The.parts.player is { IsAlive: true } player ? player.transform.position : null;

    public SceneObject? GetStartBuilding()
    {
        var level = The.parts.level;
        return level != null && level.currentDistrictIndex < level.Districts.Count ? level.CurrentDistrict.StartBuilding.sceneObject : null;
    }

    public void ShowInGameTutorial() => The.parts.gameUI?.ShowInGameTutorial();

    public void EnableIndicator() => The.parts.indicator?.EnableIndicator();
}
