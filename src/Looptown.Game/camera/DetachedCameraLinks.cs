using Looptown.Engine;

namespace Looptown.Cameras;

/// <summary>
/// Links for a camera with no city around it (test scenes, a bare camera): a ready flag of its
/// own, the origin as every centre, no island, car or UI. Settable so small scenes can fill in
/// what they have.
/// </summary>
public class DetachedCameraLinks : ICameraSceneLinks
{
    public bool cameraReady { get; set; } = true;

    public int cityLevel { get; set; } = 10;

    public float zoomValue { get; set; } = 100f;

    public Vec3 centerOfAllDistricts { get; set; }

    public Vec3 completedDistrictCenter { get; set; }

    public CameraOrientation? islandOrientation { get; set; }

    public Transform? island { get; set; }

    public Transform? player { get; set; }

    public SceneObject? startBuilding { get; set; }

    public int tutorialsShown { get; private set; }

    public int indicatorsEnabled { get; private set; }

    public float GetZoomValue() => zoomValue;

    public Vec3 GetCenterOfAllDistricts() => centerOfAllDistricts;

    public Vec3 GetCompletedDistrictCenter() => completedDistrictCenter;

    public CameraOrientation? GetIslandOrientation() => islandOrientation;

    public Transform? GetIsland() => island;

    public Vec3? GetPlayerPosition() => player is { IsAlive: true } ? player.position : null;

    public SceneObject? GetStartBuilding() => startBuilding;

    public void ShowInGameTutorial() => tutorialsShown++;

    public void EnableIndicator() => indicatorsEnabled++;
}
