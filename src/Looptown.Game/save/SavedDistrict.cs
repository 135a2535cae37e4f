using Looptown.Engine;

namespace Looptown.Save;

/// <summary>One finished district of the city snapshot.</summary>
public sealed class SavedDistrict
{
    [SerializeField]
    private int districtType;

    [SerializeField]
    private int skinIndex;

    [SerializeField]
    private List<SavedMesh> savedMeshes = [];

    [SerializeField]
    private List<SavedBuilding> savedBuildings = [];

    [SerializeField]
    private List<SerializedPosition> districtRoad = [];

    [SerializeField]
    private List<SavedDummy> savedDummies = [];

    /// <summary>A district with its road (copied point by point) and no meshes, buildings or traffic cars yet.</summary>
    public SavedDistrict(int districtType, int skinIndex, IReadOnlyList<Vec3> districtRoad)
    {
        ArgumentNullException.ThrowIfNull(districtRoad);
        this.districtType = districtType;
        this.skinIndex = skinIndex;
        this.districtRoad = new List<SerializedPosition>(districtRoad.Count);
        foreach (var point in districtRoad)
        {
            this.districtRoad.Add(new SerializedPosition(point));
        }
    }

    private SavedDistrict()
    {
    }

    /// <summary>Park 0, DownTown 1, SmallTown 2.</summary>
    public int DistrictType => districtType;

    /// <summary>Index into the catalogue's skins, for the road texture and ground colour.</summary>
    public int SkinIndex => skinIndex;

    /// <summary>The road the car drew, in drawing order.</summary>
    public List<SerializedPosition> DistrictRoad => districtRoad;

    /// <summary>Gives a restored district a skin of the catalogue when the saved one is not there.</summary>
    internal void ReplaceSkinIndex(int skin) => skinIndex = skin;

    public List<SavedMesh> SavedMeshes
    {
        get => savedMeshes;
        set => savedMeshes = value ?? [];
    }

    public List<SavedBuilding> SavedBuildings
    {
        get => savedBuildings;
        set => savedBuildings = value ?? [];
    }

    public List<SavedDummy> SavedDummies
    {
        get => savedDummies;
        set => savedDummies = value ?? [];
    }
}
