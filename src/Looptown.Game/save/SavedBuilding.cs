using Looptown.Engine;

namespace Looptown.Save;

/// <summary>One building of a finished district.</summary>
public sealed class SavedBuilding
{
    [SerializeField]
    private float positionX;

    [SerializeField]
    private float positionY;

    [SerializeField]
    private float positionZ;

    [SerializeField]
    private float rotation;

    [SerializeField]
    private int buildingModelIndex;

    public SavedBuilding(float positionX, float positionY, float positionZ, float rotation, int buildingModelIndex)
    {
        this.positionX = positionX;
        this.positionY = positionY;
        this.positionZ = positionZ;
        this.rotation = rotation;
        this.buildingModelIndex = buildingModelIndex;
    }

    private SavedBuilding()
    {
    }

    /// <summary>World position.</summary>
    public Vec3 Position => new(positionX, positionY, positionZ);

    /// <summary>Yaw in degrees.</summary>
    public float Rotation => rotation;

    /// <summary>Which model of its district type the building shows.</summary>
    public int BuildingModelIndex => buildingModelIndex;
}
