using Looptown.Core;
using Looptown.Districts;
using Looptown.Engine;
using Looptown.Save;

namespace Looptown.WorldGen;

/// <summary>
/// The districts of this scene in order and the index of the one being driven; records each won
/// district in the city snapshot and moves on to the next one.
/// </summary>
public sealed class Level : Component
{
    private readonly List<District> districts = [];

    /// <summary>Field of view the camera zooms out to over the city.</summary>
    public float zoomValue = 100f;

    public int currentDistrictIndex;

    /// <summary>Districts of this scene in creation order (restored ones are not among them).</summary>
    public IReadOnlyList<District> Districts => districts;

    /// <summary>Shapes of the parks and district mesh made during the current district.</summary>
    public List<SavedMesh> SavedMeshes { get; set; } = [];

    public District CurrentDistrict => districts[currentDistrictIndex];

    public District PreviousDistrict => districts[currentDistrictIndex - 1];

    /// <summary>Each district takes the next skin in turn, counting the saved districts of earlier plays.</summary>
    public int CurrentSkinIndex
    {
        get
        {
            var skins = The.resources?.skinDatas.Count ?? 0;
            if (skins == 0)
            {
                return 0;
            }

            var saved = Var.savedLevelData?.SavedDistricts?.Count ?? 0;
            return (saved + currentDistrictIndex) % skins;
        }
    }

    public void AddDistrict(District district) => districts.Add(district);

    /// <summary>Readies the current district for driving and puts the camera on the car.</summary>
    public void Init()
    {
        if (currentDistrictIndex >= districts.Count)
        {
            return;
        }

        CurrentDistrict.PrepareStartBuilding();
        if (The.player != null && The.camera != null)
        {
            The.camera.SnapTargetPosition(The.player.transform.position);
        }
    }

    /// <summary>Records the won district, places the next one and finishes the stage or, with no room left, the level.</summary>
    public void AdvanceStage(int numberOfDistrictsToAdvance)
    {
        SaveData();
        currentDistrictIndex += numberOfDistrictsToAdvance;
        The.districtGenerator?.GenerateNextDistrict();
        if (currentDistrictIndex >= districts.Count)
        {
            The.gameLogic?.LevelFinished();
            return;
        }

        The.gameLogic?.StageFinished();
        CurrentDistrict.PrepareStartBuilding();
        SavedMeshes = [];
    }

    /// <summary>Fills the in-memory snapshot with the current district; the stage rules write the file.</summary>
    public void SaveData()
    {
        Var.savedLevelData ??= new SavedLevelData();
        var player = The.player;
        var road = player != null ? new List<Vec3>(player.Path) : [];
        var district = CurrentDistrict;
        var saved = new SavedDistrict((int)district.districtType, CurrentSkinIndex, road);
        Var.savedLevelData.SavedDistrictDictionary[district] = saved;
        saved.SavedMeshes.AddRange(SavedMeshes);
        foreach (var building in district.GetBuildings)
        {
            var p = building.transform.position;
            saved.SavedBuildings.Add(new SavedBuilding(p.X, p.Y, p.Z, building.transform.eulerAngles.Y, building.BuildingModelIndex));
        }

        if (player != null)
        {
            saved.SavedDummies.AddRange(player.dummiesInCurrentSession);
            player.dummiesInCurrentSession.Clear();
        }

        var generator = The.districtGenerator;
        if (generator != null)
        {
            Var.savedLevelData.SavedNodes = new SavedNodes(
                generator.AvailableNodes.Select(n => n.GetPosition),
                generator.UnavailableNodes.Select(n => n.GetPosition));
        }
    }

    public int GetDistrictIndex(District district) => districts.IndexOf(district);

    public Vec3 GetCenterOfAllDistricts()
    {
        if (districts.Count == 0)
        {
            return Vec3.Zero;
        }

        var sum = Vec3.Zero;
        foreach (var district in districts)
        {
            sum += district.GetDistrictCenter;
        }

        sum /= districts.Count;
        return new Vec3(sum.X, 0f, sum.Z);
    }

    public float GetZoomValue() => zoomValue;

    protected override void Awake() => The.level = this;
}
