using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Looptown.Engine;

/// <summary>A box collider: <see cref="center"/> and <see cref="size"/> in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vec3 centerValue;
    private Vec3 sizeValue = Vec3.One;
    internal OrientedBox worldBox;

    /// <summary>Centre of the box in local space; (0, 0, 0) by default.</summary>
    public Vec3 center
    {
        get => centerValue;
        set
        {
            centerValue = value;
            ShapeChanged();
        }
    }

    /// <summary>Full size of the box in local space; (1, 1, 1) by default. Negative values count as positive.</summary>
    public Vec3 size
    {
        get => sizeValue;
        set
        {
            sizeValue = value;
            ShapeChanged();
        }
    }

    internal override ColliderKind kind => ColliderKind.Box;

    internal override bool UpdateWorldShape(Transform t)
    {
        var c = t.TransformPoint(centerValue);
        var half = Vector3.Abs(sizeValue * t.lossyScale) * 0.5f;
        if (!IsFinite(c) || !IsFinite(half))
        {
            return false;
        }

        worldBox = new OrientedBox(c, t.rotation, half);
        var ext = worldBox.AabbExtents;
        if (!IsFinite(ext))
        {
            return false;
        }

        worldBounds = new Bounds(c, ext * 2f);
        return true;
    }

    internal override RigidBodyShape? CreateShape(Vec3 lossyScale)
    {
        var s = Vector3.Max(Vector3.Abs(sizeValue * lossyScale), new Vec3(1e-4f));
        return new BoxShape(s.X, s.Y, s.Z);
    }

    internal override Vec3 ShapeOrigin(Transform t) => t.TransformPoint(centerValue);
}
