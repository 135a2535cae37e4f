using Jitter2.Collision.Shapes;

namespace Looptown.Engine;

/// <summary>A sphere collider: <see cref="center"/> in local space and a <see cref="radius"/> scaled by the largest world scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vec3 centerValue;
    private float radiusValue = 0.5f;
    internal Vec3 worldCenter;
    internal float worldRadius;

    /// <summary>Centre in local space; (0, 0, 0) by default.</summary>
    public Vec3 center
    {
        get => centerValue;
        set
        {
            centerValue = value;
            ShapeChanged();
        }
    }

    /// <summary>Radius in local units; 0.5 by default. Negative values count as 0.</summary>
    public float radius
    {
        get => radiusValue;
        set
        {
            radiusValue = value;
            ShapeChanged();
        }
    }

    internal override ColliderKind kind => ColliderKind.Sphere;

    internal override bool UpdateWorldShape(Transform t)
    {
        var c = t.TransformPoint(centerValue);
        var r = ScaledRadius(t.lossyScale);
        if (!IsFinite(c) || !float.IsFinite(r))
        {
            return false;
        }

        worldCenter = c;
        worldRadius = r;
        worldBounds = new Bounds(c, new Vec3(r * 2f));
        return true;
    }

    internal override RigidBodyShape? CreateShape(Vec3 lossyScale) => new SphereShape(MathF.Max(ScaledRadius(lossyScale), 1e-4f));

    internal override Vec3 ShapeOrigin(Transform t) => t.TransformPoint(centerValue);

    private float ScaledRadius(Vec3 scale)
    {
        var s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        return MathF.Max(0f, radiusValue) * s;
    }
}
