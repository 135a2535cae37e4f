/*
 * Describes the volume an overlap query tests colliders against. The factories share one private
 * constructor that derives the world bounds as center plus and minus extents; the tree walk uses
 * those bounds to skip boxes before the exact shape test. Bad input does not throw here: the query
 * checks IsValid first and finds nothing when it is false.
 */
using System.Numerics;

namespace Looptown.Engine;

/// <summary>The shape of an overlap query: a sphere or an oriented box, with its world-aligned bounds.</summary>
internal readonly struct QueryShape
{
    public readonly bool isBox;
    public readonly Vec3 center;
    public readonly float radius;
    public readonly OrientedBox box;
    public readonly Vec3 boundsMin;
    public readonly Vec3 boundsMax;

    private QueryShape(bool isBox, Vec3 center, float radius, OrientedBox box, Vec3 extents)
    {
        this.isBox = isBox;
        this.center = center;
        this.radius = radius;
        this.box = box;
        boundsMin = center - extents;
        boundsMax = center + extents;
    }

    /// <summary>
    /// A NaN radius fails the comparison too, while a box passes with its fixed radius of 0.
    /// </summary>
    public bool IsValid => Collider.IsFinite(boundsMin) && Collider.IsFinite(boundsMax) && radius >= 0f && Collider.IsFinite(box.half);

    public static QueryShape Sphere(Vec3 center, float radius) =>
        new(false, center, radius, default, new Vec3(radius));

    public static QueryShape Box(Vec3 center, Vec3 halfExtents, Quaternion rotation)
    {
        if (!float.IsFinite(rotation.X) || !float.IsFinite(rotation.Y) || !float.IsFinite(rotation.Z) || !float.IsFinite(rotation.W))
        {
            // The NaN radius spreads into the bounds, so IsValid turns false.
            return Sphere(center, float.NaN);
        }

        // A zero quaternion, such as default, cannot be normalized and counts as unrotated; (0, 0,
        // 0, 2) becomes (0, 0, 0, 1).
        var q = rotation.LengthSquared() > 1e-12f ? Quaternion.Normalize(rotation) : Quaternion.Identity;
        var box = new OrientedBox(center, q, halfExtents);
        return new QueryShape(true, center, 0f, box, box.AabbExtents);
    }

    /// <summary>The query shape of a box or sphere collider at its current world pose.</summary>
    public static QueryShape Of(Collider c) => c switch
    {
        BoxCollider b => new QueryShape(true, b.worldBox.center, 0f, b.worldBox, b.worldBox.AabbExtents),
        SphereCollider s => Sphere(s.worldCenter, s.worldRadius),
        _ => Sphere(c.worldBounds.center, 0f),
    };
}
