using Looptown.Engine;

namespace Looptown.Cameras;

/// <summary>
/// What the camera reads from, and tells, the rest of the game scene: the world's ready flag, the
/// level's centres and zoom, the island, the car, the start building and the UI. The scene set-up
/// hands one to <see cref="GameCamera.links"/>.
/// </summary>
public interface ICameraSceneLinks
{
    /// <summary>The world's camera-ready flag: false while the camera flies back to the car (the car then ignores input).</summary>
    bool cameraReady { get; set; }

    /// <summary>The saved city level; the driving hint follows a fly-back up to level 2.</summary>
    int cityLevel { get; }

    /// <summary>The level's zoom value: the field of view the orbit zooms out to.</summary>
    float GetZoomValue();

    /// <summary>Mean of the centres of the level's districts, y = 0.</summary>
    Vec3 GetCenterOfAllDistricts();

    /// <summary>
    /// The finished city's ground as a disc: the middle of its bounds and the reach of its farthest
    /// point from there, y = 0; null while no district stands.
    /// </summary>
    (Vec3 centre, float radius)? GetCityExtent() => null;

    /// <summary>
    /// The share of a window of this width over height (fractions, y down) that the city-complete card
    /// covers; null where no interface shows one.
    /// </summary>
    Rect? GetLevelCardArea(float aspect) => null;

    /// <summary>Centre of the district just completed (the one before the current district).</summary>
    Vec3 GetCompletedDistrictCenter();

    /// <summary>The island view of the current island level (null when the catalogue has none).</summary>
    CameraOrientation? GetIslandOrientation();

    /// <summary>The island the district generator spawned last, or null.</summary>
    Transform? GetIsland();

    /// <summary>Position of the player's car; null when there is no car.</summary>
    Vec3? GetPlayerPosition();

    /// <summary>Scene object of the current district's start building, or null.</summary>
    SceneObject? GetStartBuilding();

    /// <summary>Shows the UI hub's in-game driving hint.</summary>
    void ShowInGameTutorial();

    /// <summary>Enables the target indicator.</summary>
    void EnableIndicator();
}
