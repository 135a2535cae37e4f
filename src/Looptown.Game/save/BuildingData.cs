/*
 * Plain record of one building's placement: its two ends, their rotations and the road points. The
 * main save record keeps a list of these, which selling the city empties, and the check after
 * loading replaces a null id or road list with an empty one.
 */
namespace Looptown.Save;

/// <summary>A building placement carried over from a finished level.</summary>
public sealed class BuildingData
{
    public string id = string.Empty;
    public bool startBuildingActive = true;
    public int skinIndex;
    public int buildingEndType;
    public Vec3 buildingStartPosition;
    public Vec3 buildingEndPosition;
    public List<Vec3> roadPositions = [];
    public float buildingStartRotationY;
    public float buildingEndRotationY;

    /// <summary>Copies every field of <paramref name="newBuildingData"/>; the road point list is shared, not copied.</summary>
    public void SetValues(BuildingData newBuildingData)
    {
        // Throws before the first assignment, so a null source leaves this record unchanged.
        ArgumentNullException.ThrowIfNull(newBuildingData);
        id = newBuildingData.id;
        startBuildingActive = newBuildingData.startBuildingActive;
        skinIndex = newBuildingData.skinIndex;
        buildingEndType = newBuildingData.buildingEndType;
        buildingStartPosition = newBuildingData.buildingStartPosition;
        buildingEndPosition = newBuildingData.buildingEndPosition;
        // Points later added through either record show up in both.
        roadPositions = newBuildingData.roadPositions;
        buildingStartRotationY = newBuildingData.buildingStartRotationY;
        buildingEndRotationY = newBuildingData.buildingEndRotationY;
    }
}
