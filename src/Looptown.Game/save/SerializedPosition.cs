/*
 * Copies a Vec3 into three floats and builds a new Vec3 on each read of Value; the field names are
 * the snapshot's keys, so renaming one loses that coordinate in existing saves.
 */
namespace Looptown.Save;

/// <summary>A point of the city snapshot, stored as "positionX", "positionY", "positionZ".</summary>
public struct SerializedPosition
{
    public float positionX;
    public float positionY;
    public float positionZ;

    public SerializedPosition(float positionX, float positionY, float positionZ)
    {
        this.positionX = positionX;
        this.positionY = positionY;
        this.positionZ = positionZ;
    }

    public SerializedPosition(Vec3 position)
        : this(position.X, position.Y, position.Z)
    {
    }

    public readonly Vec3 Value => new(positionX, positionY, positionZ);
}
