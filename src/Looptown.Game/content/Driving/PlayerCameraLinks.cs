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

    // Every district won so far is in the snapshot, those of earlier plays as well as this one's.
    public (Vec3 centre, float radius)? GetCityExtent()
    {
        var districts = Looptown.Save.Var.savedLevelData?.SavedDistricts;
        if (districts == null)
        {
            return null;
        }

        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var district in districts)
        {
            foreach (var mesh in district.SavedMeshes)
            {
                foreach (var v in mesh.GetVertices())
                {
                    min = Vector2.Min(min, new Vector2(v.X, v.Z));
                    max = Vector2.Max(max, new Vector2(v.X, v.Z));
                }
            }
        }

        if (!(min.X <= max.X))
        {
            return null;
        }

        var middle = (min + max) * 0.5f;
        var reach = 0f;
        foreach (var district in districts)
        {
            foreach (var mesh in district.SavedMeshes)
            {
                foreach (var v in mesh.GetVertices())
                {
                    reach = MathF.Max(reach, Vector2.Distance(middle, new Vector2(v.X, v.Z)));
                }
            }
        }

        return (new Vec3(middle.X, 0f, middle.Y), reach);
    }

    public Rect? GetLevelCardArea(float aspect) => The.parts.gameUI != null ? Looptown.UI.ScreensBuilder.LevelCardArea(aspect) : null;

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
