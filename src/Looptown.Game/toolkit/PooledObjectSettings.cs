namespace Looptown.Toolkit;

/// <summary>Where a pooled object appears and whether it starts active.</summary>
public class PooledObjectSettings
{
    public PooledObjectSettings(Vec3 position, bool enabled)
    {
        this.position = position;
        this.enabled = enabled;
    }

    public PooledObjectSettings(bool enabled)
        : this(Vec3.Zero, enabled)
    {
    }

    public Vec3 position;
    public bool enabled;
}
